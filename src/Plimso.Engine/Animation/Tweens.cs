using System.Numerics;
using Plimso.Engine.Rendering;

namespace Plimso.Engine.Animation;

/// <summary>
/// Entry points of the tweens of an engine. A tween reads its start value when it starts (after
/// its delay) and moves to its end value over its duration, eased (OutQuad unless set). The
/// transform, rect-transform and graphic helpers are in <see cref="TweenExtensions"/>.
/// </summary>
public static class Tweens
{
    /// <summary>The tween runner of <paramref name="engine"/>, created and added to its frame on first use.</summary>
    public static TweenRunner Of(PlimsoEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var runner = engine.Services.Get<TweenRunner>();
        if (runner is not null) return runner;
        runner = new TweenRunner(engine);
        engine.Services.Set(runner);
        engine.AddSystem(FramePhase.Tweens, runner);
        return runner;
    }

    /// <summary>Tweens a float from its value at the start to <paramref name="endValue"/>.</summary>
    public static Tween To(PlimsoEngine engine, Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Of(engine).To(getter, setter, endValue, duration);

    /// <summary>Tweens a 2D vector.</summary>
    public static Tween To(PlimsoEngine engine, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Of(engine).To(getter, setter, endValue, duration);

    /// <summary>Tweens a 3D vector.</summary>
    public static Tween To(PlimsoEngine engine, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Of(engine).To(getter, setter, endValue, duration);

    /// <summary>Tweens a colour.</summary>
    public static Tween To(PlimsoEngine engine, Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Of(engine).To(getter, setter, endValue, duration);

    /// <summary>Tweens a rotation along the shortest arc.</summary>
    public static Tween To(PlimsoEngine engine, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Of(engine).To(getter, setter, endValue, duration);

    /// <summary>
    /// Kills every tween of <paramref name="target"/> (for the helpers, the transform, rect transform
    /// or graphic they were called on); with <paramref name="complete"/> they jump to their end and
    /// complete first. Returns how many were killed; an engine without tweens has none.
    /// </summary>
    public static int Kill(PlimsoEngine engine, object target, bool complete = false) =>
        engine.Services.Get<TweenRunner>()?.Kill(target, complete) ?? 0;
}
