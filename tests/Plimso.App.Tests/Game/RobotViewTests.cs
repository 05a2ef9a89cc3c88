/*
 * Exercises RobotView inside a loaded arena, calling its operations directly and then letting game
 * time pass. Results are read from the robot's own state, from its animator and from counters on
 * dispatcher events such as E_SplinePause and E_SplineMove, which show what the robot asked of its
 * path. Animator states are mostly read two frames after the call that changes them, and timed
 * effects are checked shortly before and after their deadline. Each test loads its own ArenaRig,
 * so damage and replaced templates stay within it.
 */
using System.Numerics;
using Plimso.App.Content.Game;
using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.Tests.Game;

/// <summary>The robot's operations: damage, reload, death, materials, flash, sounds, shield and the small switches.</summary>
public class RobotViewTests
{
    [Fact]
    public void Two_wrong_answers_within_the_reload_time_make_one_reload_but_two_rockets()
    {
        // Guards the reload: a second wrong answer must neither restart the wait nor pause the path again.
        using var rig = new ArenaRig();
        rig.Load(ArenaTemplates.Arena01);
        var robot = rig.Robot;
        // The counters are taken after Load, so that they cover only what the two wrong answers
        // cause.
        var pauses = rig.Counter(RootEvents.E_SplinePause);
        var moves = rig.Counter(RootEvents.E_SplineMove);
        robot.RobotShot!.MakeShot();
        robot.StopAndReload();
        rig.Seconds(0.5f);
        robot.RobotShot!.MakeShot();
        robot.StopAndReload();
        Assert.Equal(1, pauses());
        Assert.True(robot.isReloading);
        Assert.Equal("Reload", robot.robotAnimator!.GetCurrentStateInfo().Name);
        // Now 1.1 s have passed since the first answer and 0.6 s since the second; the wait must
        // be over as counted from the first.
        rig.Seconds(0.6f);
        Assert.Equal(1, moves());
        Assert.False(robot.isReloading);
        Assert.Equal(2, rig.Engine.FindObjectsOfType<RocketBehaviour>().Count);
        // The extra time would reveal a second reload that ends late and sends another move.
        rig.Seconds(1.5f);
        Assert.Equal(1, pauses());
        Assert.Equal(1, moves());
    }

    [Fact]
    public void The_first_damage_starts_the_fast_walk_and_health_at_zero_means_death()
    {
        // Guards the first hit's fast walk and the death at zero health.
        using var rig = new ArenaRig();
        rig.Load(ArenaTemplates.Arena02);
        var robot = rig.Robot;
        var dead = rig.Counter(RootEvents.E_RobotDead);
        var stops = rig.Counter(RootEvents.E_SplineStop);
        Assert.True(robot.FirstHit);
        // A hit of zero damage still uses up FirstHit and starts the fast walk, while health stays
        // at 100.
        robot.GetDamage(0f);
        rig.App.Frames(2);
        Assert.False(robot.FirstHit);
        Assert.Equal("FastWalk", robot.robotAnimator!.GetCurrentStateInfo().Name);
        Assert.Equal(100f, robot.CurHP);
        Assert.Equal(0, dead());

        robot.GetDamage(60f);
        Assert.Equal(0, dead());
        // 100 - 60 - 40 is exactly 0, so death must come at zero and not only below it.
        robot.GetDamage(40f);
        Assert.Equal(1, dead());
        Assert.Equal(1, stops());
        rig.App.Frames(2);
        Assert.Equal("Lose", robot.robotAnimator!.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void Death_stops_the_path_the_walk_sound_and_a_running_reload()
    {
        // Guards against a robot that died while reloading walking on when the reload ends.
        using var rig = new ArenaRig();
        rig.Load(ArenaTemplates.Arena03);
        var robot = rig.Robot;
        var moves = rig.Counter(RootEvents.E_SplineMove);
        // This dispatch is the one move the counter may hold at the end; a reload that outlived
        // the robot would raise it to 2.
        rig.App.Dispatcher.Dispatch(RootEvents.E_SplineMove);
        // One second of silent mono sound gives the source something to play; it has to be set
        // before InitMaterials, after which the walk sound must be running.
        robot.walkAudio!.Clip = Plimso.Engine.Audio.AudioClip.Create("walk", new short[44100], 1, 44100);
        robot.InitMaterials();
        Assert.True(robot.walkAudio!.IsPlaying);
        robot.StopAndReload();
        robot.Death();
        // No time has passed since Death, so the silence cannot come from the clip reaching its
        // end.
        Assert.False(robot.walkAudio.IsPlaying);
        rig.Seconds(1.5f);
        Assert.Equal(1, moves());
        Assert.Null(rig.Path.running);
        Assert.Equal("Lose", robot.robotAnimator!.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void Collecting_materials_leaves_the_portal_and_records_every_tint()
    {
        // Guards the arrival: every material of the robot's hierarchy, hidden parts included, leaves the portal clipping.
        using var rig = new ArenaRig();
        rig.Load(ArenaTemplates.Arena01);
        var robot = rig.Robot;
        // The effect must hold the very list the robot fills, not a copy, both before and after
        // collecting.
        Assert.Same(robot.materials, robot.robotDisVFX!.mats);
        robot.InitMaterials();
        // The true argument includes inactive objects, and SelectMany yields one entry per
        // renderer slot, so a material used in two slots counts twice.
        var all = robot.SceneObject.GetComponentsInChildren<Renderer>(true).SelectMany(r => r.Materials).ToList();
        Assert.Equal(all.Count, robot.materials.Count);
        Assert.All(robot.materials, m => Assert.Equal(0f, m.GetFloat("_Portal")));
        Assert.All(robot.materials, m => Assert.Equal(m.Color, robot.colorMaterialBinds[m]));
        // Assert.All passes on an empty list; this line makes sure that materials were really
        // collected.
        Assert.Contains(robot.materials, m => m.Shader == BuiltinShaders.Robot);
        Assert.Same(robot.materials, robot.robotDisVFX.mats);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    public void The_walk_sound_follows_the_game_clock(float timeScale, float factor)
    {
        // Guards the walk sound's pitch: it slows down with the time slow and stops in a pause.
        using var rig = new ArenaRig();
        rig.Load(ArenaTemplates.Arena01);
        rig.Robot.walkAudioBaseSpeed = 1.2f;
        rig.Engine.Time.TimeScale = timeScale;
        // The pitch is expected after a single frame, even at time scale 0. With a base of 1.2,
        // half speed gives 0.6 and a pause gives 0.
        rig.App.Frames(1);
        Assert.Equal(1.2f * factor, rig.Robot.walkAudio!.Pitch, 5);
    }

    [Fact]
    public void The_shield_needs_its_asset_and_is_made_once_and_the_damage_effect_goes_after_six_seconds()
    {
        // Guards the optional effects: a missing asset means no effect, a shown shield is not doubled.
        using var rig = new ArenaRig();
        rig.Load(ArenaTemplates.Arena01);
        var robot = rig.Robot;
        rig.Engine.Assets.UnregisterTemplate(RobotView.ShieldPath);
        rig.Engine.Assets.UnregisterTemplate(RobotView.DamagePath);
        robot.ShowShield();
        Assert.Null(robot.Shield);
        robot.ShowDamageVFX();
        Assert.Null(rig.Engine.Find("DamageVFX"));

        // The templates build objects called "Shield" and "Hit", while the checks look for
        // "Robots_Shield" and "DamageVFX": the robot must rename what it creates.
        rig.Engine.Assets.ReplaceTemplate(new Template(RobotView.ShieldPath, _ => new SceneObject("Shield")));
        rig.Engine.Assets.ReplaceTemplate(new Template(RobotView.DamagePath, _ => new SceneObject("Hit")));
        robot.ShowShield();
        robot.ShowShield();
        Assert.Single(ChildrenNamed(robot.SceneObject, "Robots_Shield"));
        Assert.Equal(new Vector3(0f, 3f, 0f), robot.Shield!.Transform.LocalPosition);
        robot.HideShield();
        rig.App.Frames(1);
        Assert.Empty(ChildrenNamed(robot.SceneObject, "Robots_Shield"));

        robot.ShowDamageVFX();
        var vfx = rig.Engine.Find("DamageVFX")!;
        Assert.Same(robot.Transform, vfx.Transform.Parent);
        Assert.True(Vector3.Distance(robot.healthUIPosition!.Position, vfx.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Dot(robot.Transform.Forward, vfx.Transform.Forward) > 0.9999f);
        // The two waits add up to 5.8 s and 6.2 s, which brackets the six seconds with 0.2 s to
        // spare on either side.
        rig.Seconds(5.8f);
        Assert.True(vfx.IsAlive);
        rig.Seconds(0.4f);
        Assert.False(vfx.IsAlive);
    }

    [Fact]
    public void The_switches_pick_one_collider_show_the_highlight_and_hold_a_camera()
    {
        // Guards the template operations: the two colliders are exclusive, and a held camera sits exactly on the holder.
        using var rig = new ArenaRig();
        rig.Load(ArenaTemplates.Arena02);
        var robot = rig.Robot;
        Assert.Same(robot.boxCollider, robot.robotCollider);
        // Both directions are switched, since the box collider is the one in use at the start and
        // a lone switch back to it would prove nothing.
        robot.SetMeshColliderActive();
        Assert.True(robot.meshCollider!.Enabled);
        Assert.False(robot.boxCollider!.Enabled);
        robot.SetBoxColliderActive();
        Assert.True(robot.boxCollider.Enabled);
        Assert.False(robot.meshCollider.Enabled);

        robot.SetHighlightVFXActive(true);
        Assert.True(robot.highlightVFX!.ActiveSelf);
        robot.SetHighlightVFXActive(false);
        Assert.False(robot.highlightVFX.ActiveSelf);

        robot.SetCameraInHondler(rig.Camera.Transform);
        Assert.Same(robot.cameraHolder, rig.Camera.Transform.Parent);
        // Parenting alone is not enough: the local pose must be reset too, so exact equality is
        // asked for.
        Assert.Equal(Vector3.Zero, rig.Camera.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, rig.Camera.Transform.LocalRotation);

        robot.ShowWin();
        rig.App.Frames(2);
        Assert.Equal("Win", robot.robotAnimator!.GetCurrentStateInfo().Name);
        robot.ShowLose();
        rig.App.Frames(2);
        Assert.Equal("Lose", robot.robotAnimator.GetCurrentStateInfo().Name);
    }

    /// <summary>
    /// Counts direct children that are still alive. A doubled shield shows up as two entries here,
    /// whereas robot.Shield can refer to only one object.
    /// </summary>
    private static List<SceneObject> ChildrenNamed(SceneObject parent, string name)
    {
        var found = new List<SceneObject>();
        for (var i = 0; i < parent.Transform.ChildCount; i++)
        {
            var c = parent.Transform.GetChild(i).SceneObject;
            if (c.Name == name && c.IsAlive) found.Add(c);
        }
        return found;
    }
}
