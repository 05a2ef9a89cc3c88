using System.Numerics;
using Plimso.App.Content.UI;
using Plimso.App.Vfx;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Assets;
using Plimso.Engine.Rendering;

namespace Plimso.App.Content.Vfx;

/// <summary>
/// The player's shot, created at the aim ray's origin facing along it: a muzzle flash just past the camera's near
/// plane and a bright bolt with a sparkling trail that flies forward along +Z; the whole effect is gone after a second.
/// </summary>
public static class ShotEffectTemplate
{
    /// <summary>The template's path.</summary>
    public const string Path = "VFX/ShotEffect";

    /// <summary>Seconds the effect lives.</summary>
    public const float Lifetime = 1f;

    /// <summary>Seconds the bolt flies.</summary>
    public const float FlightTime = 0.32f;

    /// <summary>Where the bolt starts, in front of the camera's near plane and a little below the aim.</summary>
    public static readonly Vector3 Muzzle = new(0f, -0.04f, 0.35f);

    /// <summary>How far along +Z the bolt flies.</summary>
    public const float Reach = 2.6f;

    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(Path, Build));

    private static SceneObject Build(PlimsoEngine engine)
    {
        var root = new SceneObject("ShotEffect");
        root.AddComponent<VFXLifetime>().lifetime = Lifetime;

        var flash = VfxParts.Child("MuzzleFlash", root, Muzzle);
        var f = VfxParts.Burst(flash, 1, 0.12f, 0f, 0.07f, Palette.Snow, VfxParts.WithAlpha(Palette.Sun, 0f));
        f.EndSizeFactor = 2.5f;

        var sparks = VfxParts.Child("MuzzleSparks", root, Muzzle);
        var s = VfxParts.Burst(sparks, 10, 0.25f, 0.7f, 0.018f, Palette.Sun, VfxParts.WithAlpha(Palette.Berry, 0f));
        s.Shape = ParticleShape.Cone;
        s.ShapeAngle = 28f;
        s.Seed = 31;

        var bolt = VfxParts.Child("Bolt", root, Muzzle);
        var core = VfxParts.Child("Core", bolt, Vector3.Zero);
        core.Transform.LocalScale = new Vector3(0.014f, 0.014f, 0.11f);
        VfxParts.Draw(core, Mesh.CreateSphere(0.5f, 12, 8), VfxParts.Glow("ShotCore", new Color(1f, 0.96f, 0.65f, 1f)));
        var trail = VfxParts.Child("Trail", bolt, Vector3.Zero);
        var t = VfxParts.Stream(trail, 90f, 0.18f, 0f, 0.025f, Palette.Sun, VfxParts.WithAlpha(Palette.Berry, 0f));
        t.EndSizeFactor = 0.1f;
        t.Seed = 32;

        var animator = bolt.AddComponent<Animator>();
        animator.Controller = FlyController();
        return root;
    }

    private static AnimatorController FlyController()
    {
        var fly = new AnimationClip("Fly");
        fly.SetCurve("", AnimatedProperty.LocalPositionZ, AnimationCurve.Linear(0f, Muzzle.Z, FlightTime, Reach));
        fly.SetCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.EaseInOut(0f, Muzzle.Y, FlightTime, 0f));
        // The bolt keeps its shape, then shrinks away at the end of its flight.
        var end = FlightTime * 0.8f;
        fly.SetCurve("Core", AnimatedProperty.LocalScaleX, Hold(0.014f, end));
        fly.SetCurve("Core", AnimatedProperty.LocalScaleY, Hold(0.014f, end));
        fly.SetCurve("Core", AnimatedProperty.LocalScaleZ, Hold(0.11f, end));
        fly.SetCurve("Trail", AnimatedProperty.Active, Hold(1f, end));
        var controller = new AnimatorController("Shot");
        controller.AddState("Fly", fly);
        return controller;
    }

    private static AnimationCurve Hold(float value, float until) =>
        new(new Keyframe(0f, value), new Keyframe(until, value), new Keyframe(FlightTime, 0f));
}
