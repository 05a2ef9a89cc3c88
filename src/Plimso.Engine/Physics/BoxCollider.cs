using System.Numerics;
using Plimso.Engine.Mathematics;

namespace Plimso.Engine.Physics;

/// <summary>A box given in the object's local space, so it turns and scales with its transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Centre of the box in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full size of the box in local space; negative components count as positive.</summary>
    public Vector3 Size
    {
        get => size;
        set => size = Vector3.Abs(value);
    }

    /// <inheritdoc />
    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var m = Transform.LocalToWorldMatrix;
        if (!RayMath.ToLocal(m, ray, out var o, out var d, out var inv)) return false;
        var half = size * 0.5f;
        if (!RayMath.Slabs(o, d, Center - half, Center + half, out var tEnter, out _, out var axis)) return false;
        // Starting inside (or on the surface, facing out) is not a hit.
        if (axis < 0 || tEnter < 0f || tEnter > maxDistance) return false;
        var n = Vector3.Zero;
        n[axis] = d[axis] > 0f ? -1f : 1f;
        hit = MakeHit(ray, tEnter, n, inv);
        return true;
    }

    internal override CollisionShape BuildShape() => CollisionShape.Box(Transform.LocalToWorldMatrix, Center, size * 0.5f);
}
