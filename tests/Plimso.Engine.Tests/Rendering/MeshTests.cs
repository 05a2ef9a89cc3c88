using System.Numerics;
using Plimso.Engine.Rendering;

namespace Plimso.Engine.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string, Mesh, Vector3, Vector3> Primitives => new()
    {
        { "cube", Mesh.CreateCube(), new Vector3(-0.5f), new Vector3(0.5f) },
        { "sphere", Mesh.CreateSphere(), new Vector3(-0.5f), new Vector3(0.5f) },
        { "plane", Mesh.CreatePlane(), new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f) },
        { "quad", Mesh.CreateQuad(), new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f) },
        { "cylinder", Mesh.CreateCylinder(), new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_face_outwards_with_clockwise_fronts_and_have_their_documented_size(string name, Mesh mesh, Vector3 min, Vector3 max)
    {
        // Guards against primitives wound the wrong way round, which the backend's face culling would make invisible.
        Assert.True(mesh.IsValid(), name);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (face.LengthSquared() < 1e-12f) continue;
            for (var k = 0; k < 3; k++)
            {
                Assert.True(Vector3.Dot(face, mesh.Normals[t[i + k]]) > 0f, $"{name}: triangle {i / 3} faces away from its normals");
            }
        }
        Assert.True(Vector3.Distance(min, mesh.Bounds.Min) < 1e-4f, $"{name}: min {mesh.Bounds.Min}");
        Assert.True(Vector3.Distance(max, mesh.Bounds.Max) < 1e-4f, $"{name}: max {mesh.Bounds.Max}");
    }

    [Fact]
    public void The_quad_faces_a_camera_looking_along_forward_and_uvs_start_at_the_bottom_left()
    {
        // Guards against a quad that shows its back to the default camera, or a texture drawn upside down on it.
        var quad = Mesh.CreateQuad();
        for (var i = 0; i < quad.VertexCount; i++)
        {
            Assert.Equal(-Vector3.UnitZ, quad.Normals[i]);
            Assert.Equal(new Vector2(quad.Vertices[i].X + 0.5f, quad.Vertices[i].Y + 0.5f), quad.Uv[i]);
        }
    }

    [Fact]
    public void Recalculated_normals_and_bounds_follow_edited_vertices()
    {
        // Guards against stale bounds or normals after a mesh is edited, and against edits the backend would not notice.
        var mesh = Mesh.CreateQuad();
        var version = mesh.Version;
        var moved = (Vector3[])mesh.Vertices.Clone();
        for (var i = 0; i < moved.Length; i++) moved[i] = new Vector3(moved[i].X, 0f, moved[i].Y);
        mesh.Vertices = moved;
        mesh.RecalculateNormals();

        Assert.NotEqual(version, mesh.Version);
        Assert.Equal(0f, mesh.Bounds.Size.Y);
        Assert.Equal(1f, mesh.Bounds.Size.Z, 5);
        // Swapping y and z mirrors the quad: its clockwise side, the front, is now the upper one.
        foreach (var n in mesh.Normals) Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-5f, n.ToString());
    }
}
