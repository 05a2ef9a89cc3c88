using System.Collections;
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.App.Vfx;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Audio;
using Plimso.Engine.Physics;
using Plimso.Engine.Rendering;
using Plimso.Engine.Routines;
using Plimso.Framework;

namespace Plimso.App.Game;

/// <summary>The robot of an arena: its answer targets, its shooter, its walk, hit flash, reload and defeat.</summary>
public sealed partial class RobotView : BaseView
{
    /// <summary>The robot's animation controller (parameters "Speed", "Random", triggers "FastWalk", "Reload", "Win", "Lose").</summary>
    public Animator? robotAnimator;

    /// <summary>The ordered answer targets.</summary>
    public List<EquationAnswerBehaviour> answers = [];

    /// <summary>The robot's shooter.</summary>
    public MakeShotBehaviour? robotShot;

    /// <summary>Written to the animation parameter "Speed".</summary>
    public float movingAnimationSpeed = 1f;

    /// <summary>The robot's materials, rebuilt by <see cref="InitMaterials"/>.</summary>
    public List<Material> materials = [];

    /// <summary>Colours of the hit flash over its duration.</summary>
    public ColorGradient colorBlinking = new((0f, Color.White), (0.5f, new Color(1f, 0.3f, 0.3f, 1f)), (1f, Color.White));

    /// <summary>Seconds of the hit flash.</summary>
    public float blinkingDuration = 1f;

    /// <summary>The shader colour property that tints the robot.</summary>
    public string mainTintName = Material.ColorProperty;

    /// <summary>The robot's dissolve feeder; it gets <see cref="materials"/> at start.</summary>
    public VFXDisRobot? robotDisVFX;

    /// <summary>Sound of walking.</summary>
    public AudioSource? walkAudio;

    /// <summary>Sound of reloading.</summary>
    public AudioSource? reloadAudio;

    /// <summary>Sound of dying.</summary>
    public AudioSource? deathAudioSource;

    /// <summary>Pitch of the walk sound at time scale 1.</summary>
    public float walkAudioBaseSpeed = 1f;

    /// <summary>Seconds the robot stands still to reload.</summary>
    public float reloadTime = 1f;

    /// <summary>A point above the robot (health label, damage effect).</summary>
    public Transform? healthUIPosition;

    /// <summary>Where a camera can be attached.</summary>
    public Transform? cameraHolder;

    /// <summary>One of the robot's two alternative colliders.</summary>
    public MeshCollider? meshCollider;

    /// <summary>The other of the robot's two alternative colliders.</summary>
    public BoxCollider? boxCollider;

    /// <summary>The highlight effect object.</summary>
    public SceneObject? highlightVFX;

    /// <summary>Groups of weapon parts.</summary>
    public List<Weapon> weapons = [];

    /// <summary>The recorded tint of each material.</summary>
    public readonly Dictionary<Material, Color> colorMaterialBinds = new();

    /// <summary>The robot's own collider, taken at load.</summary>
    public Collider? robotCollider;

    /// <summary>Set while the robot stands still to reload.</summary>
    public bool isReloading;

    private float totalHP = 100f;
    private float curHP = 100f;
    private bool firstHit = true;
    private Routine? reloadRoutine;
    private Routine? blinkRoutine;

    /// <summary>The ordered answer targets.</summary>
    public List<EquationAnswerBehaviour> Answers => answers;

    /// <summary>The robot's shooter.</summary>
    public MakeShotBehaviour? RobotShot => robotShot;

    /// <summary>Full health.</summary>
    public float TotalHP => totalHP;

    /// <summary>Current health.</summary>
    public float CurHP => curHP;

    /// <summary>True until the first <see cref="GetDamage"/>.</summary>
    public bool FirstHit => firstHit;

    private IEventDispatcher? Dispatcher => dispatcher ?? MainContextView.contextDispatcher;

    /// <inheritdoc />
    protected override void OnLoadView() => robotCollider ??= GetComponent<Collider>();

    /// <summary>Sets the walk animation's speed and its random variant and hands the materials to the dissolve.</summary>
    protected override void Start()
    {
        base.Start();
        robotCollider ??= GetComponent<Collider>();
        robotAnimator?.SetFloat("Speed", movingAnimationSpeed);
        if (robotDisVFX is not null) robotDisVFX.mats = materials;
        robotAnimator?.SetInteger("Random", GameRandom.Range(0, 2));
    }

    /// <summary>The walk sound follows the game clock: slower in the time slow, silent in a pause.</summary>
    protected override void Update()
    {
        if (walkAudio is not null) walkAudio.Pitch = walkAudioBaseSpeed * Engine.Time.TimeScale;
    }

    /// <summary>Gives every material its own colour back (white for those without a flash blend).</summary>
    protected override void OnDestroy()
    {
        StopRoutine(blinkRoutine);
        blinkRoutine = null;
        for (var i = 0; i < materials.Count; i++)
        {
            var m = materials[i];
            if (m is null) continue;
            if (m.HasProperty("_ColorBlend"))
            {
                if (colorMaterialBinds.TryGetValue(m, out var tint)) m.SetColor(mainTintName, tint);
            }
            else
            {
                m.SetColor(mainTintName, Color.White);
            }
        }
        base.OnDestroy();
    }

    /// <summary>The first call starts the fast walk; then the damage is taken, and the robot dies at 0 or less.</summary>
    public void GetDamage(float damage)
    {
        if (firstHit)
        {
            robotAnimator?.SetTrigger("FastWalk");
            firstHit = false;
        }
        curHP -= damage;
        if (curHP <= 0f) Death();
    }

    /// <summary>Stands still and reloads, unless already reloading.</summary>
    public void StopAndReload()
    {
        if (isReloading) return;
        StopRoutine(reloadRoutine);
        reloadRoutine = null;
        if (!SceneObject.ActiveInHierarchy) return;
        reloadRoutine = StartRoutine(Reload());
    }

    /// <summary>Stops walking and plays the defeat.</summary>
    public void Death()
    {
        Dispatcher?.Dispatch(RootEvents.E_SplineStop);
        Dispatcher?.Dispatch(RootEvents.E_RobotDead);
        robotAnimator?.SetTrigger("Lose");
        walkAudio?.Stop();
        StopRoutine(reloadRoutine);
        reloadRoutine = null;
        deathAudioSource?.Play();
    }

    /// <summary>Starts the walk sound, collects the robot's materials (leaving the portal clipping) and records their tints.</summary>
    public void InitMaterials()
    {
        walkAudio?.Play();
        materials.Clear();
        var renderers = SceneObject.GetComponentsInChildren<Renderer>(true);
        for (var i = 0; i < renderers.Count; i++)
        {
            var own = renderers[i].Materials;
            for (var k = 0; k < own.Length; k++)
            {
                own[k].SetFloat("_Portal", 0f);
                materials.Add(own[k]);
            }
        }
        colorMaterialBinds.Clear();
        for (var i = 0; i < materials.Count; i++) colorMaterialBinds[materials[i]] = materials[i].GetColor(mainTintName);
    }

    private IEnumerator Reload()
    {
        isReloading = true;
        robotAnimator?.SetTrigger("Reload");
        walkAudio?.Pause();
        reloadAudio?.Play();
        Dispatcher?.Dispatch(RootEvents.E_SplinePause);
        yield return new WaitForSeconds(reloadTime);
        Dispatcher?.Dispatch(RootEvents.E_SplineMove);
        isReloading = false;
        reloadAudio?.Stop();
        walkAudio?.Play();
        reloadRoutine = null;
    }
}
