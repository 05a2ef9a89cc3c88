using System.Numerics;

namespace Plimso.Engine.Animation;

/// <summary>
/// The pooled state of one tween. Handles (<see cref="Tween"/>) refer to it by id; the id becomes
/// 0 when the tween dies, so a stale handle no longer reaches the reused object. Every callback
/// may kill or complete this or any other tween, so the code checks the id after each one.
/// </summary>
internal sealed partial class TweenCore
{
    // Frame deltas are floats; their sums may fall a hair short of the duration.
    private const double EndTolerance = 1e-5;

    private bool completing;
    private float delayElapsed;

    public TweenCore(TweenRunner runner) => Runner = runner;

    public TweenRunner Runner { get; }

    public int Id { get; private set; }

    public object? Target { get; set; }

    public float Duration { get; private set; }

    public float Delay { get; set; }

    public Ease Ease { get; set; }

    public float Overshoot { get; set; }

    public float Period { get; set; }

    public Func<float, float, float, float, float>? EaseFunction { get; set; }

    public AnimationCurve? EaseCurve { get; set; }

    public bool Unscaled { get; set; }

    public bool Backwards { get; set; }

    public bool Playing { get; set; }

    public bool Started { get; private set; }

    public int Loops { get; set; }

    public LoopType LoopType { get; set; }

    public Action? StartCallback { get; set; }

    public Action? UpdateCallback { get; set; }

    public Action? CompleteCallback { get; set; }

    public Action? KillCallback { get; set; }

    /// <summary>Seconds played since the start (after the delay), loops included; it runs down when playing backwards.</summary>
    public double Position { get; private set; }

    private double Total => Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    public void Begin(int id, TweenProperty property, object? target, float duration)
    {
        Id = id;
        Property = property;
        Target = target;
        Duration = duration > 0f ? duration : 0f;
        Delay = 0f;
        delayElapsed = 0f;
        Ease = Runner.DefaultEase;
        Overshoot = Easing.DefaultOvershoot;
        Period = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = false;
        Backwards = false;
        Playing = true;
        Started = false;
        completing = false;
        Position = 0;
    }

    /// <summary>Steps the tween by <paramref name="dt"/> seconds of its clock.</summary>
    public void Advance(float dt)
    {
        if (!Playing) return;
        if (!TargetAlive())
        {
            KillSilently();
            return;
        }
        var id = Id;
        if (!Started)
        {
            delayElapsed += dt;
            if (delayElapsed < Delay) return;
            dt = delayElapsed - Delay;
            if (!StartUp(id)) return;
        }

        var done = false;
        if (Backwards)
        {
            Position -= dt;
            if (Position <= EndTolerance)
            {
                Position = 0;
                done = true;
            }
        }
        else
        {
            Position += dt;
            if (Position >= Total - EndTolerance)
            {
                Position = Total;
                done = true;
            }
        }

        Apply();
        if (Id != id) return;
        UpdateCallback?.Invoke();
        if (Id != id) return;
        if (done) Finish();
    }

    /// <summary>Jumps to the end (the start when playing backwards), calls the completion callback once and dies.</summary>
    public void Complete()
    {
        if (Id == 0 || completing) return;
        if (!TargetAlive())
        {
            KillSilently();
            return;
        }
        var id = Id;
        if (!Started && !StartUp(id)) return;
        if (Loops < 0)
        {
            // An endless tween completes at the end of the loop it is in.
            Loops = (int)Math.Min(int.MaxValue - 1, Math.Floor(Position / Math.Max(Duration, 1e-6))) + 1;
        }
        Position = Backwards ? 0 : Total;
        Apply();
        if (Id != id) return;
        Finish();
    }

    /// <summary>Stops the tween where it is and calls the kill callback.</summary>
    public void Kill()
    {
        if (Id == 0) return;
        var callback = KillCallback;
        Release();
        callback?.Invoke();
    }

    /// <summary>Stops the tween without any callback (its target is gone, or it failed).</summary>
    public void KillSilently()
    {
        if (Id == 0) return;
        Release();
    }

    /// <summary>Starts playing backwards: a tween that has not started yet begins at its end.</summary>
    public void PlayBackwards()
    {
        Backwards = true;
        Playing = true;
    }

    /// <summary>Starts playing forwards again.</summary>
    public void PlayForward()
    {
        Backwards = false;
        Playing = true;
    }

    private bool StartUp(int id)
    {
        Started = true;
        delayElapsed = Delay;
        ReadStart();
        Position = !Backwards ? 0 : Loops < 0 ? Duration : Total;
        StartCallback?.Invoke();
        return Id == id;
    }

    private void Finish()
    {
        completing = true;
        var id = Id;
        if (Property == TweenProperty.ShakeRotation) EndShake();
        CompleteCallback?.Invoke();
        if (Id == id) Kill();
    }

    private void Release()
    {
        Id = 0;
        Target = null;
        getter = null;
        setter = null;
        EaseFunction = null;
        EaseCurve = null;
        StartCallback = null;
        UpdateCallback = null;
        CompleteCallback = null;
        KillCallback = null;
        Runner.NoteDead();
    }

    private void Apply()
    {
        float fraction;
        if (Duration <= 0f)
        {
            fraction = Backwards || (LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0) ? 0f : 1f;
        }
        else
        {
            long index;
            double local;
            if (Loops >= 0 && Position >= Total)
            {
                index = Loops - 1;
                local = Duration;
            }
            else
            {
                index = Math.Max(0L, (long)Math.Floor(Position / Duration));
                local = Position - index * (double)Duration;
            }
            if (LoopType == LoopType.Yoyo && (index & 1) == 1) local = Duration - local;
            fraction = EaseAt((float)local);
        }
        Write(fraction);
    }

    private float EaseAt(float local)
    {
        if (EaseFunction is not null) return EaseFunction(local, Duration, Overshoot, Period);
        if (EaseCurve is { Length: > 0 } curve)
        {
            var first = curve[0].Time;
            var last = curve[curve.Length - 1].Time;
            return curve.Evaluate(first + (last - first) * (local / Duration));
        }
        return Easing.Evaluate(Ease, local, Duration, Overshoot, Period);
    }

    private bool TargetAlive() => Target switch
    {
        null => true,
        Component c => c.IsAlive,
        Transform t => t.SceneObject.IsAlive,
        SceneObject o => o.IsAlive,
        _ => true,
    };

    private static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
}
