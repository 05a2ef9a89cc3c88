using System.IO.Compression;
using System.Text.Json;
using Plimso.Engine.Rendering;

namespace Plimso.Content;

/// <summary>
/// Writes a content bundle: the description, one GLB of all meshes, PNG textures and sounds. Entries are written in
/// a fixed order with a fixed time stamp, so the same scene always gives the same bytes.
/// </summary>
public sealed class ContentBundleWriter
{
    /// <summary>The GLB entry holding every mesh.</summary>
    public const string MeshesEntry = "meshes/meshes.glb";

    private static readonly DateTimeOffset Stamp = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly List<Mesh> meshes = new();
    private readonly SortedDictionary<string, byte[]> files = new(StringComparer.Ordinal);

    /// <summary>The description being written.</summary>
    public BundleScene Scene { get; } = new() { Format = ContentBundleFormat.FormatName, Version = ContentBundleFormat.Version };

    /// <summary>Adds a mesh under its name.</summary>
    public void AddMesh(Mesh mesh)
    {
        if (Scene.Meshes.ContainsKey(mesh.Name)) return;
        meshes.Add(mesh);
        Scene.Meshes[mesh.Name] = MeshesEntry;
    }

    /// <summary>Adds a PNG texture.</summary>
    public void AddTexture(string name, byte[] png)
    {
        var entry = "textures/" + name + ".png";
        files[entry] = png;
        Scene.Textures[name] = entry;
    }

    /// <summary>Adds a sound; <paramref name="extension"/> is "wav" or "ogg".</summary>
    public void AddSound(string name, byte[] bytes, string extension = "wav")
    {
        var entry = "sounds/" + name + "." + extension;
        files[entry] = bytes;
        Scene.Sounds[name] = entry;
    }

    /// <summary>The bundle's bytes.</summary>
    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            Write(zip, ContentBundleFormat.SceneEntry, JsonSerializer.SerializeToUtf8Bytes(Scene, ContentBundleReader.JsonOptions));
            if (meshes.Count > 0) Write(zip, MeshesEntry, GltfMeshCodec.Encode(meshes));
            foreach (var (name, bytes) in files) Write(zip, name, bytes);
        }
        return stream.ToArray();
    }

    /// <summary>Writes one entry as every bundle writes it: smallest compression, the fixed time stamp.</summary>
    internal static void Write(ZipArchive zip, string name, byte[] bytes)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.SmallestSize);
        entry.LastWriteTime = Stamp;
        using var s = entry.Open();
        s.Write(bytes);
    }
}
