using System.Numerics;
using Plimso.Engine.Rendering;

namespace Plimso.Engine.Animation;

/// <summary>
/// The tweens of one engine, stepped once per frame in <see cref="FramePhase.Tweens"/> (after
/// routines, before the late updates); reach it with <see cref="Tweens.Of"/>. A tween advances by
/// the frame's scaled delta (or the unscaled one, see <see cref="Tween.SetUpdate"/>) in every tween
/// phase after its creation, counting from the start of the frame it was created in; tweens created
/// by a callback during the phase start in the next frame. Tweens are stepped in creation order.
/// Dead tweens go back to a pool, so running and re-creating property tweens allocates nothing once
/// warm. A tween whose setter, easing function or callback throws is logged and killed. Main thread only.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<TweenCore> live = new();
    private readonly Stack<TweenCore> pool = new();
    private int dead;
    private int nextId;
    private uint seed = (uint)Environment.TickCount | 1u;

    internal TweenRunner(PlimsoEngine engine) => Engine = engine;

    /// <summary>The engine whose clock drives these tweens.</summary>
    public PlimsoEngine Engine { get; }

    /// <summary>The easing of tweens that set none; OutQuad unless changed.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Number of tweens alive (playing, paused or waiting out a delay).</summary>
    public int ActiveCount => live.Count - dead;

    /// <summary>Tweens a float read by <paramref name="getter"/> at the start to <paramref name="endValue"/> through <paramref name="setter"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Value(TweenProperty.Float, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);

    /// <summary>Tweens a 2D vector.</summary>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Value(TweenProperty.Vector2, getter, setter, new Vector4(endValue, 0f, 0f), duration);

    /// <summary>Tweens a 3D vector.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Value(TweenProperty.Vector3, getter, setter, new Vector4(endValue, 0f), duration);

    /// <summary>Tweens a colour, channel by channel.</summary>
    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Value(TweenProperty.Color, getter, setter, new Vector4(endValue.R, endValue.G, endValue.B, endValue.A), duration);

    /// <summary>Tweens a rotation along the shortest arc (spherical interpolation).</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Value(TweenProperty.Quaternion, getter, setter, new Vector4(endValue.X, endValue.Y, endValue.Z, endValue.W), duration);

    /// <summary>Kills every tween of <paramref name="target"/> (completing them first with <paramref name="complete"/>); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var count = 0;
        // Tweens created by the callbacks of this call are not affected.
        var n = live.Count;
        for (var i = 0; i < n; i++)
        {
            var c = live[i];
            if (c.Id == 0 || !ReferenceEquals(c.Target, target)) continue;
            count++;
            if (complete) c.Complete();
            else c.Kill();
        }
        return count;
    }

    /// <summary>Kills every tween of this engine; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        var count = 0;
        var n = live.Count;
        for (var i = 0; i < n; i++)
        {
            var c = live[i];
            if (c.Id == 0) continue;
            count++;
            if (complete) c.Complete();
            else c.Kill();
        }
        return count;
    }

    /// <summary>True when <paramref name="target"/> has a tween alive.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.Id != 0 && ReferenceEquals(c.Target, target)) return true;
        }
        return false;
    }

    void IFrameSystem.Tick(PlimsoEngine engine)
    {
        var scaled = engine.Time.DeltaTime;
        var unscaled = engine.Time.UnscaledDeltaTime;
        var n = live.Count;
        for (var i = 0; i < n; i++)
        {
            var c = live[i];
            if (c.Id == 0) continue;
            try
            {
                c.Advance(c.Unscaled ? unscaled : scaled);
            }
            catch (Exception ex)
            {
                engine.Log.Error($"Tween of {c.Target?.ToString() ?? "no target"}: {ex}");
                c.KillSilently();
            }
        }
        Sweep();
    }

    internal TweenCore Create(TweenProperty property, object? target, float duration)
    {
        var c = pool.Count > 0 ? pool.Pop() : new TweenCore(this);
        if (++nextId <= 0) nextId = 1;
        c.Begin(nextId, property, target, duration);
        live.Add(c);
        return c;
    }

    internal uint NextSeed()
    {
        seed = seed * 747796405u + 2891336453u;
        return seed;
    }

    internal void NoteDead() => dead++;

    private Tween Value(TweenProperty property, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Create(property, null, duration);
        c.SetValue(getter, setter, end);
        return new Tween(c);
    }

    // Dead tweens leave the list only here, between steps, so the loop above never sees it shift.
    private void Sweep()
    {
        if (dead == 0) return;
        var w = 0;
        for (var r = 0; r < live.Count; r++)
        {
            var c = live[r];
            if (c.Id == 0)
            {
                pool.Push(c);
                continue;
            }
            live[w++] = c;
        }
        live.RemoveRange(w, live.Count - w);
        dead = 0;
    }
}
