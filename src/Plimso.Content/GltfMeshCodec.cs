/*
 * Converts the engine's meshes to one GLB byte array and back. Encode builds a single model,
 * giving each mesh its own glTF mesh and a node in scene 0, then merges the buffers and writes the
 * result. Decode parses the bytes and passes the meshes one by one to DecodeMesh, where the first
 * refusal discards the whole result. Both directions go through Mirror and the same index swap,
 * each of which undoes itself, so a change to one side must be matched on the other. No state is
 * kept between calls.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Plimso.Engine.Rendering;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using GltfMesh = SharpGLTF.Schema2.Mesh;
using Mesh = Plimso.Engine.Rendering.Mesh;

namespace Plimso.Content;

/// <summary>
/// Meshes as glTF 2.0 binary: positions, normals and texture coordinates of one triangle list per mesh. glTF is
/// right-handed and the engine left-handed, so z is mirrored and the winding turned on the way in and out.
/// </summary>
public static class GltfMeshCodec
{
    /// <summary>Writes <paramref name="meshes"/> into one GLB, each under its name.</summary>
    public static byte[] Encode(IReadOnlyList<Mesh> meshes)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene(0);
        foreach (var mesh in meshes)
        {
            var gltf = model.CreateMesh(mesh.Name);
            var primitive = gltf.CreatePrimitive();
            var positions = Mirror(mesh.Vertices);
            // The attributes of a glTF primitive must have equal counts, so normals that don't
            // match the vertices are replaced by as many zero vectors.
            var normals = Mirror(mesh.Normals.Length == mesh.VertexCount ? mesh.Normals : new Vector3[mesh.VertexCount]);
            primitive.SetVertexAccessor("POSITION", Vertices(model, positions, DimensionType.VEC3));
            primitive.SetVertexAccessor("NORMAL", Vertices(model, normals, DimensionType.VEC3));
            if (mesh.Uv.Length == mesh.VertexCount) primitive.SetVertexAccessor("TEXCOORD_0", Vertices(model, mesh.Uv, DimensionType.VEC2));
            var triangles = mesh.Triangles;
            var indices = new uint[triangles.Length];
            // Mirroring z turns a triangle inside out, so its last two corners trade places: 0, 1,
            // 2 is stored as 0, 2, 1, and the same swap in DecodeMesh restores 0, 1, 2.
            for (var i = 0; i + 2 < triangles.Length; i += 3)
            {
                indices[i] = (uint)triangles[i];
                indices[i + 1] = (uint)triangles[i + 2];
                indices[i + 2] = (uint)triangles[i + 1];
            }
            var view = model.UseBufferView(MemoryMarshal.AsBytes(indices.AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
            var accessor = model.CreateAccessor();
            accessor.SetIndexData(view, 0, indices.Length, IndexEncodingType.UNSIGNED_INT);
            primitive.SetIndexAccessor(accessor);
            scene.CreateNode(mesh.Name).Mesh = gltf;
        }
        // Each view was made over its own byte array, while a GLB has room for one binary chunk,
        // so the buffers are joined before writing.
        model.MergeBuffers();
        using var stream = new MemoryStream();
        model.WriteGLB(stream, new WriteSettings());
        return stream.ToArray();
    }

    /// <summary>
    /// Reads every mesh of a GLB by name; null with <paramref name="error"/> when the data is not a valid GLB, holds
    /// something other than triangle lists, indexes outside its vertices or is too large.
    /// </summary>
    public static Dictionary<string, Mesh>? Decode(byte[] glb, out string error)
    {
        ModelRoot model;
        try
        {
            // A GLB carries its buffers inside; an outside reference has no file to come from and fails here.
            model = ModelRoot.ParseGLB(new ArraySegment<byte>(glb), new ReadSettings());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = "not a valid glTF binary (" + e.GetType().Name + ")";
            return null;
        }
        var meshes = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        foreach (var gltf in model.LogicalMeshes)
        {
            var mesh = DecodeMesh(gltf, out error);
            if (mesh is null) return null;
            meshes[mesh.Name] = mesh;
        }
        error = string.Empty;
        return meshes;
    }

    /// <summary>
    /// Checks counts and layout before copying, then fills in the optional attributes; error is
    /// empty exactly when a mesh is returned.
    /// </summary>
    private static Mesh? DecodeMesh(GltfMesh gltf, out string error)
    {
        var name = gltf.Name ?? string.Empty;
        if (gltf.Primitives.Count != 1 || gltf.Primitives[0].DrawPrimitiveType != PrimitiveType.TRIANGLES)
        {
            error = "mesh '" + name + "' is not one triangle list";
            return null;
        }
        var primitive = gltf.Primitives[0];
        var position = primitive.GetVertexAccessor("POSITION");
        if (position is null || position.Dimensions != DimensionType.VEC3 || position.Count > ContentBundleFormat.MaxMeshVertices)
        {
            error = "mesh '" + name + "' has no usable positions";
            return null;
        }
        var count = position.Count;
        var vertices = Mirror(position.AsVector3Array());
        var normalAccessor = primitive.GetVertexAccessor("NORMAL");
        var uvAccessor = primitive.GetVertexAccessor("TEXCOORD_0");
        var indices = primitive.GetIndices();
        // The cap allows six indices, or two triangles, per permitted vertex, whatever this mesh's
        // own count; 7 indices fail because one is left over.
        if (indices.Count % 3 != 0 || indices.Count > ContentBundleFormat.MaxMeshVertices * 6)
        {
            error = "mesh '" + name + "' has a broken index list";
            return null;
        }
        var triangles = new int[indices.Count];
        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            // The unsigned index and the int count are compared as longs, so a huge index can't
            // pass as a negative number, and the casts below can't overflow. With 4 vertices, 3 is
            // the highest index accepted.
            if (indices[i] >= count || indices[i + 1] >= count || indices[i + 2] >= count)
            {
                error = "mesh '" + name + "' indexes outside its vertices";
                return null;
            }
            triangles[i] = (int)indices[i];
            triangles[i + 1] = (int)indices[i + 2];
            triangles[i + 2] = (int)indices[i + 1];
        }
        var mesh = new Mesh { Name = name, Vertices = vertices, Triangles = triangles };
        if (uvAccessor is { Dimensions: DimensionType.VEC2 } && uvAccessor.Count == count) mesh.Uv = [.. uvAccessor.AsVector2Array()];
        // Missing or mismatched normals are calculated from the geometry, which is why vertices
        // and triangles are set first.
        if (normalAccessor is { Dimensions: DimensionType.VEC3 } && normalAccessor.Count == count) mesh.Normals = Mirror(normalAccessor.AsVector3Array());
        else mesh.RecalculateNormals();
        // Runs after the normals are settled, so calculated ones are checked too, and before the
        // bounds are derived from the positions.
        if (!Finite(mesh.Vertices) || !Finite(mesh.Normals))
        {
            error = "mesh '" + name + "' has coordinates that are not numbers";
            return null;
        }
        mesh.RecalculateBounds();
        error = string.Empty;
        return mesh;
    }

    /// <summary>
    /// Copies the array's raw memory into a tightly packed view, so dimension must match T: two
    /// Vector3 values with VEC3 give 24 bytes.
    /// </summary>
    private static Accessor Vertices<T>(ModelRoot model, T[] data, DimensionType dimension) where T : unmanaged
    {
        var view = model.UseBufferView(MemoryMarshal.AsBytes(data.AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(view, 0, data.Length, new AttributeFormat(dimension));
        return accessor;
    }

    /// <summary>
    /// Fills a new array and leaves the source untouched: (1, 2, 3) becomes (1, 2, -3).
    /// </summary>
    private static Vector3[] Mirror(IList<Vector3> source)
    {
        var result = new Vector3[source.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var v = source[i];
            result[i] = new Vector3(v.X, v.Y, -v.Z);
        }
        return result;
    }

    /// <summary>
    /// One NaN or infinite component fails the array; an empty array passes.
    /// </summary>
    private static bool Finite(Vector3[] values)
    {
        foreach (var v in values)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) return false;
        }
        return true;
    }
}
