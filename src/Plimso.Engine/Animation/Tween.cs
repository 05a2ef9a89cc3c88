namespace Plimso.Engine.Animation;

/// <summary>
/// A handle to a running tween. Tweens are pooled: once a tween has completed or been killed the
/// handle is inert (every call does nothing, <see cref="IsActive"/> is false), even when the pooled
/// tween behind it already runs for someone else. <c>default(Tween)</c> is such an inert handle.
/// The setters return the handle, so they chain; settings made after the start take effect from the
/// next step. Main thread only.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? core;
    private readonly int id;

    internal Tween(TweenCore core)
    {
        this.core = core;
        id = core.Id;
    }

    /// <summary>False once the tween has completed or been killed (or its target was destroyed).</summary>
    public bool IsActive => core is not null && id != 0 && core.Id == id;

    /// <summary>True while the tween is active and not paused (also while it waits out its delay).</summary>
    public bool IsPlaying => Live is { Playing: true };

    /// <summary>True while the tween plays from its end towards its start.</summary>
    public bool IsBackwards => Live is { Backwards: true };

    /// <summary>Seconds played since the start, after the delay and with every loop; it runs down when playing backwards. 0 when inactive.</summary>
    public float Elapsed => Live is { } c ? (float)c.Position : 0f;

    /// <summary>The length of one loop in seconds; 0 when inactive.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>The object the tween belongs to, for <see cref="Tweens.Kill"/>; null when inactive or when it has none.</summary>
    public object? Target => Live?.Target;

    private TweenCore? Live => IsActive ? core : null;

    /// <summary>Sets the object the tween belongs to. A destroyed component, transform or scene object ends its tweens silently.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c) c.Target = target;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> (of the tween's clock) before the tween starts and reads its start value.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } c) c.Delay = seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Uses a standard easing curve with the default overshoot and period.</summary>
    public Tween SetEase(Ease ease) => SetEase(ease, Easing.DefaultOvershoot, 0f);

    /// <summary>Uses a standard easing curve with an overshoot (Back) or amplitude (Elastic).</summary>
    public Tween SetEase(Ease ease, float overshootOrAmplitude) => SetEase(ease, overshootOrAmplitude, 0f);

    /// <summary>Uses a standard easing curve with an overshoot or amplitude and a period in seconds (Elastic; 0 picks one from the duration).</summary>
    public Tween SetEase(Ease ease, float overshootOrAmplitude, float period)
    {
        if (Live is { } c)
        {
            c.Ease = ease;
            c.Overshoot = overshootOrAmplitude;
            c.Period = period;
            c.EaseFunction = null;
            c.EaseCurve = null;
        }
        return this;
    }

    /// <summary>
    /// Uses a custom easing function instead of a standard curve. It receives the elapsed time of the
    /// current loop and the duration (both in seconds), then the overshoot or amplitude and the period,
    /// and returns the fraction of the way from the start value (0) to the end value (1).
    /// </summary>
    public Tween SetEase(Func<float, float, float, float, float> function)
    {
        ArgumentNullException.ThrowIfNull(function);
        if (Live is { } c)
        {
            c.EaseFunction = function;
            c.EaseCurve = null;
        }
        return this;
    }

    /// <summary>Eases by a curve: the tween's duration is mapped onto the curve's key range, and the curve's value is the fraction of the way.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Live is { } c)
        {
            c.EaseCurve = curve;
            c.EaseFunction = null;
        }
        return this;
    }

    /// <summary>Runs on unscaled (real) time when <paramref name="unscaled"/> is true, so it moves while the time scale is 0; otherwise on scaled time.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Live is { } c) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> loops (-1 for endless) of the given kind.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = loopType;
        }
        return this;
    }

    /// <summary>Called once when the tween starts, after its delay.</summary>
    public Tween OnStart(Action? callback)
    {
        if (Live is { } c) c.StartCallback = callback;
        return this;
    }

    /// <summary>Called after every step that wrote a value.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Live is { } c) c.UpdateCallback = callback;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (its start when playing backwards) or is completed; not when it is killed.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } c) c.CompleteCallback = callback;
        return this;
    }

    /// <summary>Called once when the tween dies: after completion, or when it is killed. Not called when its target was destroyed.</summary>
    public Tween OnKill(Action? callback)
    {
        if (Live is { } c) c.KillCallback = callback;
        return this;
    }

    /// <summary>Plays from the end towards the start; a tween that has not started yet begins at its end value. Reaching the start completes it.</summary>
    public Tween PlayBackwards()
    {
        Live?.PlayBackwards();
        return this;
    }

    /// <summary>Plays from the start towards the end (the default); reverses a tween that plays backwards.</summary>
    public Tween PlayForward()
    {
        Live?.PlayForward();
        return this;
    }

    /// <summary>Stops advancing the tween until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        if (Live is { } c) c.Playing = false;
        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public Tween Play()
    {
        if (Live is { } c) c.Playing = true;
        return this;
    }

    /// <summary>Kills the tween where it is (the kill callback runs); with <paramref name="complete"/>, completes it first.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } c) return;
        if (complete) c.Complete();
        else c.Kill();
    }

    /// <summary>Jumps to the end value (the start value when playing backwards), runs the completion callback once and kills the tween.</summary>
    public void Complete() => Live?.Complete();

    /// <summary>True when both handles refer to the same tween run.</summary>
    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && id == other.id;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(core, id);

    /// <summary>True when both handles refer to the same tween run.</summary>
    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    /// <summary>True when the handles refer to different tween runs.</summary>
    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
