using System.Numerics;
using Plimso.App.Content.Game;
using Plimso.App.Game;
using Plimso.Engine.Physics;

namespace Plimso.App.Tests.Game;

/// <summary>The robot's rockets: the flight onto the point in front of the player, and the hit that counts once.</summary>
public class RocketTests
{
    private static RocketBehaviour Fire(ArenaRig rig)
    {
        rig.Load(ArenaTemplates.Arena01);
        var shot = rig.Robot.RobotShot!;
        shot.target = rig.Camera.Transform;
        shot.MakeShot();
        return rig.Engine.FindObjectOfType<RocketBehaviour>()!;
    }

    [Fact]
    public void A_rocket_leaves_straight_turns_fully_onto_the_aim_point_and_hits_the_player_once()
    {
        // Guards the flight and the impact: the turn's clamp, the aim in front of the camera, the attach and the removal.
        using var rig = new ArenaRig();
        var rocket = Fire(rig);
        Assert.Same(rig.Camera.Transform, rocket.target);
        Assert.Same(rig.Arena!.Transform, rocket.Transform.Parent);
        var muzzle = rig.Robot.RobotShot!.Transform;
        Assert.True(Vector3.Distance(muzzle.Position, rocket.Transform.Position) < 1e-5f);
        Assert.True(Quaternion.Dot(muzzle.Rotation, rocket.Transform.Rotation) > 0.99999f);

        rig.App.Until(() => rocket.time >= 1f / rocket.rotationSpeed || rig.RocketHits > 0, 300, "turned");
        if (rig.RocketHits == 0)
        {
            var target = rig.Camera.Transform;
            var aim = target.Position + target.Forward * rocket.targetShift;
            Assert.True(Vector3.Dot(Vector3.Normalize(aim - rocket.Transform.Position), rocket.Transform.Forward) > 0.9999f);
        }

        rig.App.Until(() => rig.RocketHits > 0, 600, "rocket hit");
        Assert.Equal(1, rig.RocketHits);
        Assert.False(rocket.move);
        Assert.Same(rig.Camera.Transform, rocket.Transform.Parent);
        Assert.False(rocket.bullet!.ActiveSelf);

        // Touching the player again (the collider switched off and on while the rocket sits on it) does not count.
        rig.PlayerCollider.Enabled = false;
        rig.App.Frames(2);
        rig.PlayerCollider.Enabled = true;
        rig.App.Frames(2);
        Assert.Equal(1, rig.RocketHits);
        rig.Seconds(4.8f);
        Assert.True(rocket.SceneObject.IsAlive);
        rig.Seconds(0.4f);
        Assert.False(rocket.SceneObject.IsAlive);
        Assert.Equal(1, rig.RocketHits);
    }

    [Fact]
    public void Colliders_that_are_not_the_player_do_not_stop_a_rocket()
    {
        // Guards the tag test: the robot's own collider, the answer targets or a wall on the way are no hits.
        using var rig = new ArenaRig();
        var wallObj = rig.Engine.CreateObject("Wall");
        wallObj.Transform.Position = new Vector3(0f, 0.5f, -0.6f);
        var wall = wallObj.AddComponent<BoxCollider>();
        wall.Size = new Vector3(3f, 3f, 0.05f);
        var rocket = Fire(rig);
        rig.App.Frames(5);
        Assert.True(rocket.move);
        rig.App.Until(() => rig.RocketHits > 0, 600, "rocket hit");
        Assert.Equal(1, rig.RocketHits);
    }

    [Fact]
    public void A_rocket_without_a_target_flies_straight_on()
    {
        // Guards against a rocket that loses its target failing in the physics step.
        using var rig = new ArenaRig();
        var rocket = Fire(rig);
        rocket.target = null;
        var forward = rocket.Transform.Forward;
        var from = rocket.Transform.Position;
        rig.Seconds(0.5f);
        var moved = rocket.Transform.Position - from;
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), forward) > 0.9999f);
        // Half a second is 24 or 25 fixed steps of 0.02 s.
        Assert.InRange(moved.Length(), 0.47f * rocket.speed, 0.51f * rocket.speed);
    }
}
