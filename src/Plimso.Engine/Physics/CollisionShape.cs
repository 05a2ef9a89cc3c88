using System.Numerics;
using Plimso.Engine.Mathematics;

namespace Plimso.Engine.Physics;

/// <summary>
/// A collider's shape in world space for overlap tests: a sphere, or an oriented box (unit axes
/// and half extents). A box under a sheared transform (a rotated child of a non-uniformly scaled
/// parent) is approximated by the box its scaled axes span; its bounds stay exact.
/// </summary>
internal struct CollisionShape
{
    public bool IsSphere;
    public Vector3 Center;
    public float Radius;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;
    public Bounds Bounds;

    public static CollisionShape Sphere(Vector3 center, float radius) => new()
    {
        IsSphere = true,
        Center = center,
        Radius = radius,
        Bounds = new Bounds(center, new Vector3(radius * 2f)),
    };

    /// <summary>The local box (centre, half size) carried to world space by <paramref name="localToWorld"/>.</summary>
    public static CollisionShape Box(in Matrix4x4 localToWorld, Vector3 localCenter, Vector3 localHalf)
    {
        localHalf = Vector3.Abs(localHalf);
        var center = Vector3.Transform(localCenter, localToWorld);
        var ax = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13);
        var ay = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23);
        var az = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33);
        var extents = Vector3.Abs(ax) * localHalf.X + Vector3.Abs(ay) * localHalf.Y + Vector3.Abs(az) * localHalf.Z;
        var lx = ax.Length();
        var ly = ay.Length();
        var lz = az.Length();
        return new CollisionShape
        {
            Center = center,
            AxisX = lx > 1e-12f ? ax / lx : Vector3.UnitX,
            AxisY = ly > 1e-12f ? ay / ly : Vector3.UnitY,
            AxisZ = lz > 1e-12f ? az / lz : Vector3.UnitZ,
            HalfExtents = new Vector3(localHalf.X * lx, localHalf.Y * ly, localHalf.Z * lz),
            Bounds = new Bounds(center, extents * 2f),
        };
    }
}
