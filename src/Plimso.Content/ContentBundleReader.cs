using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Serialization;
using Plimso.Engine.Audio;
using Plimso.Engine.Rendering;

namespace Plimso.Content;

/// <summary>
/// Reads a content bundle (a zip) into memory and checks it before anything of it is used. Nothing is unpacked to
/// disk and nothing in a bundle runs: entry names must be plain relative paths, the entry count and the unpacked
/// size are capped before any entry is inflated (and counted again while inflating, since headers can lie), and
/// the description must name only its own entries and the format's fixed shaders, behaviours and events.
/// </summary>
public static class ContentBundleReader
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        MaxDepth = 4 * ContentBundleFormat.MaxDepth + 16,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>The JSON options of the description, shared with the writer.</summary>
    internal static JsonSerializerOptions JsonOptions => Json;

    /// <summary>Reads the bundle file at <paramref name="path"/>; null with <paramref name="error"/> when it is refused.</summary>
    public static ContentBundleData? ReadFile(string path, out string error)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return Read(stream, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "cannot open the file (" + e.GetType().Name + ")";
            return null;
        }
    }

    /// <summary>Reads a bundle from <paramref name="stream"/>; null with <paramref name="error"/> when it is refused.</summary>
    public static ContentBundleData? Read(Stream stream, out string error)
    {
        try
        {
            using var zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: true);
            return Read(zip, out error);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or ArgumentException or JsonException or FormatException)
        {
            error = "not a readable bundle (" + e.GetType().Name + ": " + e.Message + ")";
            return null;
        }
    }

    private static ContentBundleData? Read(ZipArchive zip, out string error)
    {
        var entries = zip.Entries;
        if (entries.Count > ContentBundleFormat.MaxEntries)
        {
            error = "too many entries (" + entries.Count + ")";
            return null;
        }
        var byName = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
        long declared = 0;
        foreach (var entry in entries)
        {
            if (!ContentBundleFormat.IsSafeEntryName(entry.FullName))
            {
                error = "unsafe entry name '" + entry.FullName + "'";
                return null;
            }
            if (!byName.TryAdd(entry.FullName, entry))
            {
                error = "duplicate entry '" + entry.FullName + "'";
                return null;
            }
            declared += entry.Length;
            if (entry.Length < 0 || declared > ContentBundleFormat.MaxUnpackedBytes)
            {
                error = "unpacks to more than " + ContentBundleFormat.MaxUnpackedBytes + " bytes";
                return null;
            }
        }
        var budget = new Budget();
        if (!byName.TryGetValue(ContentBundleFormat.SceneEntry, out var sceneEntry))
        {
            error = "no " + ContentBundleFormat.SceneEntry;
            return null;
        }
        var sceneBytes = ReadEntry(sceneEntry, ContentBundleFormat.MaxSceneBytes, budget, out error);
        if (sceneBytes is null) return null;
        var scene = JsonSerializer.Deserialize<BundleScene>(sceneBytes, Json);
        if (scene is null)
        {
            error = "empty description";
            return null;
        }
        error = BundleSceneValidator.Validate(scene, byName.ContainsKey);
        if (error.Length > 0) return null;

        var meshes = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        var files = new Dictionary<string, Dictionary<string, Mesh>>(StringComparer.Ordinal);
        foreach (var (name, entryName) in scene.Meshes)
        {
            if (!files.TryGetValue(entryName, out var inFile))
            {
                var bytes = ReadEntry(byName[entryName], int.MaxValue, budget, out error);
                if (bytes is null) return null;
                inFile = GltfMeshCodec.Decode(bytes, out error);
                if (inFile is null)
                {
                    error = entryName + ": " + error;
                    return null;
                }
                files[entryName] = inFile;
            }
            if (!inFile.TryGetValue(name, out var mesh))
            {
                error = entryName + " has no mesh '" + name + "'";
                return null;
            }
            meshes[name] = mesh;
        }

        var textures = new Dictionary<string, Texture2D>(StringComparer.Ordinal);
        foreach (var (name, entryName) in scene.Textures)
        {
            var bytes = ReadEntry(byName[entryName], int.MaxValue, budget, out error);
            if (bytes is null) return null;
            var texture = DecodePng(name, bytes);
            if (texture is null)
            {
                error = entryName + " is not a PNG picture of at most " + ContentBundleFormat.MaxTextureSide + " pixels a side";
                return null;
            }
            textures[name] = texture;
        }

        var sounds = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var (name, entryName) in scene.Sounds)
        {
            var bytes = ReadEntry(byName[entryName], int.MaxValue, budget, out error);
            if (bytes is null) return null;
            var clip = AudioClip.Decode(name, bytes);
            if (clip is null)
            {
                error = entryName + " is not a WAV or OGG sound";
                return null;
            }
            sounds[name] = clip;
        }
        error = string.Empty;
        return new ContentBundleData(scene, meshes, textures, sounds);
    }

    private static Texture2D? DecodePng(string name, byte[] bytes)
    {
        // The picture's size is in its header: a huge one is refused before its pixels are allocated.
        if (bytes.Length < 24) return null;
        var width = (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19];
        var height = (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23];
        if (width <= 0 || height <= 0 || width > ContentBundleFormat.MaxTextureSide || height > ContentBundleFormat.MaxTextureSide) return null;
        var texture = new Texture2D(1, 1) { Name = name };
        return texture.LoadImage(bytes) ? texture : null;
    }

    private static byte[]? ReadEntry(ZipArchiveEntry entry, int limit, Budget budget, out string error)
    {
        if (entry.Length > limit)
        {
            error = entry.FullName + " is too large";
            return null;
        }
        using var source = entry.Open();
        var buffer = new MemoryStream((int)Math.Min(entry.Length, 1 << 20));
        var chunk = new byte[16384];
        int read;
        while ((read = source.Read(chunk, 0, chunk.Length)) > 0)
        {
            budget.Used += read;
            // The header's size may lie: stop at the declared length and at the bundle's budget.
            if (buffer.Length + read > entry.Length || buffer.Length + read > limit || budget.Used > ContentBundleFormat.MaxUnpackedBytes)
            {
                error = entry.FullName + " unpacks to more than it declares or than a bundle may hold";
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
        error = string.Empty;
        return buffer.ToArray();
    }

    private sealed class Budget
    {
        public long Used;
    }
}
