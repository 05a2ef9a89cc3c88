using System.Numerics;
using Plimso.Engine.Mathematics;

namespace Plimso.Engine.Physics;

/// <summary>
/// Ray helpers for casting in a collider's local space. The local direction is not renormalized,
/// so a ray parameter found there is the world distance along the original unit ray.
/// </summary>
internal static class RayMath
{
    /// <summary>The ray in the local space of <paramref name="localToWorld"/>; false when the matrix is singular (zero scale).</summary>
    public static bool ToLocal(in Matrix4x4 localToWorld, Ray ray, out Vector3 origin, out Vector3 direction, out Matrix4x4 worldToLocal)
    {
        if (!Matrix4x4.Invert(localToWorld, out worldToLocal))
        {
            origin = default;
            direction = default;
            return false;
        }
        origin = Vector3.Transform(ray.Origin, worldToLocal);
        direction = Vector3.TransformNormal(ray.Direction, worldToLocal);
        return true;
    }

    /// <summary>A local surface normal carried to a unit world normal (by the inverse transpose).</summary>
    public static Vector3 NormalToWorld(Vector3 localNormal, in Matrix4x4 worldToLocal)
    {
        var n = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(worldToLocal));
        var len = n.Length();
        return len > 0f ? n / len : localNormal;
    }

    /// <summary>
    /// Slab test of a ray against an axis-aligned box. <paramref name="tEnter"/> is where it enters
    /// (negative when the origin is inside) and <paramref name="enterAxis"/> the axis of the entry face
    /// (-1 when the origin is inside).
    /// </summary>
    public static bool Slabs(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, out float tEnter, out float tExit, out int enterAxis)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        enterAxis = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var lo = min[axis];
            var hi = max[axis];
            if (d == 0f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            var inv = 1f / d;
            var t0 = (lo - o) * inv;
            var t1 = (hi - o) * inv;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > tEnter) { tEnter = t0; enterAxis = axis; }
            if (t1 < tExit) tExit = t1;
            if (tEnter > tExit) return false;
        }
        return tExit >= 0f;
    }
}
