namespace Plimso.Engine;

/// <summary>
/// The clock of one engine instance: scaled and unscaled time, the time scale, the frame count
/// and the fixed step. The host advances it once per frame; tests drive it with a fixed delta.
/// Totals are summed in double precision so that long sessions keep counting fixed steps exactly.
/// </summary>
public sealed class Time
{
    private float deltaTime;
    private float timeScale = 1f;
    private bool inFixedStep;
    private double now;
    private double unscaledNow;
    private double fixedNow;

    /// <summary>Length of one fixed step in seconds of scaled time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame that counts as such; longer frames are clamped so a stall does not jump the game.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scale of game time: 0 pauses, 1 is real speed; negative values count as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value > 0f ? value : 0f;
    }

    /// <summary>Scaled seconds since the engine started (the fixed time inside a fixed step).</summary>
    public float Now => (float)(inFixedStep ? fixedNow : now);

    /// <summary>Scaled length of this frame; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => inFixedStep ? FixedDeltaTime : deltaTime;

    /// <summary>Real seconds since the engine started, not affected by the time scale.</summary>
    public float UnscaledTime => (float)unscaledNow;

    /// <summary>Real length of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled time at the start of the current or last fixed step.</summary>
    public float FixedTime => (float)fixedNow;

    /// <summary>Real seconds since start-up, as the frame began.</summary>
    public float RealtimeSinceStartup => UnscaledTime;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Fixed steps run so far.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>True while fixed-step callbacks run.</summary>
    public bool InFixedStep => inFixedStep;

    /// <summary>Begins a frame that lasted <paramref name="unscaledDelta"/> real seconds.</summary>
    public void BeginFrame(float unscaledDelta)
    {
        if (!(unscaledDelta > 0f)) unscaledDelta = 0f;
        var clamped = MathF.Min(unscaledDelta, MaximumDeltaTime);
        UnscaledDeltaTime = unscaledDelta;
        unscaledNow += unscaledDelta;
        deltaTime = clamped * timeScale;
        now += deltaTime;
        FrameCount++;
    }

    /// <summary>Scaled seconds as a double, for waits that must not lose precision.</summary>
    internal double NowPrecise => inFixedStep ? fixedNow : now;

    /// <summary>Real seconds as a double.</summary>
    internal double UnscaledPrecise => unscaledNow;

    /// <summary>True when a further fixed step is due before this frame's time.</summary>
    internal bool NextFixedStepDue() => FixedDeltaTime > 0f && fixedNow + FixedDeltaTime <= now + 1e-7;

    internal void EnterFixedStep()
    {
        fixedNow += FixedDeltaTime;
        FixedStepCount++;
        inFixedStep = true;
    }

    internal void ExitFixedStep() => inFixedStep = false;
}
