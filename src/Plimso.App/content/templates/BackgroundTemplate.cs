using System.Numerics;
using Plimso.App.Content.UI;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Assets;
using Plimso.Engine.Rendering;

namespace Plimso.App.Content.Templates;

/// <summary>The animated background: the night sky with big stars that swell and fade in turn.</summary>
public static class BackgroundTemplate
{
    /// <summary>The template's path.</summary>
    public const string Path = UICanvasBackgroundShowCommand.PATH;

    // One pass of a star's twinkle, seconds. The stars start 100 / count seconds apart, so a length
    // that does not divide that step keeps them out of step.
    private const float TwinkleLength = 2.5f;

    // Star positions as fractions of the screen and their size.
    private static readonly Vector3[] Stars =
    [
        new(0.15f, 0.86f, 22f), new(0.42f, 0.9f, 16f), new(0.7f, 0.84f, 24f), new(0.9f, 0.92f, 14f),
        new(0.28f, 0.7f, 14f), new(0.58f, 0.66f, 18f), new(0.84f, 0.72f, 16f), new(0.06f, 0.55f, 18f),
        new(0.94f, 0.5f, 20f),
    ];

    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(Path, Build));

    private static SceneObject Build(PlimsoEngine engine)
    {
        var root = UIKit.Canvas(UICanvasBackgroundShowCommand.NAME, -10);
        var view = root.AddComponent<UIBackgroundView>();
        Scenery.Sky(root.Transform);
        var controller = TwinkleController();
        for (var i = 0; i < Stars.Length; i++)
        {
            var s = Stars[i];
            var star = UIKit.Box("TwinkleStar" + i, root.Transform, new Vector2(s.X, s.Y), new Vector2(s.Z, s.Z));
            UIKit.Paint(star, new Color(1f, 0.95f, 0.7f, 1f), s.Z * 0.5f);
            // A soft halo around the core, drawn over it as a lighter, bigger disc.
            var halo = UIKit.Box("Halo", star.Transform, new Vector2(0.5f, 0.5f), new Vector2(s.Z * 2.2f, s.Z * 2.2f));
            UIKit.Paint(halo, new Color(1f, 0.95f, 0.7f, 0.18f), s.Z * 1.1f);
            var animator = star.AddComponent<Animator>();
            animator.Controller = controller;
            view.animators.Add(animator);
        }
        return root;
    }

    private static AnimatorController TwinkleController()
    {
        var scale = new AnimationCurve(
            new Keyframe(0f, 0.6f), new Keyframe(TwinkleLength * 0.5f, 1.15f), new Keyframe(TwinkleLength, 0.6f));
        var alpha = new AnimationCurve(
            new Keyframe(0f, 0.45f), new Keyframe(TwinkleLength * 0.5f, 1f), new Keyframe(TwinkleLength, 0.45f));
        var clip = new AnimationClip(UIBackgroundView.StarState) { Loop = true };
        clip.SetCurve("", AnimatedProperty.LocalScaleX, scale);
        clip.SetCurve("", AnimatedProperty.LocalScaleY, scale);
        clip.SetCurve("", AnimatedProperty.GraphicColorA, alpha);
        var controller = new AnimatorController("Star");
        controller.AddState(UIBackgroundView.StarState, clip);
        return controller;
    }
}
