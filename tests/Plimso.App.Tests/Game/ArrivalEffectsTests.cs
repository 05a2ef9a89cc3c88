using System.Numerics;
using Plimso.App.Vfx;
using Plimso.Engine.Rendering;

namespace Plimso.App.Tests.Game;

/// <summary>The walk rings and the arrival portal as the game itself sets them up, with the app's own arenas and robots.</summary>
public sealed class ArrivalEffectsTests
{
    [Fact]
    public void The_walk_rings_are_centred_on_the_robot_and_go_along_with_it()
    {
        // Guards against rings pulsing around a fixed point of the world while the robot walks elsewhere.
        using var rig = new GamePlayRig(realArenas: true);
        var robot = rig.View.robotView!.Transform;
        var rings = rig.Engine.FindObjectOfType<RingsController>();
        Assert.NotNull(rings);
        Assert.Same(robot, rings.pos);

        rig.Seconds(2f);

        var mat = rings.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(BuiltinShaders.Rings, mat.Shader);
        Assert.True(mat.GetFloat("_speed") > 0f, "the rings stand still");
        var centre = mat.GetVector("_RingPosition");
        var p = robot.Position;
        Assert.True(Vector2.Distance(new Vector2(centre.X, centre.Z), new Vector2(p.X, p.Z)) < 1e-3f, $"rings centred at {centre}, robot at {p}");
        foreach (var follower in rings.Effects)
        {
            Assert.True(Vector2.Distance(new Vector2(follower.Position.X, follower.Position.Z), new Vector2(p.X, p.Z)) < 1e-3f, follower.SceneObject.Name + " left behind");
        }
    }

    [Fact]
    public void The_robot_comes_out_of_a_portal_at_its_place_which_closes_when_it_is_through()
    {
        // Guards against the arrival playing the portal sound over nothing, or a portal left clipping the walking robot.
        using var rig = new GamePlayRig(realArenas: true, arrive: false);
        rig.Seconds(0.5f);

        var robot = rig.View.robotView!;
        var portal = rig.Engine.FindObjectOfType<VFXPlanePortal>();
        Assert.NotNull(portal);
        var materials = new List<Material>();
        foreach (var r in robot.SceneObject.GetComponentsInChildren<Renderer>(true)) materials.AddRange(r.Materials);
        Assert.NotEmpty(materials);
        Assert.All(materials, m => Assert.Contains(m, portal.mat));
        // The disc stands at the robot, turned the way the robot looks, and clips it.
        var disc = portal.Obj!;
        var toDisc = disc.Position - robot.Transform.Position;
        Assert.True(new Vector2(toDisc.X, toDisc.Z).Length() < 0.5f * robot.Transform.LossyScale.Z, $"the portal is {toDisc} from the robot");
        Assert.True(Vector3.Dot(disc.Forward, robot.Transform.Forward) > 0.99f);
        Assert.Equal(new Vector4(disc.Position, 1f), materials[0].GetVector("_PortalPosition"));
        Assert.Equal(1f, materials[0].GetFloat("_Portal"));

        rig.WaitForArrival();
        rig.Seconds(0.2f);

        Assert.Null(rig.Engine.FindObjectOfType<VFXPlanePortal>());
        Assert.All(robot.materials, m => Assert.Equal(0f, m.GetFloat("_Portal")));
    }
}
