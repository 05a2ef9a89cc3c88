using System.Collections;
using System.Numerics;
using Plimso.App.Core;
using Plimso.Vision;
using Plimso.App.Core.Input;
using Plimso.Engine;
using Plimso.Engine.Rendering;
using Plimso.Framework;

namespace Plimso.App.Ar;

/// <summary>
/// The view on the content root "ARContent": decides every frame where the root and its first child,
/// the content, stand (on the image target, on the ground plane, as a photo character, or floating in
/// front of the camera), turns, lifts and scales the content with the gestures, hides it while its
/// marker is lost and pauses its animation, particles and sounds on request.
/// </summary>
public sealed partial class ARContentView : BaseView
{
    /// <summary>Absolute x of a swipe's normalised movement below which it counts as vertical (45 degrees).</summary>
    public const float VerticalSwipeLimit = 0.70710677f;

    /// <summary>Local position that puts lost content out of sight without destroying it.</summary>
    public static readonly Vector3 HiddenPosition = new(0f, 0f, -10000f);

    /// <summary>The AR camera object, found when the view loads.</summary>
    public SceneObject? camera;

    /// <summary>The AR camera, used to turn touch points into rays.</summary>
    public Camera? cameraComponent;

    /// <summary>The ground plane's position indicator, found when the view loads; may be absent.</summary>
    public SceneObject? defaultIndicator;

    /// <summary>The root's first child; picked up again when absent or destroyed.</summary>
    public SceneObject? content;

    /// <summary>Photo-character mode: the first child of the first child of the first child of the content.</summary>
    public SceneObject? innerContent;

    /// <summary>The last swipe received.</summary>
    public SwipeModel? swipe;

    /// <summary>The last zoom received.</summary>
    public ZoomModel? zoom;

    /// <summary>The last drag received.</summary>
    public DragModel? drag;

    /// <summary>Free mode: distance of the root in front of the camera.</summary>
    public float rayDistance = 2.7f;

    /// <summary>Content scale in ground-plane mode.</summary>
    public float onGroundSize = 0.6f;

    /// <summary>Image-target mode.</summary>
    public bool _imageTarget;

    /// <summary>Ground-plane mode.</summary>
    public bool _groundPlane;

    /// <summary>Photo-character mode.</summary>
    public bool _photoCharacter;

    /// <summary>Content is paused.</summary>
    public bool _isOnPause;

    /// <summary>Yaw, in degrees, given to the content by horizontal swipes.</summary>
    public float currentRotAngle;

    /// <summary>Pinch distance of the last frame.</summary>
    public float origFingerDistance;

    /// <summary>Pinch distance of this frame.</summary>
    public float currentFingerDistance;

    /// <summary>Scale step of this frame.</summary>
    public float scaleK;

    /// <summary>Free mode: height of the content above the root.</summary>
    public float verticalPosition;

    /// <summary>Free mode: <see cref="verticalPosition"/> stays within ± this.</summary>
    public float verticalPositionBounds = 1f;

    /// <summary>Name of the marker whose content is shown.</summary>
    public string arContentNameOld = "";

    /// <summary>Start time of the turn-towards-camera routine.</summary>
    public float positioningTimeStarted;

    private EventCallback? onMarkerFound;
    private EmptyCallback? onMarkerLost;
    private EmptyCallback? onGroundPlaneOn;
    private EmptyCallback? onGroundPlaneOff;
    private EmptyCallback? onPhotoCharacterOn;
    private EmptyCallback? onPhotoCharacterOff;
    private EventCallback? onPause;
    private EventCallback? onSwipe;
    private EventCallback? onZoom;
    private EventCallback? onDrag;
    private EmptyCallback? onContentLost;
    private EmptyCallback? onIdMarkOn;
    private EmptyCallback? onIdMarkOff;
    private bool loaded;

    private bool HasContent => content is { IsAlive: true };

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        camera = Engine.Find("ARCamera");
        cameraComponent = camera?.GetComponent<Camera>();
        defaultIndicator = Engine.Find("DefaultPlaneIndicator(Clone)");
        if (loaded) return;
        loaded = true;
        onMarkerFound ??= evt =>
        {
            TurnImageTargetOn();
            TurnMeshRenderOn(evt.Data as SceneObject);
        };
        onMarkerLost ??= TurnMeshRenderOff;
        onGroundPlaneOn ??= TurnGroundPlaneOn;
        onGroundPlaneOff ??= TurnGroundPlaneOff;
        onPhotoCharacterOn ??= TurnPhotoCharacterOn;
        onPhotoCharacterOff ??= TurnPhotoCharacterOff;
        onPause ??= evt => OnPause(evt.Data is true);
        onSwipe ??= evt => swipe = evt.Data as SwipeModel ?? swipe;
        onZoom ??= evt => zoom = evt.Data as ZoomModel ?? zoom;
        onDrag ??= evt => drag = evt.Data as DragModel ?? drag;
        onContentLost ??= () => arContentNameOld = "";
        onIdMarkOn ??= TurnIdMarkOn;
        onIdMarkOff ??= TurnIdMarkOff;
        dispatcher.AddListener(RootEvents.E_ARMarkerFound, onMarkerFound);
        dispatcher.AddListener(RootEvents.E_ARMarkerLost, onMarkerLost);
        dispatcher.AddListener(RootEvents.E_GroundPlaneOn, onGroundPlaneOn);
        dispatcher.AddListener(RootEvents.E_GroundPlaneOff, onGroundPlaneOff);
        dispatcher.AddListener(RootEvents.E_PhotoCharacterEnable, onPhotoCharacterOn);
        dispatcher.AddListener(RootEvents.E_PhotoCharacterDisable, onPhotoCharacterOff);
        dispatcher.AddListener(RootEvents.E_ARContentPause, onPause);
        dispatcher.AddListener(RootEvents.E_Swipe, onSwipe);
        dispatcher.AddListener(RootEvents.E_Zoom, onZoom);
        dispatcher.AddListener(RootEvents.E_InputDrag, onDrag);
        dispatcher.AddListener(RootEvents.E_ARContentLost, onContentLost);
        dispatcher.AddListener(RootEvents.E_SwitchWolrdCenterFirstTarget, onIdMarkOn);
        dispatcher.AddListener(RootEvents.E_SwitchWolrdCenterDeviceTracking, onIdMarkOff);
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        if (!loaded) return;
        loaded = false;
        dispatcher.RemoveListener(RootEvents.E_ARMarkerFound, onMarkerFound!);
        dispatcher.RemoveListener(RootEvents.E_ARMarkerLost, onMarkerLost!);
        dispatcher.RemoveListener(RootEvents.E_GroundPlaneOn, onGroundPlaneOn!);
        dispatcher.RemoveListener(RootEvents.E_GroundPlaneOff, onGroundPlaneOff!);
        dispatcher.RemoveListener(RootEvents.E_PhotoCharacterEnable, onPhotoCharacterOn!);
        dispatcher.RemoveListener(RootEvents.E_PhotoCharacterDisable, onPhotoCharacterOff!);
        dispatcher.RemoveListener(RootEvents.E_ARContentPause, onPause!);
        dispatcher.RemoveListener(RootEvents.E_Swipe, onSwipe!);
        dispatcher.RemoveListener(RootEvents.E_Zoom, onZoom!);
        dispatcher.RemoveListener(RootEvents.E_InputDrag, onDrag!);
        dispatcher.RemoveListener(RootEvents.E_ARContentLost, onContentLost!);
        dispatcher.RemoveListener(RootEvents.E_SwitchWolrdCenterFirstTarget, onIdMarkOn!);
        dispatcher.RemoveListener(RootEvents.E_SwitchWolrdCenterDeviceTracking, onIdMarkOff!);
        StopAllRoutines();
    }

    /// <summary>A found image target: image-target mode, out of ground-plane mode; the content stands at the origin.</summary>
    public void TurnImageTargetOn()
    {
        _groundPlane = false;
        _imageTarget = true;
        if (!HasContent) return;
        var t = content!.Transform;
        t.LocalScale = Vector3.One;
        t.Position = Vector3.Zero;
        t.LocalPosition = Vector3.Zero;
    }

    /// <summary>Ground-plane mode; content already shown shrinks to <see cref="onGroundSize"/> once.</summary>
    public void TurnGroundPlaneOn()
    {
        if (HasContent && !_groundPlane)
        {
            var t = content!.Transform;
            t.LocalScale = new Vector3(onGroundSize);
            t.Position = Vector3.Zero;
            t.LocalPosition = Vector3.Zero;
            Log.Write("onGroundSize");
        }
        _groundPlane = true;
    }

    /// <summary>Out of ground-plane mode; the content gets its own size back.</summary>
    public void TurnGroundPlaneOff()
    {
        _groundPlane = false;
        if (HasContent) content!.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Photo-character mode, out of both others: root, content and camera object back to their origins.</summary>
    public void TurnPhotoCharacterOn()
    {
        _imageTarget = false;
        _photoCharacter = true;
        _groundPlane = false;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        if (HasContent)
        {
            var t = content!.Transform;
            t.LocalScale = Vector3.One;
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
        }
        if (camera is { IsAlive: true })
        {
            camera.Transform.LocalPosition = Vector3.Zero;
            camera.Transform.LocalRotation = Quaternion.Identity;
        }
        currentRotAngle = 0f;
    }

    /// <summary>Out of photo-character mode.</summary>
    public void TurnPhotoCharacterOff() => _photoCharacter = false;

    /// <summary>
    /// A marker was lost: the content moves out of sight, kept for the marker's return. A loss names no card, so
    /// while the content's own card is still in view the loss was another card's and the content stays.
    /// </summary>
    public void TurnMeshRenderOff()
    {
        if (!HasContent || OwnMarkerInView()) return;
        content!.Transform.LocalPosition = HiddenPosition;
    }

    private bool OwnMarkerInView() => MarkerInView(Engine, arContentNameOld);

    /// <summary>Whether the card target named <paramref name="name"/> is in the camera's view now.</summary>
    internal static bool MarkerInView(PlimsoEngine engine, string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        var own = engine.Find("ARMarkerTargets")?.Transform.Find(name);
        return own?.SceneObject.GetComponent<TrackableBehaviour>() is { IsFound: true };
    }

    /// <summary>
    /// A marker was found: the same marker brings its content back to the root's origin (active again); another one
    /// deactivates the shown content while its own is loaded. While the game is paused a find loads nothing, so
    /// another card seen then leaves the shown content to its own card.
    /// </summary>
    public void TurnMeshRenderOn(SceneObject? marker)
    {
        if (marker is null) return;
        // The relay component is named after its object, which carries the trackable name.
        var name = marker.Name;
        if (name == arContentNameOld)
        {
            if (HasContent)
            {
                if (!content!.ActiveSelf) content.SetActive(true);
                content.Transform.LocalPosition = Vector3.Zero;
            }
            return;
        }
        if (Engine.Time.TimeScale < LoadARTimerCommand.PausedTimeScale) return;
        if (HasContent) content!.SetActive(false);
        arContentNameOld = name;
    }

    /// <summary>Encoded-ID markers need no placement of their own.</summary>
    public void TurnIdMarkOn() { }

    /// <summary>Encoded-ID markers need no placement of their own.</summary>
    public void TurnIdMarkOff() { }

    /// <summary>Pauses (true) or resumes (false) the content.</summary>
    public void OnPause(bool pause) => SetOnPause(pause);

    /// <summary>
    /// Stores the flag; with a camera and content, switches the content's path followers, and when it has
    /// animators also its animators, particle systems and audio sources. Content without animators is not
    /// paused: the flag is cleared.
    /// </summary>
    public void SetOnPause(bool pause)
    {
        _isOnPause = pause;
        if (camera is not { IsAlive: true } || !HasContent) return;
        var paths = content!.GetComponentsInChildren<Game.SplineLine>();
        for (var i = 0; i < paths.Count; i++) paths[i].Enabled = !pause;
        var animators = content.GetComponentsInChildren<Engine.Animation.Animator>();
        if (animators.Count == 0)
        {
            _isOnPause = false;
            return;
        }
        for (var i = 0; i < animators.Count; i++) animators[i].Enabled = !pause;
        var particles = content.GetComponentsInChildren<ParticleSystem>();
        for (var i = 0; i < particles.Count; i++)
        {
            if (pause) particles[i].Pause(true);
            else particles[i].Play(true);
        }
        var sounds = content.GetComponentsInChildren<Engine.Audio.AudioSource>();
        for (var i = 0; i < sounds.Count; i++)
        {
            if (pause) sounds[i].Pause();
            else sounds[i].UnPause();
        }
        _isOnPause = pause;
    }

    /// <summary>Turns the content to face the camera for <paramref name="duration"/> seconds (ground-plane placement).</summary>
    public IEnumerator TurnToCamera(float duration)
    {
        positioningTimeStarted = Engine.Time.Now;
        while (Engine.Time.Now - positioningTimeStarted < duration)
        {
            if (HasContent && camera is { IsAlive: true })
            {
                var t = content!.Transform;
                t.LookAt(camera.Transform.Position, Transform.Up);
                var a = t.LocalEulerAngles.Y;
                currentRotAngle = _groundPlane ? ((a > 0f ? a : 360f - a) % 360f) - 180f : 0f;
                Log.Write("currentRotAngle " + currentRotAngle);
                t.LocalEulerAngles = new Vector3(0f, currentRotAngle, 0f);
            }
            yield return null;
        }
    }
}
