using System.Numerics;
using Plimso.App.Game;
using Plimso.Engine;

namespace Plimso.App.Tests.Game;

/// <summary>Collecting points, the tangents and the arc-length measurement, on a detached path.</summary>
public class SplineCurveTests
{
    private static SplineLine Detached(params (Vector3 Position, float Time)[] points)
    {
        var obj = new SceneObject("Path");
        var path = obj.AddComponent<SplineLine>();
        for (var i = 0; i < points.Length; i++)
        {
            var child = new SceneObject("Child" + i);
            child.Transform.LocalPosition = points[i].Position;
            child.Transform.SetParent(obj.Transform, false);
            // The last child comes without a point: collecting must add one.
            if (i < points.Length - 1) child.AddComponent<SplineDot>().timePoint = points[i].Time;
        }
        return path;
    }

    private static float SampledLength(SplineLine path, float from, float to)
    {
        var length = 0f;
        var previous = path.GetPoint(from);
        for (var k = 1; k <= 10; k++)
        {
            var p = path.GetPoint(from + (to - from) * k / 10);
            length += Vector3.Distance(previous, p);
            previous = p;
        }
        return length;
    }

    [Fact]
    public void Collecting_numbers_only_unassigned_points_and_names_them_with_their_running_parameter()
    {
        // Guards against renumbering points that already have a parameter, or advancing the count past them.
        var path = Detached((Vector3.Zero, 0f), (Vector3.UnitX, 0.005f), (2 * Vector3.UnitX, 2.5f), (3 * Vector3.UnitX, 0f), (4 * Vector3.UnitX, 0f));
        path.TimeScale = 1.5f;
        path.UpdatePoints();

        Assert.Equal(5, path.line.Count);
        Assert.Equal([0f, 1.5f, 2.5f, 3f, 4.5f], path.line.Select(d => d.timePoint));
        Assert.Equal(["SplineDot_1  Time:0", "SplineDot_2  Time:1.5", "Child2", "SplineDot_4  Time:3", "SplineDot_5  Time:4.5"],
            path.line.Select(d => d.Name));
        Assert.NotNull(path.Transform.GetChild(4).SceneObject.GetComponent<SplineDot>());

        // Measured parameters are kept; the first point at 0 is given 0 again.
        path.BuildCurves(false);
        var measured = path.line.Select(d => d.timePoint).ToArray();
        path.UpdatePoints();
        Assert.Equal(measured, path.line.Select(d => d.timePoint));
        Assert.Equal(0f, path.line[0].timePoint);
    }

    [Fact]
    public void After_a_build_the_parameter_step_between_neighbours_is_the_sampled_length_of_the_curve_between_them()
    {
        // Guards the arc-length pass: sampling with already updated parameters, or shifting the first point.
        var path = Detached((new Vector3(0, 0, 0), 0.5f), (new Vector3(2, 0, 1), 1.5f), (new Vector3(3, 1, 3), 2.5f),
            (new Vector3(5, 0, 2), 3.5f), (new Vector3(6, 0, 0), 4.5f), (new Vector3(8, 0, 1), 0f));
        path.UpdatePoints();
        path.line[^1].timePoint = 5.5f;
        path.BuildCurves(false);
        var before = path.line.Select(d => d.timePoint).ToArray();
        var lengths = new float[before.Length - 1];
        for (var i = 0; i < lengths.Length; i++) lengths[i] = SampledLength(path, before[i], before[i + 1]);

        path.BuildCurves(false);

        Assert.Equal(0.5f, path.line[0].timePoint);
        for (var i = 0; i < lengths.Length; i++)
        {
            Assert.Equal(lengths[i], path.line[i + 1].timePoint - path.line[i].timePoint, 4);
        }
        Assert.Equal(path.line[0].timePoint, path.startTime);
        Assert.Equal(path.line[^1].timePoint, path.endTime);
    }

    [Fact]
    public void Fewer_than_four_points_leave_the_old_curves_and_parameters()
    {
        // Guards against building or measuring a path too short to bend.
        var path = Detached((Vector3.Zero, 0f), (Vector3.UnitX, 0f), (2 * Vector3.UnitZ, 0f), (Vector3.One, 0f));
        path.UpdatePoints();
        path.line.RemoveAt(3);
        path.BuildCurves(false);
        Assert.Equal([0f, 1f, 2f], path.line.Select(d => d.timePoint));
        Assert.Equal(0, path.curveX.Length);
    }

    [Theory]
    // A right-angle bend: U = (-1, 0, 1), w = 1, J = U / |U| / 2, turned a quarter: (J.z, 0, -J.x).
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 1f, 0f, 1f, 1f, 1f, 0.35355339f, 0.35355339f)]
    // The same bend walked the other way: the cross product turns negative and the tangent with it.
    [InlineData(1f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, 0f, 1f, 1f, -0.35355339f, -0.35355339f)]
    // A straight, evenly spaced stretch has no tangent.
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 2f, 0f, 0f, 1f, 1f, 0f, 0f)]
    // Twice the multiplier; the damping w = 1 is the same at any power.
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 1f, 0f, 1f, 2f, 3f, 0.70710678f, 0.70710678f)]
    // A wide, gentle bend is damped: U = (0, 0, 0.5), V = (4, 0, 0), w = 8, J = (0, 0, 1/9).
    [InlineData(0f, 0f, 0f, 2f, 0f, -0.25f, 4f, 0f, 0f, 1f, 1f, 0.11111111f, 0f)]
    public void Tangents_follow_the_bend_formula(float ax, float ay, float az, float mx, float my, float mz, float bx, float by, float bz,
        float multiplier, float power, float tx, float tz)
    {
        // Guards the tangent: the bend vector, the damping, the side sign and the quarter turn.
        var path = new SceneObject("Path").AddComponent<SplineLine>();
        path.tangentMultiplier = multiplier;
        path.tangentPower = power;
        var t = path.Tangent(new Vector3(ax, ay, az), new Vector3(mx, my, mz), new Vector3(bx, by, bz));
        Assert.Equal(tx, t.X, 5);
        Assert.Equal(0f, t.Y);
        Assert.Equal(tz, t.Z, 5);
        // A lifted middle point still gives a horizontal tangent.
        Assert.Equal(0f, path.Tangent(new Vector3(ax, ay, az), new Vector3(mx, my + 2f, mz), new Vector3(bx, by, bz)).Y);
    }

    [Fact]
    public void The_curves_start_with_an_x_slope_of_one_end_flat_and_hold_their_end_values_outside()
    {
        // Guards the key slopes of the ends and the clamping outside the keys.
        var path = Detached((new Vector3(0, 0, 0), 0f), (new Vector3(1, 0, 0), 0f), (new Vector3(1, 0, 1), 0f), (new Vector3(3, 0, 1), 0f));
        path.UpdatePoints();
        path.SetCurves(false);
        Assert.Equal(new Plimso.Engine.Animation.Keyframe(0f, 0f, 0f, 1f), path.curveX[0]);
        Assert.Equal(new Plimso.Engine.Animation.Keyframe(0f, 0f, 0f, 0f), path.curveZ[0]);
        Assert.Equal(new Plimso.Engine.Animation.Keyframe(3f, 3f, 0f, 0f), path.curveX[3]);
        var bend = path.Tangent(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 0, 1));
        Assert.Equal(bend.X, path.curveX[1].InTangent);
        Assert.Equal(bend.X, path.curveX[1].OutTangent);
        Assert.Equal(bend.Z, path.curveZ[1].OutTangent);
        Assert.Equal(0f, path.curveY[1].OutTangent);
        Assert.Equal(new Vector3(0, 0, 0), path.GetPoint(-5f));
        Assert.Equal(new Vector3(3, 0, 1), path.GetPoint(99f));
        Assert.Equal(new Vector3(1, 0, 1), path.GetPoint(2f));
    }

    [Fact]
    public void Rebuilding_the_curves_every_frame_allocates_nothing()
    {
        // Guards the per-frame rebuild: collecting, renaming the first point and measuring must reuse what they have.
        var path = Detached((new Vector3(0, 0, 0), 0f), (new Vector3(2, 0, 1), 0f), (new Vector3(3, 0, 3), 0f), (new Vector3(5, 0, 2), 0f),
            (new Vector3(6, 0, 0), 0f), (new Vector3(8, 0, 1), 0f));
        // Warm every call measured below, so first-call work (type set-up, caches) is not counted.
        for (var i = 0; i < 3; i++)
        {
            path.UpdatePoints();
            path.BuildCurves(false);
            path.GetPoint(i * 0.1f);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            path.UpdatePoints();
            path.BuildCurves(false);
            path.GetPoint(i * 0.1f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
