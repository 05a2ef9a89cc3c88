using System.Numerics;
using Plimso.App.Content.UI;
using Plimso.App.Vfx;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Rendering;

namespace Plimso.App.Content.Vfx;

/// <summary>
/// The walk rings of the three levels: rings pulsing outwards over the floor from the robot, a glowing spot under it
/// and sparkles rising around its feet, in sky blue, mint or sunny yellow. The game view points
/// <see cref="RingsController.pos"/> at the robot.
/// </summary>
public static class WalkRingTemplate
{
    /// <summary>The paths, one per colour.</summary>
    public static readonly string[] Paths = ["VFX/WalkRing_1", "VFX/WalkRing_2", "VFX/WalkRing_3"];

    /// <summary>Width of the floor the rings are drawn on, as wide as a large arena.</summary>
    public const float FloorSize = 1.6f;

    /// <summary>Height above the floor, enough to stay clear of it.</summary>
    public const float Lift = 0.004f;

    private static readonly Color[] Colors = [Palette.Sea, Palette.Mint, Palette.Sun];

    /// <summary>Registers the three templates.</summary>
    public static void Register(AssetRegistry assets)
    {
        for (var i = 0; i < Paths.Length; i++)
        {
            var index = i;
            assets.RegisterTemplate(new Template(Paths[i], _ => Build(index)));
        }
    }

    private static SceneObject Build(int index)
    {
        var color = Colors[index];
        var root = new SceneObject("WalkRing_" + (index + 1));
        root.Transform.LocalPosition = new Vector3(0f, Lift, 0f);
        var rings = new Material(BuiltinShaders.Rings) { Name = "WalkRings", Color = color, RenderQueue = Material.TransparentQueue };
        VfxParts.Draw(root, Mesh.CreatePlane(FloorSize, 1), rings);
        var flow = root.AddComponent<GusenMaterialController>();
        flow.mat = rings;
        flow.speed = 0.6f;

        var glow = VfxParts.Child("Glow", root, new Vector3(0f, 0.002f, 0f));
        glow.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        VfxParts.Draw(glow, VfxParts.Disc(0.15f), VfxParts.Glass("WalkGlow", VfxParts.WithAlpha(color, 0.4f)));
        var halo = VfxParts.Child("Halo", glow, Vector3.Zero);
        VfxParts.Draw(halo, VfxParts.Ring(0.155f, 0.18f), VfxParts.Glow("WalkHalo", color));

        var sparkles = VfxParts.Child("Sparkles", root, new Vector3(0f, 0.01f, 0f));
        var ps = VfxParts.Stream(sparkles, 16f, 0.9f, 0.12f, 0.022f, Palette.Snow, VfxParts.WithAlpha(color, 0f));
        ps.Shape = ParticleShape.Circle;
        ps.ShapeRadius = 0.15f;
        ps.Seed = 40 + index;

        var controller = root.AddComponent<RingsController>();
        // The floor the rings are drawn on goes along with the robot too, so they never run off its edge.
        controller.Effects.Add(root.Transform);
        controller.Effects.Add(glow.Transform);
        controller.Effects.Add(sparkles.Transform);
        return root;
    }
}
