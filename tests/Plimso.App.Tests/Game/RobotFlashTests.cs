/*
 * Drives RobotView's hit flash through game time and reads the colours it leaves in three
 * materials. Rig puts one renderer per material under a robot, lets the robot collect them, and
 * keeps the material references, so a test can still read them once the robot is destroyed. Expect
 * works out the right colours for a phase t between 0 and 1, which the tests get from the game
 * clock and blinkingDuration. Each test builds and disposes its own Rig, so no tint carries over.
 */
using Plimso.App.Game;
using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.Tests.Game;

/// <summary>The hit flash on a robot of three parts: a blended robot material, a pure-gradient one and a plain lit one.</summary>
public class RobotFlashTests
{
    private static readonly Color Own = new(0.2f, 0.4f, 0.6f, 1f);
    private static readonly Color Pure = new(0.5f, 0.5f, 0.9f, 1f);
    private static readonly Color Plain = new(0.3f, 0.7f, 0.3f, 1f);

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The parts must hang under the robot before InitMaterials runs, because it collects the
        /// materials and records their colours from the hierarchy as it stands then.
        /// </summary>
        public Rig()
        {
            Arena = new ArenaRig();
            var obj = new SceneObject("Robot");
            Robot = obj.AddComponent<RobotView>();
            Robot.colorBlinking = new ColorGradient((0f, Color.White), (0.5f, new Color(1f, 0.2f, 0.1f, 1f)), (1f, Color.White));
            Blended = Part(obj, new Material(BuiltinShaders.Robot) { Color = Own });
            Gradient = Part(obj, new Material(BuiltinShaders.Robot) { Color = Pure });
            Gradient.SetFloat("_ColorBlend", 1f);
            Lit = Part(obj, new Material(BuiltinShaders.Lit) { Color = Plain });
            Arena.Engine.Add(obj);
            Arena.App.Frames(1);
            Robot.InitMaterials();
        }

        public ArenaRig Arena { get; }

        public RobotView Robot { get; }

        public Material Blended { get; }

        public Material Gradient { get; }

        public Material Lit { get; }

        public float Now => Arena.Engine.Time.Now;

        private static Material Part(SceneObject robot, Material material)
        {
            var part = new SceneObject("Part");
            part.AddComponent<MeshRenderer>().Material = material;
            part.Transform.SetParent(robot.Transform, false);
            return material;
        }

        public void Dispose() => Arena.Dispose();
    }

    private static void Near(Color expected, Color actual)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) < 1e-4f && MathF.Abs(expected.G - actual.G) < 1e-4f && MathF.Abs(expected.B - actual.B) < 1e-4f,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The weight w climbs from 0 to 1 at t = 0.5 and falls back. At t = 0.25 it is 0.5, so Own
    /// becomes (0.6, 0.7, 0.8) before the gradient multiplies it; at t = 0.5 it becomes white and
    /// leaves the gradient alone.
    /// </summary>
    private static void Expect(Rig rig, float t)
    {
        var g = rig.Robot.colorBlinking.Evaluate(t);
        var w = 1f - MathF.Abs(1f - 2f * t);
        Near(g * Color.Lerp(Own, Color.White, w), rig.Blended.Color);
        Near(g, rig.Gradient.Color);
        Near(g * Color.Lerp(Plain, Color.White, w), rig.Lit.Color);
    }

    [Fact]
    public void A_blended_material_goes_from_its_colour_to_the_gradient_and_back_and_a_pure_one_shows_the_gradient_alone()
    {
        // Guards the flash colours: the "_ColorBlend" above 0.5 test and the blend weight that peaks half way.
        using var rig = new Rig();
        var start = rig.Now;
        rig.Robot.InitRedBlinking();
        // The loop must end before the flash does: past t = 1 the weight turns negative, for
        // example -0.2 at t = 1.1.
        for (var i = 0; i < 55; i++)
        {
            rig.Arena.App.Frames(1);
            Expect(rig, (rig.Now - start) / rig.Robot.blinkingDuration);
        }
        rig.Arena.Seconds(0.2f);
        Assert.Equal(Own, rig.Blended.Color);
        Assert.Equal(Pure, rig.Gradient.Color);
        Assert.Equal(Plain, rig.Lit.Color);
    }

    [Fact]
    public void A_second_hit_restarts_the_flash_and_the_first_one_no_longer_restores_the_colours_at_its_end()
    {
        // Guards the restart: the old flash must be stopped, or its end would reset the colours in the middle of the new one.
        using var rig = new Rig();
        rig.Robot.InitRedBlinking();
        rig.Arena.Seconds(0.6f);
        var second = rig.Now;
        rig.Robot.InitRedBlinking();
        Near(Own, rig.Blended.Color);
        // This lands 1.15 s after the first hit but 0.55 s after the second, so the colours must
        // follow the second flash's phase.
        rig.Arena.Seconds(0.55f);
        Expect(rig, (rig.Now - second) / rig.Robot.blinkingDuration);
        Assert.NotEqual(Own, rig.Blended.Color);
        rig.Arena.Seconds(0.6f);
        Assert.Equal(Own, rig.Blended.Color);
        Assert.Equal(Pure, rig.Gradient.Color);
    }

    [Fact]
    public void Removing_the_robot_gives_blended_materials_their_colour_and_makes_the_others_white()
    {
        // Guards the clean-up of shared materials when a robot goes in the middle of a flash.
        using var rig = new Rig();
        rig.Robot.InitRedBlinking();
        rig.Arena.Seconds(0.3f);
        rig.Arena.Engine.Destroy(rig.Robot.SceneObject);
        rig.Arena.App.Frames(2);
        // The pure-gradient material gets its own colour back as well, although its "_ColorBlend"
        // is 1; of these three, the lit one turns white.
        Assert.Equal(Own, rig.Blended.Color);
        Assert.Equal(Pure, rig.Gradient.Color);
        Assert.Equal(Color.White, rig.Lit.Color);
    }
}
