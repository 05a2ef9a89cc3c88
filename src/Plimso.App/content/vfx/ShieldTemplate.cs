using System.Numerics;
using Plimso.App.Content.UI;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Rendering;

namespace Plimso.App.Content.Vfx;

/// <summary>The robot's shield: a sky-blue soap bubble with a shine and drifting sparkles that pops in around its centre.</summary>
public static class ShieldTemplate
{
    /// <summary>The template's path.</summary>
    public const string Path = "VFXHit/Robots_Shield";

    /// <summary>Radius of the bubble, enough for a robot of about 0.4 units.</summary>
    public const float Radius = 0.26f;

    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(Path, Build));

    private static SceneObject Build(PlimsoEngine engine)
    {
        var root = new SceneObject("Robots_Shield");
        VfxParts.PopIn(root, 0.35f, 0.04f);

        var bubble = VfxParts.Child("Bubble", root, Vector3.Zero);
        VfxParts.Draw(bubble, Mesh.CreateSphere(Radius, 32, 20), VfxParts.Glass("ShieldBubble", VfxParts.WithAlpha(Palette.Sea, 0.3f)));

        // The window-light highlight that makes it read as a bubble.
        var shine = VfxParts.Child("Shine", root, new Vector3(-0.1f, 0.13f, 0.17f));
        shine.Transform.LocalScale = new Vector3(1f, 0.6f, 0.45f);
        shine.Transform.LocalRotation = Rotations.Euler(0f, 0f, 35f);
        VfxParts.Draw(shine, Mesh.CreateSphere(0.05f, 16, 10), VfxParts.Glass("ShieldShine", VfxParts.WithAlpha(Palette.Snow, 0.75f)));

        var sparkles = VfxParts.Child("Sparkles", root, Vector3.Zero);
        var ps = VfxParts.Stream(sparkles, 10f, 0.9f, 0.05f, 0.03f, Palette.Snow, VfxParts.WithAlpha(Palette.Sea, 0f));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = Radius * 0.95f;
        ps.WorldSpace = false;
        ps.Seed = 11;
        return root;
    }
}
