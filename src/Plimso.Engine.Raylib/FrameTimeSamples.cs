namespace Plimso.Engine.Raylib;

/// <summary>
/// Frame times kept in a buffer allocated once, so measuring adds nothing to the steady frame. An
/// endless run keeps the newest <see cref="DefaultCapacity"/> frames.
/// </summary>
public sealed class FrameTimeSamples
{
    /// <summary>Frames kept by a run without a frame count.</summary>
    public const int DefaultCapacity = 4096;

    private readonly double[] samples;
    private int next;
    private bool wrapped;

    /// <summary>Creates a buffer for <paramref name="capacity"/> frames.</summary>
    public FrameTimeSamples(int capacity) => samples = new double[Math.Max(1, capacity)];

    /// <summary>Frames held.</summary>
    public int Count => wrapped ? samples.Length : next;

    /// <summary>Adds one frame's time in milliseconds.</summary>
    public void Add(double milliseconds)
    {
        samples[next] = milliseconds;
        if (++next == samples.Length)
        {
            next = 0;
            wrapped = true;
        }
    }

    /// <summary>The percentiles of the frames held (nearest rank); all zero when none are.</summary>
    public FrameTimes Summarize()
    {
        var n = Count;
        if (n == 0) return default;
        var sorted = new double[n];
        Array.Copy(samples, sorted, n);
        Array.Sort(sorted);
        return new FrameTimes(n, Rank(sorted, 0.50), Rank(sorted, 0.95), Rank(sorted, 0.99), sorted[n - 1]);
    }

    private static double Rank(double[] sorted, double p)
    {
        var index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
