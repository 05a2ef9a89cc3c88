using System.Numerics;
using Plimso.Engine.Mathematics;

namespace Plimso.Engine.Physics;

/// <summary>
/// A triangle list in the object's local space. Rays hit either side of a triangle (the normal
/// then faces the ray). For contacts with moving bodies the mesh counts as its local bounding box
/// carried by the transform, which is exact for box-like meshes and conservative otherwise.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] triangles = [];
    private Bounds localBounds;

    /// <summary>Vertex positions in local space. Call <see cref="RecalculateBounds"/> after editing the array in place.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? [];
            RecalculateBounds();
        }
    }

    /// <summary>Three vertex indices per triangle; triangles with an index out of range are skipped.</summary>
    public int[] Triangles
    {
        get => triangles;
        set => triangles = value ?? [];
    }

    /// <summary>The box around the vertices in local space.</summary>
    public Bounds LocalBounds => localBounds;

    /// <summary>Measures the vertices again after they were changed in place.</summary>
    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            localBounds = default;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        for (var i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        localBounds = Bounds.FromMinMax(min, max);
    }

    /// <inheritdoc />
    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (vertices.Length == 0 || triangles.Length < 3) return false;
        if (!RayMath.ToLocal(Transform.LocalToWorldMatrix, ray, out var o, out var d, out var inv)) return false;
        if (!RayMath.Slabs(o, d, localBounds.Min, localBounds.Max, out var tEnter, out _, out _) || tEnter > maxDistance) return false;

        var best = maxDistance;
        var found = -1;
        var n = vertices.Length;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int ia = triangles[i], ib = triangles[i + 1], ic = triangles[i + 2];
            if ((uint)ia >= (uint)n || (uint)ib >= (uint)n || (uint)ic >= (uint)n) continue;
            if (Intersect(o, d, vertices[ia], vertices[ib], vertices[ic], out var t) && t <= best)
            {
                best = t;
                found = i;
            }
        }
        if (found < 0) return false;
        var a = vertices[triangles[found]];
        var normal = Vector3.Cross(vertices[triangles[found + 1]] - a, vertices[triangles[found + 2]] - a);
        hit = MakeHit(ray, best, normal, inv);
        return true;
    }

    internal override CollisionShape BuildShape() =>
        CollisionShape.Box(Transform.LocalToWorldMatrix, localBounds.Center, localBounds.Extents);

    // Möller–Trumbore, both sides; the direction need not be unit length.
    private static bool Intersect(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-20f) return false;
        var invDet = 1f / det;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * invDet;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) * invDet;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * invDet;
        return t >= 0f;
    }
}
