namespace Plimso.Vision.OpenCv;

/// <summary>
/// The One-Euro filter (Casiez, Roussel and Vogel 2012) on one value: a low-pass whose cut-off rises with speed, so a
/// still value stops trembling while a moving one follows without lag.
/// </summary>
public sealed class OneEuroFilter
{
    private readonly double minCutoff;
    private readonly double beta;
    private readonly double derivativeCutoff;
    private double value;
    private double derivative;
    private double lastTime;
    private bool started;

    /// <summary>Creates a filter: cut-off at rest (Hz), how fast the cut-off rises with speed, and the speed's own cut-off.</summary>
    public OneEuroFilter(double minCutoff, double beta, double derivativeCutoff = 1.0)
    {
        this.minCutoff = minCutoff;
        this.beta = beta;
        this.derivativeCutoff = derivativeCutoff;
    }

    /// <summary>Forgets the past: the next value is taken as it is.</summary>
    public void Reset() => started = false;

    /// <summary>Filters a value taken at <paramref name="time"/> seconds.</summary>
    public double Filter(double x, double time)
    {
        if (!started || time <= lastTime)
        {
            var first = !started;
            started = true;
            lastTime = time;
            if (first)
            {
                value = x;
                derivative = 0;
            }
            return value;
        }
        var dt = time - lastTime;
        lastTime = time;
        var dx = (x - value) / dt;
        derivative += Alpha(dt, derivativeCutoff) * (dx - derivative);
        var cutoff = minCutoff + beta * Math.Abs(derivative);
        value += Alpha(dt, cutoff) * (x - value);
        return value;
    }

    private static double Alpha(double dt, double cutoff)
    {
        var tau = 1.0 / (2 * Math.PI * cutoff);
        return 1.0 / (1.0 + tau / dt);
    }
}
