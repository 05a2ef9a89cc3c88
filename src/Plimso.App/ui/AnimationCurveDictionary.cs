using Plimso.Engine.Animation;

namespace Plimso.App.UI;

/// <summary>The easing curves the pop-ups open with, kept as the asset "AnimationCurves".</summary>
public sealed class AnimationCurveDictionary
{
    /// <summary>The asset's path.</summary>
    public const string AssetPath = "AnimationCurves";

    /// <summary>The curves, time in seconds to progress.</summary>
    public List<AnimationCurve> animationCurves = new();

    /// <summary>The curves the app ships: a soft landing with a little bounce, and a plain ease.</summary>
    public static AnimationCurveDictionary CreateDefault()
    {
        var bounce = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 0f),
            new Keyframe(0.45f, 1.08f, 0f, 0f),
            new Keyframe(0.7f, 0.97f, 0f, 0f),
            new Keyframe(0.85f, 1.01f, 0f, 0f),
            new Keyframe(1f, 1f, 0f, 0f));
        return new AnimationCurveDictionary { animationCurves = { bounce, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f) } };
    }
}
