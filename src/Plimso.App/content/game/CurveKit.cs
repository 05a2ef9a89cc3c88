using Plimso.Engine.Animation;

namespace Plimso.App.Content.Game;

/// <summary>Animation curves for the built-in models: keys at given times, and smooth loops of evenly spaced values.</summary>
internal static class CurveKit
{
    /// <summary>A curve through the keys, with the engine's default slopes.</summary>
    public static AnimationCurve Keys(params (float Time, float Value)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++) frames[i] = new Keyframe(keys[i].Time, keys[i].Value);
        return new AnimationCurve(frames);
    }

    /// <summary>Evenly spaced values around a loop, with smooth (centred-difference) slopes, closing on the first value.</summary>
    public static AnimationCurve Loop(float length, params float[] values)
    {
        var n = values.Length;
        var step = length / n;
        var frames = new Keyframe[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var prev = values[(i - 1 + n) % n];
            var next = values[(i + 1) % n];
            var slope = (next - prev) / (2f * step);
            frames[i] = new Keyframe(i * step, values[i % n], slope, slope);
        }
        return new AnimationCurve(frames);
    }
}
