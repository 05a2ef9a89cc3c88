using System.Globalization;
using System.Numerics;
using System.Text;
using Plimso.Engine.Devices;
using Plimso.Engine.Rendering;

namespace Plimso.App.Tests.Ar;

public class ScenarioPausedGameTests
{
    // Guards the paused game drawn anew every frame behind its pop-up: the robot's effects wrote its position into
    // its materials every frame, so what the renderer compares (matrices, meshes, materials, particles) never held
    // still; and the game must go on from where it stood, not from the start of its walk or its clock.
    [Fact]
    public void A_paused_game_holds_still_and_goes_on_from_where_it_stood()
    {
        using var rig = ScenarioCardLostTests.PlayOnRobot1();
        ScenarioSecondVisitTests.ShootAnAnswer(rig);
        rig.AimAt("robot_1");
        var game = rig.Game!;
        var robot = game.robotView!.Transform;
        float Left() => game.gameTime - rig.Engine.Time.Now + game.startTime;
        rig.Seconds(1);
        var playing = Picture(rig);
        rig.App.Frames(10);
        Assert.NotEqual(playing, Picture(rig));

        rig.App.Host.Input.TapKey(Key.Escape);
        rig.App.Until(() => rig.Find("UIGamePause") is not null, 60, "the pause pop-up");
        var left = Left();
        var stood = robot.Position;
        var state = game.robotView.robotAnimator!.GetCurrentStateInfo();
        // The pop-up's own opening moves the overlay only, never the game.
        rig.App.Frames(2);
        var paused = Picture(rig);
        rig.Seconds(3);

        Assert.Equal(paused, Picture(rig));
        Assert.Equal(left, Left());
        Assert.Equal(stood, robot.Position);

        rig.Press("UIGamePause", "ResumeButton");
        rig.App.Until(() => rig.Find("UIGamePause") is null, 120, "the pause pop-up closed");
        Assert.True(Vector3.Distance(stood, robot.Position) < 0.05f, "the robot stood where it was paused");
        Assert.Equal(state.Time, game.robotView.robotAnimator.GetCurrentStateInfo().Time, 2);
        rig.Seconds(1);
        Assert.InRange(left - Left(), 0.5f, 1.5f);
        Assert.NotEqual(stood, robot.Position);
    }

    // What the renderer signs of the content: each renderer's place, mesh and material versions, each particle system's.
    private static string Picture(ScenarioRig rig)
    {
        var text = new StringBuilder();
        foreach (var renderer in rig.Content.GetComponentsInChildren<Renderer>())
        {
            text.Append(renderer.SceneObject.Name).Append(' ').Append(renderer.Transform.LocalToWorldMatrix.ToString());
            if (renderer is MeshRenderer { Mesh: { } mesh }) text.Append(" mesh ").Append(mesh.Version);
            if (renderer is ParticleSystem ps) text.Append(" particles ").Append(ps.Version).Append('/').Append(ps.ParticleCount);
            foreach (var material in renderer.Materials)
            {
                text.Append(" material ").Append(material.Version.ToString(CultureInfo.InvariantCulture)).Append('/').Append(material.TextureVersions);
            }
            text.Append('\n');
        }
        return text.ToString();
    }
}
