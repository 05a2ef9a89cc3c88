/*
 * Builds the hit effect from three particle bursts, each on its own child at the root's origin, so
 * placing the root places them all. Build creates each child, passes it to VfxParts.Burst and then
 * tunes the returned particle settings.
 */
using System.Numerics;
using Plimso.App.Content.UI;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Rendering;

namespace Plimso.App.Content.Vfx;

/// <summary>The robot's damage effect: a soft flash, a burst of warm sparks and a few big mint stars.</summary>
public static class HitTemplate
{
    /// <summary>The template's path.</summary>
    public const string Path = "VFXHit/Hit";

    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(Path, Build));

    private static SceneObject Build(PlimsoEngine engine)
    {
        var root = new SceneObject("Hit");

        var flash = VfxParts.Child("Flash", root, Vector3.Zero);
        // The second colour is the palette's Sun at zero alpha; sparks and stars likewise pair an
        // opaque colour with a transparent one.
        var f = VfxParts.Burst(flash, 1, 0.22f, 0f, 0.16f, Palette.Snow, VfxParts.WithAlpha(Palette.Sun, 0f));
        f.EndSizeFactor = 2.2f;
        f.Shape = ParticleShape.Sphere;
        f.ShapeRadius = 0.001f;

        var sparks = VfxParts.Child("Sparks", root, Vector3.Zero);
        var s = VfxParts.Burst(sparks, 26, 0.55f, 0.9f, 0.028f, Palette.Sun, VfxParts.WithAlpha(Palette.Berry, 0f));
        s.EndSizeFactor = 0.2f;
        s.Shape = ParticleShape.Sphere;
        s.ShapeRadius = 0.02f;
        s.GravityModifier = 0.25f;
        // Sparks and stars carry different fixed seeds, so keep them distinct when adding another
        // burst.
        s.Seed = 21;

        var stars = VfxParts.Child("Stars", root, Vector3.Zero);
        var t = VfxParts.Burst(stars, 8, 0.8f, 0.4f, 0.05f, Palette.Snow, VfxParts.WithAlpha(Palette.Mint, 0f));
        t.EndSizeFactor = 0.4f;
        t.Shape = ParticleShape.Sphere;
        t.ShapeRadius = 0.03f;
        t.Seed = 22;
        return root;
    }
}
