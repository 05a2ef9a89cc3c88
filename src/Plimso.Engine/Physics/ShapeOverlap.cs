/*
 * Decides whether two world shapes, each a sphere or an oriented box, overlap. Overlaps compares
 * their bounds first, then picks a routine by the kinds of the pair; a mixed pair shares SphereBox
 * by passing the sphere first. The answer is only yes or no, without contact point or depth, and
 * no state is kept between calls.
 */
using System.Numerics;

namespace Plimso.Engine.Physics;

/// <summary>
/// Exact overlap tests between world shapes, touching included: sphere-sphere, sphere-box by the
/// closest point of the box, box-box by the separating-axis test on the 15 axes of two oriented boxes.
/// </summary>
internal static class ShapeOverlap
{
    // Keeps near-parallel edge pairs from producing a false separating axis.
    private const float ParallelEpsilon = 1e-6f;

    public static bool Overlaps(in CollisionShape a, in CollisionShape b)
    {
        // Cheap rejection before the exact tests; Bounds must enclose the whole shape, or real
        // overlaps are lost here.
        if (!a.Bounds.Intersects(b.Bounds)) return false;
        if (a.IsSphere && b.IsSphere)
        {
            var r = a.Radius + b.Radius;
            // Squared lengths avoid a square root. Radii 1 and 2 with centres 3 apart give 9 <= 9,
            // so touching counts.
            return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsSphere) return SphereBox(a, b);
        if (b.IsSphere) return SphereBox(b, a);
        return BoxBox(a, b);
    }

    private static bool SphereBox(in CollisionShape sphere, in CollisionShape box)
    {
        var d = sphere.Center - box.Center;
        // Clamping the offset along each box axis gives the closest point of the box, provided the
        // axes are perpendicular unit vectors. A centre inside the box is not clamped, so the
        // distance is about zero.
        var closest = box.Center
            + box.AxisX * Math.Clamp(Vector3.Dot(d, box.AxisX), -box.HalfExtents.X, box.HalfExtents.X)
            + box.AxisY * Math.Clamp(Vector3.Dot(d, box.AxisY), -box.HalfExtents.Y, box.HalfExtents.Y)
            + box.AxisZ * Math.Clamp(Vector3.Dot(d, box.AxisZ), -box.HalfExtents.Z, box.HalfExtents.Z);
        return Vector3.DistanceSquared(sphere.Center, closest) <= sphere.Radius * sphere.Radius;
    }

    private static bool BoxBox(in CollisionShape a, in CollisionShape b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        Span<Vector3> au = stackalloc Vector3[3];
        Span<Vector3> bu = stackalloc Vector3[3];
        au[0] = a.AxisX; au[1] = a.AxisY; au[2] = a.AxisZ;
        bu[0] = b.AxisX; bu[1] = b.AxisY; bu[2] = b.AxisZ;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                // Row i is an axis of a, column j an axis of b, so r turns b's axes into a's
                // frame.
                r[i * 3 + j] = Vector3.Dot(au[i], bu[j]);
                ar[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + ParallelEpsilon;
            }
        }
        var d = b.Center - a.Center;
        Span<float> t = stackalloc float[3];
        t[0] = Vector3.Dot(d, au[0]);
        t[1] = Vector3.Dot(d, au[1]);
        t[2] = Vector3.Dot(d, au[2]);
        Span<float> ae = stackalloc float[3];
        Span<float> be = stackalloc float[3];
        ae[0] = a.HalfExtents.X; ae[1] = a.HalfExtents.Y; ae[2] = a.HalfExtents.Z;
        be[0] = b.HalfExtents.X; be[1] = b.HalfExtents.Y; be[2] = b.HalfExtents.Z;

        // The axes of a, then the axes of b.
        for (var i = 0; i < 3; i++)
        {
            // Half the width of b along axis i of a. Two aligned boxes with half extents 0.5 and
            // centres 1 apart give 1 against about 1.0000015: no gap, so touching passes.
            var rb = be[0] * ar[i * 3] + be[1] * ar[i * 3 + 1] + be[2] * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ae[i] + rb) return false;
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = ae[0] * ar[j] + ae[1] * ar[3 + j] + ae[2] * ar[6 + j];
            var dist = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(dist) > ra + be[j]) return false;
        }

        // The nine cross products of an axis of a with an axis of b.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                // The axis is a's axis i crossed with b's axis j, so those two axes add nothing to
                // the widths. For parallel edges the cross product is near zero and both sides
                // shrink towards zero, where the epsilon in ar outweighs rounding.
                var ra = ae[i1] * ar[i2 * 3 + j] + ae[i2] * ar[i1 * 3 + j];
                var rb = be[j1] * ar[i * 3 + j2] + be[j2] * ar[i * 3 + j1];
                var dist = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(dist) > ra + rb) return false;
            }
        }
        return true;
    }
}
