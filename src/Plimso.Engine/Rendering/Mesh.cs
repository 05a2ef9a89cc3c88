using System.Numerics;
using Plimso.Engine.Mathematics;

namespace Plimso.Engine.Rendering;

/// <summary>
/// A triangle mesh in local space: positions, normals, texture coordinates, colours and a list of
/// triangles (three vertex indices each). A triangle faces the side from which its vertices run
/// clockwise, the front of the engine's left-handed convention; its outward normal is then
/// <c>cross(b - a, c - a)</c>. The arrays are kept, not copied: after editing one in place, call
/// <see cref="MarkModified"/> (or assign it again) so the backend uploads the change.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private int[] triangles = [];

    /// <summary>A name for logs.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Vertex positions; assigning them measures <see cref="Bounds"/> again.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? [];
            RecalculateBounds();
        }
    }

    /// <summary>Vertex normals, one per vertex, or empty.</summary>
    public Vector3[] Normals
    {
        get => normals;
        set
        {
            normals = value ?? [];
            MarkModified();
        }
    }

    /// <summary>Texture coordinates, one per vertex, or empty; (0, 0) is the bottom left of the texture.</summary>
    public Vector2[] Uv
    {
        get => uv;
        set
        {
            uv = value ?? [];
            MarkModified();
        }
    }

    /// <summary>Vertex colours, one per vertex, or empty (white).</summary>
    public Color[] Colors
    {
        get => colors;
        set
        {
            colors = value ?? [];
            MarkModified();
        }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            triangles = value ?? [];
            MarkModified();
        }
    }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => vertices.Length;

    /// <summary>Number of whole triangles.</summary>
    public int TriangleCount => triangles.Length / 3;

    /// <summary>The box around the vertices in local space, measured when the vertices are assigned or by <see cref="RecalculateBounds"/>.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Changes whenever the mesh changes; the backend re-uploads on a new value.</summary>
    public int Version { get; private set; }

    /// <summary>Announces an edit made in place to one of the arrays.</summary>
    public void MarkModified() => Version++;

    /// <summary>Removes all vertices and triangles.</summary>
    public void Clear()
    {
        vertices = [];
        normals = [];
        uv = [];
        colors = [];
        triangles = [];
        Bounds = default;
        MarkModified();
    }

    /// <summary>Measures the box around the vertices again.</summary>
    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
        }
        else
        {
            var min = vertices[0];
            var max = vertices[0];
            for (var i = 1; i < vertices.Length; i++)
            {
                min = Vector3.Min(min, vertices[i]);
                max = Vector3.Max(max, vertices[i]);
            }
            Bounds = Bounds.FromMinMax(min, max);
        }
        MarkModified();
    }

    /// <summary>Computes smooth vertex normals from the triangles (area-weighted face normals).</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertices.Length];
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)result.Length || (uint)b >= (uint)result.Length || (uint)c >= (uint)result.Length) continue;
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            result[a] += n;
            result[b] += n;
            result[c] += n;
        }
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = result[i].LengthSquared() > 1e-20f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        }
        Normals = result;
    }

    /// <summary>True when every triangle index points at a vertex and every per-vertex array is empty or matches the vertex count.</summary>
    public bool IsValid()
    {
        var n = vertices.Length;
        if ((normals.Length != 0 && normals.Length != n) || (uv.Length != 0 && uv.Length != n) || (colors.Length != 0 && colors.Length != n)) return false;
        for (var i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)n) return false;
        }
        return true;
    }
}
