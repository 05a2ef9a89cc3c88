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
        var faults = new List<string>();
        var data = Read(stream, faults, all: false);
        error = faults.Count > 0 ? faults[0] : string.Empty;
        return data;
    }

    /// <summary>
    /// Every reason the app would refuse the bundle at <paramref name="path"/>, one line each; empty when it would
    /// take it. Checking goes on past a fault wherever the rest can still be read.
    /// </summary>
    public static List<string> CheckFile(string path)
    {
        var faults = new List<string>();
        ReadFile(path, faults);
        return faults;
    }

    /// <summary>
    /// The bundle at <paramref name="path"/> read once with every reason to refuse it added to <paramref name="faults"/>;
    /// null when there is one.
    /// </summary>
    public static ContentBundleData? ReadFile(string path, List<string> faults)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return Read(stream, faults, all: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faults.Add("cannot open the file (" + e.GetType().Name + ")");
            return null;
        }
    }

    /// <summary>Every reason the app would refuse the bundle in <paramref name="stream"/>; empty when it would take it.</summary>
    public static List<string> Check(Stream stream)
    {
        var faults = new List<string>();
        Read(stream, faults, all: true);
        return faults;
    }

    private static ContentBundleData? Read(Stream stream, List<string> faults, bool all)
    {
        try
        {
            using var zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: true);
            var data = Read(zip, faults, all);
            return faults.Count > 0 ? null : data;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or ArgumentException or JsonException or FormatException)
        {
            faults.Add("not a readable bundle (" + e.GetType().Name + ": " + e.Message + ")");
            return null;
        }
    }

    // Collects faults into the list; with all false it stops at the first, as the app does.
    private static ContentBundleData? Read(ZipArchive zip, List<string> faults, bool all)
    {
        var entries = zip.Entries;
        if (entries.Count > ContentBundleFormat.MaxEntries)
        {
            faults.Add("too many entries (" + entries.Count + ")");
            return null;
        }
        var byName = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
        long declared = 0;
        foreach (var entry in entries)
        {
            if (!ContentBundleFormat.IsSafeEntryName(entry.FullName))
            {
                faults.Add("unsafe entry name '" + entry.FullName + "'");
                if (!all) return null;
                continue;
            }
            if (!byName.TryAdd(entry.FullName, entry))
            {
                faults.Add("duplicate entry '" + entry.FullName + "'");
                if (!all) return null;
                continue;
            }
            declared += entry.Length;
            if (entry.Length < 0 || declared > ContentBundleFormat.MaxUnpackedBytes)
            {
                faults.Add("unpacks to more than " + ContentBundleFormat.MaxUnpackedBytes + " bytes");
                return null;
            }
        }
        var budget = new Budget();
        if (!byName.TryGetValue(ContentBundleFormat.SceneEntry, out var sceneEntry))
        {
            faults.Add("no " + ContentBundleFormat.SceneEntry);
            return null;
        }
        var sceneBytes = ReadEntry(sceneEntry, ContentBundleFormat.MaxSceneBytes, budget, faults);
        if (sceneBytes is null) return null;
        var scene = ParseScene(sceneBytes, faults);
        if (scene is null) return null;
        var problems = BundleSceneValidator.Faults(scene, byName.ContainsKey);
        if (problems.Count > 0)
        {
            if (!all)
            {
                faults.Add(problems[0]);
                return null;
            }
            faults.AddRange(problems);
            if (scene.Meshes is null || scene.Textures is null || scene.Sounds is null) return null;
        }

        var meshes = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        var files = new Dictionary<string, Dictionary<string, Mesh>?>(StringComparer.Ordinal);
        foreach (var (name, entryName) in scene.Meshes)
        {
            if (entryName is null || !byName.TryGetValue(entryName, out var entry)) continue;
            if (!files.TryGetValue(entryName, out var inFile))
            {
                var bytes = ReadEntry(entry, int.MaxValue, budget, faults);
                if (bytes is null) return null;
                inFile = GltfMeshCodec.Decode(bytes, out var error);
                files[entryName] = inFile;
                if (inFile is null)
                {
                    faults.Add(entryName + ": " + error);
                    if (!all) return null;
                }
            }
            if (inFile is null) continue;
            if (!inFile.TryGetValue(name, out var mesh))
            {
                faults.Add(entryName + " has no mesh '" + name + "'" + MeshesIn(inFile));
                if (!all) return null;
                continue;
            }
            meshes[name] = mesh;
        }

        var textures = new Dictionary<string, Texture2D>(StringComparer.Ordinal);
        foreach (var (name, entryName) in scene.Textures)
        {
            if (entryName is null || !byName.TryGetValue(entryName, out var entry)) continue;
            var bytes = ReadEntry(entry, int.MaxValue, budget, faults);
            if (bytes is null) return null;
            var texture = DecodePng(name, bytes);
            if (texture is null)
            {
                faults.Add(entryName + " is not a PNG picture of at most " + ContentBundleFormat.MaxTextureSide + " pixels a side");
                if (!all) return null;
                continue;
            }
            textures[name] = texture;
        }

        var sounds = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var (name, entryName) in scene.Sounds)
        {
            if (entryName is null || !byName.TryGetValue(entryName, out var entry)) continue;
            var bytes = ReadEntry(entry, int.MaxValue, budget, faults);
            if (bytes is null) return null;
            var clip = AudioClip.Decode(name, bytes);
            if (clip is null)
            {
                faults.Add(entryName + " is not a WAV or OGG sound");
                if (!all) return null;
                continue;
            }
            sounds[name] = clip;
        }
        return faults.Count > 0 ? null : new ContentBundleData(scene, meshes, textures, sounds);
    }

    /// <summary>
    /// Reads a scene description with the format's strict rules (no unknown fields, no comments); null with the
    /// reason, including where in the text it lies, added to <paramref name="faults"/>.
    /// </summary>
    public static BundleScene? ParseScene(byte[] json, List<string> faults)
    {
        try
        {
            var scene = JsonSerializer.Deserialize<BundleScene>(json, Json);
            if (scene is null) faults.Add("empty description");
            return scene;
        }
        catch (JsonException e)
        {
            var at = e.LineNumber is { } line ? " at line " + (line + 1) + ", " + (e.Path ?? "$") : string.Empty;
            faults.Add(ContentBundleFormat.SceneEntry + " is not a scene description (JsonException" + at + "): " + FirstSentence(e.Message));
            return null;
        }
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    private static string MeshesIn(Dictionary<string, Mesh> inFile) =>
        inFile.Count == 0 ? " (it holds none)" : " (it holds " + string.Join(", ", inFile.Keys.Select(k => "'" + k + "'")) + ")";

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

    private static byte[]? ReadEntry(ZipArchiveEntry entry, int limit, Budget budget, List<string> faults)
    {
        if (entry.Length > limit)
        {
            faults.Add(entry.FullName + " is too large");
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
                faults.Add(entry.FullName + " unpacks to more than it declares or than a bundle may hold");
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private sealed class Budget
    {
        public long Used;
    }
}
