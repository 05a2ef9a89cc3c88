/*
 * Builds a small content folder in code, so that a test has real model, picture and sound files to
 * read without binary assets kept beside it. Write is the way in: it makes the subfolders, writes
 * the constant scene text, then fills in the bytes that EditorGlb, Png and Wav generate in memory.
 * EditorGlb gets its two meshes from Box, which hands every vertex array to Accessor. No state is
 * held between calls, and the content has no random part; only the folder name from WriteFresh
 * differs.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Plimso.Engine.Audio;
using Plimso.Engine.Rendering;
using SharpGLTF.Schema2;

namespace Plimso.App.Tests.Content;

/// <summary>
/// An author's folder as it comes out of a 3D editor and a paint program: scene.json written by hand, one glTF
/// binary with two meshes under a node tree, a material and 16-bit indices, one PNG and one WAV.
/// </summary>
internal static class AuthorFolder
{
    /// <summary>
    /// The paths here must match those in Write, and the two mesh keys are also the mesh names
    /// EditorGlb gives to Box; rename one side and the other must follow. The first and last keys
    /// of the clip are both -6, so the loop closes without a jump.
    /// </summary>
    public const string SceneJson = """
        {
          "format": "plimso-content",
          "version": 1,
          "name": "Lantern",
          "meshes": { "Lantern": "models/lantern.glb", "Handle": "models/lantern.glb" },
          "textures": { "glass": "textures/glass.png" },
          "sounds": { "chime": "sounds/chime.wav" },
          "materials": {
            "Glass": { "shader": "Lit", "color": [1, 0.9, 0.6, 1], "texture": "glass" },
            "Iron": { "shader": "Lit", "color": [0.25, 0.22, 0.2, 1] }
          },
          "clips": {
            "Sway": { "loop": true, "curves": [ { "path": "", "property": "LocalEulerAnglesZ", "keys": [[0, -6], [1, 6], [2, -6]] } ] }
          },
          "controllers": { "Lantern": { "states": [ { "name": "Sway", "clip": "Sway" } ] } },
          "root": {
            "name": "Lantern",
            "animator": "Lantern",
            "children": [
              { "name": "Body", "position": [0, 0.15, 0], "scale": [0.3, 0.3, 0.3], "mesh": "Lantern", "material": "Glass" },
              { "name": "Handle", "position": [0, 0.33, 0], "scale": [0.3, 0.3, 0.3], "mesh": "Handle", "material": "Iron" },
              { "name": "Chime", "audio": { "clip": "chime", "volume": 0.8, "loop": true } }
            ]
          }
        }
        """;

    /// <summary>Vertices of the lantern's body: a box of 6 faces × 4 corners, as editors write flat-shaded boxes.</summary>
    public const int BodyVertices = 24;

    /// <summary>Writes the folder at <paramref name="folder"/> and returns it.</summary>
    public static string Write(string folder)
    {
        // Creating a subfolder also creates the folder above it, which scene.json needs; the file
        // writes below would throw if their directory were missing. Files of the same name are
        // overwritten, others stay.
        Directory.CreateDirectory(Path.Combine(folder, "models"));
        Directory.CreateDirectory(Path.Combine(folder, "textures"));
        Directory.CreateDirectory(Path.Combine(folder, "sounds"));
        File.WriteAllText(Path.Combine(folder, "scene.json"), SceneJson);
        File.WriteAllBytes(Path.Combine(folder, "models", "lantern.glb"), EditorGlb());
        File.WriteAllBytes(Path.Combine(folder, "textures", "glass.png"), Png());
        File.WriteAllBytes(Path.Combine(folder, "sounds", "chime.wav"), Wav());
        return folder;
    }

    /// <summary>A fresh folder under the temporary folder.</summary>
    public static string WriteFresh() => Write(Directory.CreateTempSubdirectory("plimso-author-").FullName);

    /// <summary>
    /// A GLB laid out the way editors export: a scene with a parent node and two child nodes with their own
    /// transforms, one material per mesh, positions, normals and texture coordinates, 16-bit indices.
    /// </summary>
    public static byte[] EditorGlb()
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("Scene");
        var parent = scene.CreateNode("Lantern");
        var glass = model.CreateMaterial("Glass");
        glass.InitializePBRMetallicRoughness();
        var iron = model.CreateMaterial("Iron");
        iron.InitializePBRMetallicRoughness();
        var body = parent.CreateNode("Lantern");
        body.LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, null, new Vector3(0f, 0.5f, 0f));
        body.Mesh = Box(model, "Lantern", glass, new Vector3(0.5f, 0.5f, 0.5f));
        // With half sizes 0.5 and 0.1, the body spans heights 0 to 1 and the handle 1.0 to 1.2, so
        // it rests on top. The scene text repeats this layout at scale 0.3: 0.5 becomes 0.15 and
        // 1.1 becomes 0.33.
        var handle = parent.CreateNode("Handle");
        handle.LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, null, new Vector3(0f, 1.1f, 0f));
        handle.Mesh = Box(model, "Handle", iron, new Vector3(0.1f, 0.1f, 0.1f));
        // Each accessor brought its own byte array, while a GLB holds a single binary chunk, so
        // the buffers are joined before writing.
        model.MergeBuffers();
        using var stream = new MemoryStream();
        model.WriteGLB(stream, new WriteSettings());
        return stream.ToArray();
    }

    private static SharpGLTF.Schema2.Mesh Box(ModelRoot model, string name, SharpGLTF.Schema2.Material material, Vector3 half)
    {
        // Corners are not shared between faces, because each face needs its own normal: 6 faces of
        // 4 give 24 vertices and 36 indices.
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<ushort>();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Any axis not parallel to n will do; a parallel one would make the cross product zero
            // and flatten the face. Since v is n × u, u × v points back along n, which gives the
            // corner order below its outward winding.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var start = (ushort)positions.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                // For n = +Z, u is +Y and v is -X, so the first corner (-1, -1) is (1, -1, 1)
                // before scaling by half.
                positions.Add((n + u * a + v * b) * half);
                normals.Add(n);
                uvs.Add(new Vector2((a + 1f) * 0.5f, (b + 1f) * 0.5f));
            }
            // Counter-clockwise seen from outside, as glTF wants.
            indices.AddRange([start, (ushort)(start + 1), (ushort)(start + 2), start, (ushort)(start + 2), (ushort)(start + 3)]);
        }
        var mesh = model.CreateMesh(name);
        var primitive = mesh.CreatePrimitive();
        primitive.SetVertexAccessor("POSITION", Accessor(model, positions.ToArray(), DimensionType.VEC3));
        primitive.SetVertexAccessor("NORMAL", Accessor(model, normals.ToArray(), DimensionType.VEC3));
        primitive.SetVertexAccessor("TEXCOORD_0", Accessor(model, uvs.ToArray(), DimensionType.VEC2));
        var view = model.UseBufferView(MemoryMarshal.AsBytes(indices.ToArray().AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var index = model.CreateAccessor();
        index.SetIndexData(view, 0, indices.Count, IndexEncodingType.UNSIGNED_SHORT);
        primitive.SetIndexAccessor(index);
        primitive.Material = material;
        return mesh;
    }

    private static SharpGLTF.Schema2.Accessor Accessor<T>(ModelRoot model, T[] data, DimensionType dimension) where T : unmanaged
    {
        var view = model.UseBufferView(MemoryMarshal.AsBytes(data.AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        // The count is in elements, not bytes, and T must fit the dimension: Vector3 with VEC3,
        // Vector2 with VEC2.
        accessor.SetVertexData(view, 0, data.Length, new SharpGLTF.Memory.AttributeFormat(dimension));
        return accessor;
    }

    public static byte[] Png()
    {
        var texture = new Texture2D(16, 16);
        var pixels = new Color32[16 * 16];
        // Red rises by column from 200 to 245 and green by row from 170 to 230, so both fit a byte
        // and a flipped or turned picture can be told apart. Pixel 17, column 1 of row 1, is (203,
        // 174, 90).
        for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(200 + i % 16 * 3), (byte)(170 + i / 16 * 4), 90, 255);
        texture.SetPixels32(pixels);
        return texture.EncodeToPng();
    }

    public static byte[] Wav()
    {
        // Integer division gives 5512 samples, about half a second. The 880 Hz tone peaks below
        // 6000, well inside a short, and fades linearly almost to zero, so the looping sound
        // restarts from near silence.
        var samples = new short[11025 / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)(6000 * MathF.Sin(i * 2f * MathF.PI * 880f / 11025f) * (1f - (float)i / samples.Length));
        return WavCodec.Encode(samples, 1, 11025);
    }
}
