/*
 * Turns elapsed time into an eased fraction through one entry point, Evaluate, which divides by
 * the duration and picks a formula by curve. Power, bounce and elastic curves go to private
 * helpers, and several two-sided curves are built by halving and mirroring a one-sided one. No
 * state is kept, so a result depends on the arguments alone. Time is not clamped in general:
 * Linear, for one, runs past 1 when elapsed exceeds duration, so callers wanting an exact end must
 * limit elapsed themselves.
 */
namespace Plimso.Engine.Animation;

/// <summary>
/// Evaluates the standard easing curves. The arguments are those of a custom easing function:
/// the elapsed time and the duration (seconds), the overshoot or amplitude, and the period.
/// </summary>
public static class Easing
{
    /// <summary>The overshoot of the Back curves and the amplitude of the Elastic curves unless a tween sets its own.</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI * 0.5f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// The eased fraction (0 at the start, 1 at the end) of <paramref name="ease"/> after
    /// <paramref name="elapsed"/> of <paramref name="duration"/> seconds. A duration of zero or less reads as finished.
    /// </summary>
    public static float Evaluate(Ease ease, float elapsed, float duration, float overshootOrAmplitude = DefaultOvershoot, float period = 0f)
    {
        // Written as a negation so that a NaN duration also reads as finished; it also keeps zero
        // out of the division below.
        if (!(duration > 0f)) return 1f;
        var t = elapsed / duration;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return InOut(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return OutPower(t, 3);
            case Ease.InOutCubic: return InOut(t, 3);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return OutPower(t, 4);
            case Ease.InOutQuart: return InOut(t, 4);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return OutPower(t, 5);
            case Ease.InOutQuint: return InOut(t, 5);
            // The power alone gives 2^-10, about 0.001, at t = 0, so the start is pinned to 0.
            // OutExpo pins its end for the same reason.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                // Both halves give 0.5 at t = 0.5, so the curve has no jump there.
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 0.5f * (2f - MathF.Pow(2f, -20f * t + 10f));
            // Max keeps the root's argument from going negative when t lies outside 0 to 1, which
            // would give NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                if (t < 0.5f) return 0.5f * (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t)));
                return 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - (2f * t - 2f) * (2f * t - 2f))) + 1f);
            case Ease.InElastic: return InElastic(elapsed, duration, overshootOrAmplitude, period);
            case Ease.OutElastic: return OutElastic(elapsed, duration, overshootOrAmplitude, period);
            case Ease.InOutElastic: return InOutElastic(elapsed, duration, overshootOrAmplitude, period);
            // Negative until the linear factor changes sign: with the default overshoot, t = 0.5
            // gives 0.25 * (1.35079 - 1.70158), about -0.088.
            case Ease.InBack: return t * t * ((overshootOrAmplitude + 1f) * t - overshootOrAmplitude);
            case Ease.OutBack:
                t -= 1f;
                return t * t * ((overshootOrAmplitude + 1f) * t + overshootOrAmplitude) + 1f;
            case Ease.InOutBack:
            {
                // The larger factor makes up for halving the curve: with the default overshoot the
                // dip stays near -0.1, as in InBack.
                var s = overshootOrAmplitude * 1.525f;
                var u = t * 2f;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            // Each half is a full bounce curve squeezed into half the time and height: t = 0.25
            // gives (1 - OutBounce(0.5)) * 0.5 = (1 - 0.765625) * 0.5, about 0.117.
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) * 0.5f : OutBounce(2f * t - 1f) * 0.5f + 0.5f;
            // Reached only with a positive duration, since the check at the top returns before an
            // undefined ease is noticed.
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }

    /// <summary>
    /// Computes 1 - (1 - t)^power; the loop starts at 1 because p already holds one factor. For t =
    /// 0.5 and power 3 the result is 0.875.
    /// </summary>
    private static float OutPower(float t, int power)
    {
        var u = 1f - t;
        var p = u;
        for (var i = 1; i < power; i++) p *= u;
        return 1f - p;
    }

    /// <summary>
    /// The first half is the accelerating power at half size, the second is OutPower at half size,
    /// raised by 0.5. With power 3, t = 0.25 gives 0.0625 and t = 0.75 gives 0.9375.
    /// </summary>
    private static float InOut(float t, int power)
    {
        if (t < 0.5f)
        {
            var u = 2f * t;
            var p = u;
            for (var i = 1; i < power; i++) p *= u;
            return 0.5f * p;
        }
        return 0.5f + 0.5f * OutPower(2f * t - 1f, power);
    }

    /// <summary>
    /// Four parabolas sharing one steepness. Each later one is shifted to its own middle and raised
    /// so that it reaches 1 at both edges: in the second, n * (0.5 / d)^2 = 0.25, plus 0.75.
    /// Changing n, d or an offset alone would break the joins.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    // The Elastic curves keep their period in seconds, so a longer tween swings more often.
    private static void ElasticShape(float duration, float periodFactor, ref float amplitude, ref float period, out float phase)
    {
        // A period that is not set follows the duration: factor 0.3 over 2 seconds gives 0.6
        // seconds.
        if (period <= 0f) period = duration * periodFactor;
        if (amplitude < 1f)
        {
            // An amplitude under 1 could not span the whole way, and Asin of a value above 1 is
            // NaN. A quarter period is what the other branch gives for amplitude 1.
            amplitude = 1f;
            phase = period / 4f;
        }
        else
        {
            // Chosen so that amplitude * sin(phase * TwoPi / period) is 1, which makes the swing
            // meet the curve's fixed end exactly.
            phase = period / TwoPi * MathF.Asin(1f / amplitude);
        }
    }

    private static float InElastic(float elapsed, float duration, float amplitude, float period)
    {
        var t = elapsed / duration;
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        ElasticShape(duration, 0.3f, ref amplitude, ref period, out var phase);
        // Runs t from -1 to 0, so the envelope grows from 2^-10 to 1 as the end nears.
        t -= 1f;
        return -(amplitude * MathF.Pow(2f, 10f * t) * MathF.Sin((t * duration - phase) * TwoPi / period));
    }

    private static float OutElastic(float elapsed, float duration, float amplitude, float period)
    {
        var t = elapsed / duration;
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        ElasticShape(duration, 0.3f, ref amplitude, ref period, out var phase);
        // At the start the sine term is -1 and cancels the 1 added; the envelope then shrinks the
        // swing around 1.
        return amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t * duration - phase) * TwoPi / period) + 1f;
    }

    private static float InOutElastic(float elapsed, float duration, float amplitude, float period)
    {
        var t = elapsed / duration;
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        ElasticShape(duration, 0.45f, ref amplitude, ref period, out var phase);
        // Runs from -1 to 1 over the duration, so a period passes in half its stated seconds. Both
        // branches below give 0.5 at u = 0.
        var u = 2f * t - 1f;
        var swing = MathF.Sin((u * duration - phase) * TwoPi / period);
        if (u < 0f) return -0.5f * amplitude * MathF.Pow(2f, 10f * u) * swing;
        return amplitude * MathF.Pow(2f, -10f * u) * swing * 0.5f + 1f;
    }
}
