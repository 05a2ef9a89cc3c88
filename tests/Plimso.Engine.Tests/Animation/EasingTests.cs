/*
 * Checks the easing functions as plain calls that take an ease, an elapsed time and a duration and
 * return the fraction of the way. General rules come first, namely the end values, known midpoints
 * and symmetry, then the extra parameters of the Back and Elastic eases. No state is shared, and
 * continuous properties are checked by sampling in small time steps.
 */
using Plimso.Engine.Animation;

namespace Plimso.Engine.Tests.Animation;

public class EasingTests
{
    /// <summary>
    /// The cases come from the enum itself, so a newly added ease is tested for its end values
    /// without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        // Durations other than 1 catch formulas that mix normalised and absolute time.
        foreach (var duration in new[] { 1f, 0.35f, 2.5f })
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f, duration), 4);
            Assert.Equal(1f, Easing.Evaluate(ease, duration, duration), 4);
        }
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.OutCirc, 0.86603f)]
    [InlineData(Ease.OutBounce, 0.76563f)]
    public void Known_midpoints(Ease ease, float expected)
    {
        // One second out of two is the midpoint. A formula that forgot to divide by the duration
        // would see 1 and return the end value.
        Assert.Equal(expected, Easing.Evaluate(ease, 1f, 2f), 4);
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_eases_are_point_symmetric_about_the_middle(Ease ease)
    {
        for (var t = 0.05f; t < 1f; t += 0.1f)
        {
            // Symmetry means f(t) + f(1 - t) = 1. For InOutQuad at 0.25 that is 0.125 + 0.875.
            Assert.Equal(1f, Easing.Evaluate(ease, t, 1f) + Easing.Evaluate(ease, 1f - t, 1f), 4);
        }
    }

    [Fact]
    public void Back_overshoots_by_its_parameter_and_Bounce_stays_inside()
    {
        var peak = 0f;
        var dip = 0f;
        var lowBounce = 0f;
        var highBounce = 0f;
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, t, 1f));
            var b = Easing.Evaluate(Ease.OutBounce, t, 1f);
            lowBounce = MathF.Min(lowBounce, b);
            highBounce = MathF.Max(highBounce, b);
            dip = MathF.Min(dip, Easing.Evaluate(Ease.InBack, t, 1f));
        }
        // The default overshoot is about a tenth of the way, past the end for OutBack and below
        // the start for InBack.
        Assert.InRange(peak, 1.09f, 1.11f);
        Assert.InRange(dip, -0.11f, -0.09f);
        Assert.True(lowBounce >= 0f && highBounce <= 1f + 1e-6f);
        // Overshoot 0 turns Back into a plain cubic.
        Assert.Equal(Easing.Evaluate(Ease.OutCubic, 0.3f, 1f), Easing.Evaluate(Ease.OutBack, 0.3f, 1f, 0f), 5);
    }

    [Fact]
    public void Elastic_period_is_in_seconds_and_amplitude_raises_the_swing()
    {
        // A quarter-second period swings through the end about four times a second, whatever the duration.
        static int Crossings(float duration, float period)
        {
            var n = 0;
            var above = false;
            for (var t = 0.001f; t < duration; t += 0.001f)
            {
                var now = Easing.Evaluate(Ease.OutElastic, t, duration, 1f, period) > 1f;
                // Passing 1 in either direction counts, so one full swing adds two.
                if (now != above) n++;
                above = now;
            }
            return n;
        }

        // The longer run has four times the time for the same period. If the period were scaled by
        // the duration, both counts would be about equal and this would fail.
        Assert.True(Crossings(2f, 0.25f) > Crossings(0.5f, 0.25f) * 2);
        var low = Easing.Evaluate(Ease.OutElastic, 0.1f, 1f, 1f, 0.3f);
        var high = Easing.Evaluate(Ease.OutElastic, 0.1f, 1f, 3f, 0.3f);
        // The distance from 1 is compared because the swing may lie on either side of the end
        // value.
        Assert.True(MathF.Abs(high - 1f) > MathF.Abs(low - 1f));
    }
}
