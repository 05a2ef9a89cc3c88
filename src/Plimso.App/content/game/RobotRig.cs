/*
 * Assembles one robot under a parent transform and returns the RobotView that the rest of the game
 * works through. Build makes the root and the model first, because the animator, the shooter, the
 * launcher weapon and the mesh collider all attach to parts that the model hands back. It then
 * adds the targets, colliders, effects, anchor points and sounds, storing each on the view. The
 * rocket is fetched by RocketTemplate.Path, the key under which RocketTemplate registers its
 * builder.
 */
using System.Numerics;
using Plimso.App.Game;
using Plimso.App.Vfx;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Audio;
using Plimso.Engine.Physics;
using Plimso.Engine.Rendering;

namespace Plimso.App.Content.Game;

/// <summary>
/// The robot of an arena with everything its view needs: the model and its animator, the answer targets, the
/// shooter, the colliders, the sounds and the points above it. Built in the arena's inner units (see
/// <see cref="ArenaTemplates.InnerScale"/>): about eight of them tall.
/// </summary>
internal static class RobotRig
{
    /// <summary>Robot height in inner units: 0.4 of a card.</summary>
    public const float Height = 8f;

    public static RobotView Build(PlimsoEngine engine, ModelKit kit, Transform parent, RobotLook look, int targets, Transform rocketParent)
    {
        var robot = ModelKit.Pivot("Robot_" + look.Name, parent, Vector3.Zero);
        var view = robot.AddComponent<RobotView>();
        // The model's height before scaling. Build passes 8 / 1.21, about 6.6, as the scale, so
        // this number has to change with the model's proportions or the robot no longer matches
        // Height.
        var modelHeight = 1.21f;
        var parts = RobotModel.Build(kit, robot.Transform, look, Height / modelHeight);

        var animator = parts.Model.AddComponent<Animator>();
        animator.Controller = RobotAnimations.Controller(look);
        view.robotAnimator = animator;
        view.movingAnimationSpeed = look.AnimationSpeed;

        view.answers = AnswerTargets.Build(kit, robot.Transform, targets, 4.6f, 4.3f);

        // Hangs on the muzzle so that it moves with the animated model, while rocketParent is
        // handed over separately as the parent for the rockets.
        var shooter = ModelKit.Pivot("Shooter", parts.Muzzle, Vector3.Zero);
        var shot = shooter.AddComponent<MakeShotBehaviour>();
        shot.rocket = engine.Assets.LoadTemplate(RocketTemplate.Path);
        shot.parent = rocketParent;
        view.robotShot = shot;
        view.weapons.Add(new Weapon { Name = "Launcher", objects = [parts.Launcher] });

        var box = robot.AddComponent<BoxCollider>();
        // With Height at 8 the centre is at 3.6 and the size 7.2, so the box runs from the ground
        // at 0 up to 7.2.
        box.Center = new Vector3(0f, Height * 0.45f, 0f);
        box.Size = new Vector3(3.6f, Height * 0.9f, 3.4f);
        view.boxCollider = box;
        var mesh = parts.Torso.AddComponent<MeshCollider>();
        mesh.Vertices = kit.Sphere.Vertices;
        mesh.Triangles = kit.Sphere.Triangles;
        // Starts disabled, which leaves the box as the active collider of the two.
        mesh.Enabled = false;
        view.meshCollider = mesh;

        view.robotDisVFX = robot.AddComponent<VFXDisRobot>();
        view.healthUIPosition = ModelKit.Pivot("HealthUIPosition", robot.Transform, new Vector3(0f, Height + 1.2f, 0f)).Transform;
        view.cameraHolder = ModelKit.Pivot("CameraHolder", robot.Transform, new Vector3(0f, Height * 0.8f, -3f)).Transform;

        var highlight = kit.Rod("HighlightVFX", robot.Transform, ModelKit.Unlit(new Color(1f, 0.92f, 0.45f, 1f)), new Vector3(0f, 0.05f, 0f), 5f, 0.06f);
        // Hidden until other code activates it through the view.
        highlight.SetActive(false);
        view.highlightVFX = highlight;

        var sounds = ModelKit.Pivot("Sounds", robot.Transform, new Vector3(0f, Height * 0.5f, 0f)).Transform;
        view.walkAudio = Sound(sounds, "WalkAudio", engine.Assets.Load<AudioClip>("sound/robot_walk"), loop: true);
        view.reloadAudio = Sound(sounds, "ReloadAudio", engine.Assets.Load<AudioClip>("sound/robot_reload"), loop: false);
        view.deathAudioSource = Sound(sounds, "DeathAudio", engine.Assets.Load<AudioClip>("sound/death"), loop: false);
        return view;
    }

    private static AudioSource Sound(Transform parent, string name, AudioClip? clip, bool loop)
    {
        var source = ModelKit.Pivot(name, parent, Vector3.Zero).AddComponent<AudioSource>();
        // Keeps the robot silent when it is built; a source sounds only once something plays it.
        source.PlayOnAwake = false;
        source.Loop = loop;
        source.Clip = clip;
        return source;
    }
}
