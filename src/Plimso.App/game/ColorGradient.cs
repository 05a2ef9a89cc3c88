using Plimso.Engine.Rendering;

namespace Plimso.App.Game;

/// <summary>Colours at times from 0 to 1, blended linearly between neighbouring keys and held beyond the first and last.</summary>
public sealed class ColorGradient
{
    private readonly List<(float Time, Color Color)> keys = [];

    /// <summary>Creates a gradient through the given keys (any order).</summary>
    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        foreach (var k in keys) AddKey(k.Time, k.Color);
    }

    /// <summary>Number of keys.</summary>
    public int KeyCount => keys.Count;

    /// <summary>Adds a key, kept in time order.</summary>
    public ColorGradient AddKey(float time, Color color)
    {
        var at = keys.Count;
        while (at > 0 && keys[at - 1].Time > time) at--;
        keys.Insert(at, (time, color));
        return this;
    }

    /// <summary>The colour at <paramref name="t"/>; white without keys.</summary>
    public Color Evaluate(float t)
    {
        if (keys.Count == 0) return Color.White;
        if (!(t > keys[0].Time)) return keys[0].Color;
        var last = keys[^1];
        if (t >= last.Time) return last.Color;
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (t > b.Time) continue;
            var a = keys[i - 1];
            var span = b.Time - a.Time;
            return span <= 0f ? b.Color : Color.LerpUnclamped(a.Color, b.Color, (t - a.Time) / span);
        }
        return last.Color;
    }
}
