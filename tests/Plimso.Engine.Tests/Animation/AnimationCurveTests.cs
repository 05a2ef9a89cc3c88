/*
 * Checks keyframe curves, both how they are sampled and how their keys are edited. Sampling tests
 * compare results with key values, a cubic written out by hand and slopes measured over a
 * thousandth of a time unit. The editing test follows the returned indices and key order through a
 * chain of calls, each building on the one before.
 */
using Plimso.Engine.Animation;

namespace Plimso.Engine.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// The keys are given in the order 2, 0, 3, so tests that sample this curve also depend on the
    /// constructor sorting them.
    /// </summary>
    private static readonly AnimationCurve Bumpy = new(
        new Keyframe(2f, 5f, 0f, 1f),
        new Keyframe(0f, 1f, 0f, 2f),
        new Keyframe(3f, -1f, -4f, 0f));

    [Theory]
    [InlineData(-10f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(2f, 5f)]
    [InlineData(3f, -1f)]
    [InlineData(99f, -1f)]
    public void Keys_are_hit_exactly_and_the_ends_are_held(float time, float expected)
    {
        Assert.Equal(expected, Bumpy.Evaluate(time));
    }

    [Fact]
    public void Between_keys_the_curve_is_the_Hermite_cubic_of_values_and_slopes()
    {
        // Left key (0, 1, out 2), right key (2, 5, in 0), s = 0.25.
        var s = 0.25f;
        // Slope 2 is multiplied by the interval's width, also 2, because s covers the interval in
        // one unit. The terms are 0.84375 + 0.5625 + 0.78125 = 2.1875.
        var expected = (2 * s * s * s - 3 * s * s + 1) * 1f + (s * s * s - 2 * s * s + s) * 2f * 2f + (-2 * s * s * s + 3 * s * s) * 5f;
        Assert.Equal(expected, Bumpy.Evaluate(0.5f), 5);
        // The slope at a key is its tangent.
        Assert.Equal(-4f, (Bumpy.Evaluate(3f) - Bumpy.Evaluate(2.999f)) / 0.001f, 1);
        Assert.Equal(2f, (Bumpy.Evaluate(0.001f) - Bumpy.Evaluate(0f)) / 0.001f, 1);
    }

    [Fact]
    public void Helpers_make_lines_and_flat_ended_s_curves()
    {
        var line = AnimationCurve.Linear(1f, 10f, 3f, 20f);
        Assert.Equal(12.5f, line.Evaluate(1.5f), 4);
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
        Assert.True(ease.Evaluate(0.1f) < 0.1f && ease.Evaluate(0.9f) > 0.9f);
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
    }

    [Fact]
    public void Keys_stay_sorted_when_added_moved_and_removed()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0, curve.AddKey(5f, 1f));
        Assert.Equal(0, curve.AddKey(1f, 0f));
        Assert.Equal(1, curve.AddKey(new Keyframe(3f, 2f)));
        // A key at a time already taken is refused with -1.
        Assert.Equal(-1, curve.AddKey(3f, 9f));
        // Moving the key from 1 to 4 carries it past the key at 3, hence the new index 1.
        Assert.Equal(1, curve.MoveKey(0, new Keyframe(4f, 7f)));
        Assert.Equal([3f, 4f, 5f], Array.ConvertAll(curve.Keys, k => k.Time));
        curve.RemoveKey(0);
        Assert.Equal(7f, curve.Evaluate(0f));
        Assert.Equal(2, curve.Length);
    }

    [Fact]
    public void An_infinite_slope_makes_a_step()
    {
        var stepped = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 2f));
        Assert.Equal(1f, stepped.Evaluate(0.99f));
        Assert.Equal(2f, stepped.Evaluate(1f));
    }
}
