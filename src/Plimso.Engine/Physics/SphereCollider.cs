using System.Numerics;
using Plimso.Engine.Mathematics;

namespace Plimso.Engine.Physics;

/// <summary>A sphere around a local centre; its radius grows with the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Centre of the sphere in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Radius in local units; negative values count as positive.</summary>
    public float Radius
    {
        get => radius;
        set => radius = MathF.Abs(value);
    }

    /// <summary>The centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>The radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    /// <inheritdoc />
    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var center = WorldCenter;
        var r = WorldRadius;
        var m = ray.Origin - center;
        var c = Vector3.Dot(m, m) - r * r;
        if (c <= 0f) return false; // starts inside
        var b = Vector3.Dot(m, ray.Direction);
        if (b > 0f) return false; // points away
        var disc = b * b - c;
        if (disc < 0f) return false;
        var t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f;
        if (t > maxDistance) return false;
        var point = ray.GetPoint(t);
        var normal = point - center;
        normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : -ray.Direction;
        hit = new RaycastHit(point, normal, t, this);
        return true;
    }

    internal override CollisionShape BuildShape() => CollisionShape.Sphere(WorldCenter, WorldRadius);
}
