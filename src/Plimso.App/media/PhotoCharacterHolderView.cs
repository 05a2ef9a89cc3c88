using System.Numerics;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Physics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;
using Plimso.Framework;

namespace Plimso.App.Media;

/// <summary>
/// The holder a photo character stands in. It switches the character's animator on and off, steps its poses, and,
/// once posing starts, lets a finger drag it: the point grabbed stays under the finger, at the depth it had from the
/// camera when it was grabbed.
/// </summary>
public sealed class PhotoCharacterHolderView : BaseView
{
    /// <summary>The holder's collider; enabled when posing starts, it makes the holder draggable.</summary>
    public Collider? collider;

    /// <summary>The character's animator, found when animation is switched on or off.</summary>
    public Animator? animator;

    /// <summary>The drag offset between the holder and the grabbed point.</summary>
    public Vector3 offset;

    private EmptyCallback? animationOn;
    private EmptyCallback? animationOff;
    private EmptyCallback? nextState;
    private EmptyCallback? previousState;
    private EmptyCallback? select;
    private Camera? dragCamera;
    private float dragDepth;

    /// <summary>True while a finger holds the character.</summary>
    public bool Dragging => dragCamera is not null;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        collider = GetComponent<Collider>();
        dispatcher.AddListener(RootEvents.E_PhotoCharacterAnimationEnable, animationOn ??= AnimationOn);
        dispatcher.AddListener(RootEvents.E_PhotoCharacterAnimationDissable, animationOff ??= AnimationOff);
        dispatcher.AddListener(RootEvents.E_PhotoCharacterAnimationNextState, nextState ??= NextState);
        dispatcher.AddListener(RootEvents.E_PhotoCharacterAnimationPreviousState, previousState ??= PreviousState);
        dispatcher.AddListener(RootEvents.E_PhotoCharacterSelectCharacter, select ??= Select);
        dispatcher.Dispatch(RootEvents.E_UIHUDHintDisable);
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        if (dispatcher is null || animationOn is null) return;
        dispatcher.RemoveListener(RootEvents.E_PhotoCharacterAnimationEnable, animationOn);
        dispatcher.RemoveListener(RootEvents.E_PhotoCharacterAnimationDissable, animationOff!);
        dispatcher.RemoveListener(RootEvents.E_PhotoCharacterAnimationNextState, nextState!);
        dispatcher.RemoveListener(RootEvents.E_PhotoCharacterAnimationPreviousState, previousState!);
        dispatcher.RemoveListener(RootEvents.E_PhotoCharacterSelectCharacter, select!);
    }

    /// <summary>Switches the character's animator on.</summary>
    public void AnimationOn() => SetAnimation(true);

    /// <summary>Switches the character's animator off.</summary>
    public void AnimationOff() => SetAnimation(false);

    /// <summary>The next pose.</summary>
    public void NextState() => animator?.SetTrigger("NextAnimation");

    /// <summary>The previous pose.</summary>
    public void PreviousState() => animator?.SetTrigger("PreviousAnimation");

    /// <summary>Posing starts: the character can be dragged.</summary>
    public void Select()
    {
        if (collider is not null) collider.Enabled = true;
    }

    /// <summary>A press at <paramref name="screen"/> seen by <paramref name="camera"/>: grabs the character when it hits it.</summary>
    public bool Grab(Camera camera, Vector2 screen)
    {
        if (collider is not { Enabled: true }) return false;
        if (!PhysicsWorld.Of(Engine).Raycast(camera.ScreenPointToRay(screen), out var hit) || hit.Collider != collider) return false;
        // The depth along the camera's view, not the world's z: the two differ as soon as the camera turns.
        dragDepth = Vector3.Dot(hit.Point - camera.Transform.Position, camera.Transform.Forward);
        offset = Transform.Position - camera.ScreenToWorldPoint(new Vector3(screen, dragDepth));
        dragCamera = camera;
        return true;
    }

    /// <summary>The finger moved to <paramref name="screen"/>: the grabbed point follows it.</summary>
    public void Drag(Vector2 screen)
    {
        if (dragCamera is null) return;
        Transform.Position = dragCamera.ScreenToWorldPoint(new Vector3(screen, dragDepth)) + offset;
    }

    /// <summary>The finger let go.</summary>
    public void Drop() => dragCamera = null;

    /// <inheritdoc />
    protected override void Update()
    {
        var input = Engine.Devices.Input;
        if (dragCamera is not null)
        {
            if (!dragCamera.SceneObject.IsAlive || !input.GetPointerButton(0)) Drop();
            else Drag(input.PointerPosition);
            return;
        }
        if (collider is not { Enabled: true } || !input.GetPointerButtonDown(0)) return;
        var camera = Camera.GetMain(Engine);
        if (camera is null || EventSystem.Of(Engine).IsPointerOverUI(input.PointerPosition)) return;
        Grab(camera, input.PointerPosition);
    }

    private void SetAnimation(bool on)
    {
        animator = SceneObject.GetComponentInChildren<Animator>(true);
        if (animator is not null) animator.Enabled = on;
    }
}
