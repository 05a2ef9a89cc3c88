using System.Numerics;
using Plimso.App.Content.UI;
using Plimso.App.Vfx;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Rendering;

namespace Plimso.App.Content.Vfx;

/// <summary>
/// The portal the robot arrives through: an upright swirling disc with a sunny rim, sparkles streaming out of it and a
/// glow on the floor; it pops in. The robot comes out on the disc's +Z side: whoever opens the portal adds the
/// robot's materials to <see cref="VFXPlanePortal.mat"/>, which clips them behind the disc.
/// </summary>
public static class PortalTemplate
{
    /// <summary>The template's path.</summary>
    public const string Path = "VFX/Portal";

    /// <summary>Radius of the disc, roomy for a robot of about 0.4 units.</summary>
    public const float Radius = 0.27f;

    /// <summary>Height of the disc's centre; its lower edge dips just under the floor.</summary>
    public const float CentreHeight = 0.26f;

    private static readonly Color Swirl = new(0.68f, 0.45f, 1f, 1f);

    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(Path, Build));

    private static SceneObject Build(PlimsoEngine engine)
    {
        var root = new SceneObject("Portal");
        VfxParts.PopIn(root, 0.5f, 0f);

        var disc = VfxParts.Child("Disc", root, new Vector3(0f, CentreHeight, 0f));
        var swirl = new Material(BuiltinShaders.Portal) { Name = "PortalSwirl", Color = Swirl, RenderQueue = Material.TransparentQueue };
        VfxParts.Draw(disc, VfxParts.Disc(Radius, 48), swirl);
        var rim = VfxParts.Child("Rim", disc, Vector3.Zero);
        VfxParts.Draw(rim, VfxParts.Ring(Radius, Radius + 0.035f, 48), VfxParts.Glow("PortalRim", Palette.Sun));
        var sparkles = VfxParts.Child("Sparkles", disc, Vector3.Zero);
        var ps = VfxParts.Stream(sparkles, 24f, 0.8f, 0.25f, 0.03f, Palette.Snow, VfxParts.WithAlpha(Palette.Berry, 0f));
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 50f;
        ps.Seed = 51;

        var floor = VfxParts.Child("FloorGlow", root, new Vector3(0f, 0.004f, 0f));
        floor.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        VfxParts.Draw(floor, VfxParts.Disc(0.22f), VfxParts.Glass("PortalFloor", VfxParts.WithAlpha(Swirl, 0.3f)));

        var flow = root.AddComponent<GusenMaterialController>();
        flow.mat = swirl;
        flow.speed = 1.5f;
        var plane = root.AddComponent<VFXPlanePortal>();
        plane.Obj = disc.Transform;
        return root;
    }
}
