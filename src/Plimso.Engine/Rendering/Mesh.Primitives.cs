using System.Numerics;

namespace Plimso.Engine.Rendering;

// Builders of the primitive shapes, centred on the origin.
public sealed partial class Mesh
{
    /// <summary>A cube of edge <paramref name="size"/> with flat faces: 24 vertices, 12 triangles.</summary>
    public static Mesh CreateCube(float size = 1f)
    {
        var b = new Builder();
        var h = size * 0.5f;
        // Each face: its normal, and the right and up axes seen from outside.
        b.Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        b.Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        b.Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        b.Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        b.Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        b.Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        return b.Build("Cube");
    }

    /// <summary>A UV sphere of radius <paramref name="radius"/>, <paramref name="slices"/> around and <paramref name="stacks"/> from pole to pole.</summary>
    public static Mesh CreateSphere(float radius = 0.5f, int slices = 24, int stacks = 16)
    {
        slices = Math.Max(3, slices);
        stacks = Math.Max(2, stacks);
        var b = new Builder();
        for (var j = 0; j <= stacks; j++)
        {
            var v = (float)j / stacks;
            var phi = v * MathF.PI;
            for (var i = 0; i <= slices; i++)
            {
                var u = (float)i / slices;
                var theta = u * 2f * MathF.PI;
                // From the south pole (v = 0) up; u grows to the right seen from outside (from +Z towards -X).
                var n = new Vector3(-MathF.Sin(phi) * MathF.Sin(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                b.Vertex(n * radius, n, new Vector2(u, v));
            }
        }
        var row = slices + 1;
        for (var j = 0; j < stacks; j++)
        {
            for (var i = 0; i < slices; i++)
            {
                var a = j * row + i;
                b.Quad(a, a + 1, a + row + 1, a + row);
            }
        }
        return b.Build("Sphere");
    }

    /// <summary>A flat square in the XZ plane facing +Y, <paramref name="size"/> wide, cut into <paramref name="segments"/> squares per side.</summary>
    public static Mesh CreatePlane(float size = 10f, int segments = 10)
    {
        segments = Math.Max(1, segments);
        var b = new Builder();
        var h = size * 0.5f;
        for (var j = 0; j <= segments; j++)
        {
            for (var i = 0; i <= segments; i++)
            {
                var u = (float)i / segments;
                var v = (float)j / segments;
                b.Vertex(new Vector3(-h + u * size, 0f, -h + v * size), Vector3.UnitY, new Vector2(u, v));
            }
        }
        var row = segments + 1;
        for (var j = 0; j < segments; j++)
        {
            for (var i = 0; i < segments; i++)
            {
                var a = j * row + i;
                b.Quad(a, a + 1, a + row + 1, a + row);
            }
        }
        return b.Build("Plane");
    }

    /// <summary>A square of edge <paramref name="size"/> in the XY plane facing -Z, towards a camera looking along +Z.</summary>
    public static Mesh CreateQuad(float size = 1f)
    {
        var b = new Builder();
        b.Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, size * 0.5f, 0f);
        return b.Build("Quad");
    }

    /// <summary>A capped cylinder along Y of radius <paramref name="radius"/> and height <paramref name="height"/>.</summary>
    public static Mesh CreateCylinder(float radius = 0.5f, float height = 2f, int slices = 24)
    {
        slices = Math.Max(3, slices);
        var b = new Builder();
        var h = height * 0.5f;
        for (var i = 0; i <= slices; i++)
        {
            var u = (float)i / slices;
            var theta = u * 2f * MathF.PI;
            var n = new Vector3(-MathF.Sin(theta), 0f, MathF.Cos(theta));
            b.Vertex(n * radius + new Vector3(0f, -h, 0f), n, new Vector2(u, 0f));
            b.Vertex(n * radius + new Vector3(0f, h, 0f), n, new Vector2(u, 1f));
        }
        for (var i = 0; i < slices; i++)
        {
            var a = i * 2;
            b.Quad(a, a + 2, a + 3, a + 1);
        }
        Cap(b, radius, h, slices, 1f);
        Cap(b, radius, -h, slices, -1f);
        return b.Build("Cylinder");
    }

    private static void Cap(Builder b, float radius, float y, int slices, float up)
    {
        var normal = new Vector3(0f, up, 0f);
        var centre = b.Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = centre + 1;
        for (var i = 0; i <= slices; i++)
        {
            var theta = (float)i / slices * 2f * MathF.PI;
            var s = MathF.Sin(theta);
            var c = MathF.Cos(theta);
            b.Vertex(new Vector3(s * radius, y, c * radius), normal, new Vector2(0.5f + s * 0.5f, 0.5f + c * 0.5f));
        }
        for (var i = 0; i < slices; i++)
        {
            // Theta turns clockwise seen from above, so the top cap runs centre, i, i + 1.
            if (up > 0f) b.Triangle(centre, first + i, first + i + 1);
            else b.Triangle(centre, first + i + 1, first + i);
        }
    }

    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            positions.Add(position);
            normals.Add(normal);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        // A quad given counter-clockwise in (u, v) seen from outside: a bottom-left, b bottom-right, c top-right, d top-left.
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, d, c);
            Triangle(a, c, b);
        }

        // One square face at distance `offset` along its normal, spanned by the right and up axes seen from outside.
        public void Face(Vector3 normal, Vector3 right, Vector3 up, float half, float? offset = null)
        {
            var centre = normal * (offset ?? half);
            var a = Vertex(centre - right * half - up * half, normal, new Vector2(0f, 0f));
            var b = Vertex(centre + right * half - up * half, normal, new Vector2(1f, 0f));
            var c = Vertex(centre + right * half + up * half, normal, new Vector2(1f, 1f));
            var d = Vertex(centre - right * half + up * half, normal, new Vector2(0f, 1f));
            Quad(a, b, c, d);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh { Name = name };
            mesh.Vertices = positions.ToArray();
            mesh.Normals = normals.ToArray();
            mesh.Uv = uvs.ToArray();
            mesh.Triangles = indices.ToArray();
            return mesh;
        }
    }
}
