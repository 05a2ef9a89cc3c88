using Plimso.Engine.Audio;

namespace Plimso.ContentTool;

/// <summary>
/// Small sounds made from tones: a gentle music loop per scene and effects placed at their moment of the scene's
/// loop, so a looping source stays in step with the animation. Mono, 11 025 Hz, to keep bundles small.
/// </summary>
internal static class Sounds
{
    public const int Rate = 11025;

    private static readonly float[] Major = [0f, 2f, 4f, 5f, 7f, 9f, 11f, 12f];

    /// <summary>A music box tune of <paramref name="bars"/> bars over <paramref name="seconds"/>, from <paramref name="seed"/>.</summary>
    public static byte[] Music(int seed, float seconds, float rootHz, int notesPerLoop = 16)
    {
        var rng = new Random(seed);
        var buffer = new float[(int)(seconds * Rate)];
        var noteLength = seconds / notesPerLoop;
        var degree = 0;
        for (var n = 0; n < notesPerLoop; n++)
        {
            degree = Math.Clamp(degree + rng.Next(-2, 3), 0, Major.Length - 1);
            if (n == notesPerLoop - 1) degree = 0;
            var hz = rootHz * MathF.Pow(2f, Major[degree] / 12f) * 2f;
            Bell(buffer, n * noteLength, hz, noteLength * 1.6f, 0.22f);
            if (n % 4 == 0) Bell(buffer, n * noteLength, rootHz * (n % 8 == 0 ? 1f : 1.4983f), noteLength * 3.5f, 0.16f, 0.5f);
        }
        return Encode(buffer);
    }

    /// <summary>A bell or chime at <paramref name="at"/> seconds of a loop of <paramref name="seconds"/>.</summary>
    public static byte[] Chime(float seconds, params float[] at)
    {
        var buffer = new float[(int)(seconds * Rate)];
        foreach (var t in at)
        {
            Bell(buffer, t, 1318f, 0.8f, 0.3f);
            Bell(buffer, t + 0.09f, 1760f, 0.7f, 0.22f);
        }
        return Encode(buffer);
    }

    /// <summary>A springy hop (a rising glide) at each time.</summary>
    public static byte[] Hop(float seconds, params float[] at)
    {
        var buffer = new float[(int)(seconds * Rate)];
        foreach (var t in at) Glide(buffer, t, 300f, 900f, 0.18f, 0.35f);
        return Encode(buffer);
    }

    /// <summary>A soft thump (stomp, hammer, clash) at each time; <paramref name="hz"/> sets how deep.</summary>
    public static byte[] Thump(float seconds, float hz, params float[] at)
    {
        var buffer = new float[(int)(seconds * Rate)];
        var rng = new Random(7);
        foreach (var t in at)
        {
            Glide(buffer, t, hz * 1.6f, hz, 0.22f, 0.5f);
            var start = (int)(t * Rate);
            for (var i = 0; i < Rate / 20 && start + i < buffer.Length; i++) buffer[start + i] += (float)(rng.NextDouble() * 2 - 1) * 0.25f * (1f - i / (Rate / 20f));
        }
        return Encode(buffer);
    }

    /// <summary>A happy arpeggio (a gift opening, hearts rising) at each time.</summary>
    public static byte[] Sparkle(float seconds, params float[] at)
    {
        var buffer = new float[(int)(seconds * Rate)];
        foreach (var t in at)
        {
            for (var i = 0; i < 5; i++) Bell(buffer, t + i * 0.07f, 880f * MathF.Pow(2f, Major[i * 2 % 8] / 12f), 0.5f, 0.18f);
        }
        return Encode(buffer);
    }

    /// <summary>A hoot or a honk: two soft vowel-like tones at each time.</summary>
    public static byte[] Call(float seconds, float hz, params float[] at)
    {
        var buffer = new float[(int)(seconds * Rate)];
        foreach (var t in at)
        {
            Voice(buffer, t, hz, 0.22f, 0.3f);
            Voice(buffer, t + 0.3f, hz * 0.85f, 0.3f, 0.3f);
        }
        return Encode(buffer);
    }

    private static void Bell(float[] buffer, float at, float hz, float length, float volume, float tone = 0.3f)
    {
        var start = (int)(at * Rate);
        var count = (int)(length * Rate);
        for (var i = 0; i < count; i++)
        {
            var j = (start + i) % buffer.Length;
            var t = (float)i / Rate;
            var env = MathF.Exp(-t * 5f / length) * MathF.Min(1f, t * 400f);
            buffer[j] += volume * env * (MathF.Sin(MathF.Tau * hz * t) + tone * MathF.Sin(MathF.Tau * hz * 2f * t));
        }
    }

    private static void Glide(float[] buffer, float at, float fromHz, float toHz, float length, float volume)
    {
        var start = (int)(at * Rate);
        var count = (int)(length * Rate);
        var phase = 0f;
        for (var i = 0; i < count && start + i < buffer.Length; i++)
        {
            var u = (float)i / count;
            phase += MathF.Tau * (fromHz + (toHz - fromHz) * u) / Rate;
            buffer[start + i] += volume * MathF.Sin(phase) * (1f - u) * MathF.Min(1f, i / 40f);
        }
    }

    private static void Voice(float[] buffer, float at, float hz, float length, float volume)
    {
        var start = (int)(at * Rate);
        var count = (int)(length * Rate);
        for (var i = 0; i < count && start + i < buffer.Length; i++)
        {
            var u = (float)i / count;
            var t = (float)i / Rate;
            var env = MathF.Sin(MathF.PI * u);
            var wobble = 1f + 0.03f * MathF.Sin(MathF.Tau * 6f * t);
            buffer[start + i] += volume * env * (MathF.Sin(MathF.Tau * hz * wobble * t) + 0.4f * MathF.Sin(MathF.Tau * hz * 2f * wobble * t) + 0.2f * MathF.Sin(MathF.Tau * hz * 3f * t));
        }
    }

    private static byte[] Encode(float[] buffer)
    {
        var samples = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++) samples[i] = (short)(Math.Clamp(buffer[i], -1f, 1f) * 26000f);
        return WavCodec.Encode(samples, 1, Rate);
    }
}
