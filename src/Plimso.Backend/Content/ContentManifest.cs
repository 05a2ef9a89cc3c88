using System.Text.Json;
using System.Text.Json.Nodes;

namespace Plimso.Backend.Content;

/// <summary>The list of published files, kept as "manifest.json" in the content folder.</summary>
public sealed class ContentManifest
{
    /// <summary>Creates a manifest of the given files.</summary>
    public ContentManifest(IReadOnlyList<ContentFile> files, DateTimeOffset publishedAt)
    {
        Files = files;
        PublishedAt = publishedAt;
    }

    /// <summary>The files, ordered by name.</summary>
    public IReadOnlyList<ContentFile> Files { get; }

    /// <summary>When the folder was published.</summary>
    public DateTimeOffset PublishedAt { get; }

    /// <summary>An empty manifest.</summary>
    public static ContentManifest Empty { get; } = new([], DateTimeOffset.UnixEpoch);

    /// <summary>The file of that name, or null.</summary>
    public ContentFile? Find(string name)
    {
        for (var i = 0; i < Files.Count; i++)
        {
            if (string.Equals(Files[i].Name, name, StringComparison.Ordinal))
            {
                return Files[i];
            }
        }
        return null;
    }

    /// <summary>Reads a manifest file; entries whose name is not a plain file name are dropped.</summary>
    /// <exception cref="InvalidDataException">The file is not a manifest.</exception>
    public static ContentManifest Load(string path)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path} is not valid JSON: {e.Message}", e);
        }
        if (root is not JsonObject obj || obj["files"] is not JsonArray array)
        {
            throw new InvalidDataException($"{path} has no \"files\" list.");
        }
        var files = new List<ContentFile>();
        foreach (var item in array)
        {
            if (item is not JsonObject entry)
            {
                continue;
            }
            var name = ReadString(entry, "name");
            var sha = ReadString(entry, "sha256");
            if (!ContentNames.IsPlainFileName(name) || sha is null || entry["size"] is not JsonValue sizeValue
                || !sizeValue.TryGetValue<long>(out var size))
            {
                continue;
            }
            var show = entry["enableShowFile"] is not JsonValue showValue || !showValue.TryGetValue<bool>(out var flag) || flag;
            files.Add(new ContentFile(name!, ReadString(entry, "version") ?? "1", size, sha, show));
        }
        var published = obj["publishedAt"] is JsonValue when && when.TryGetValue<DateTimeOffset>(out var at) ? at : DateTimeOffset.UnixEpoch;
        return new ContentManifest(files, published);
    }

    private static string? ReadString(JsonObject obj, string name) =>
        obj[name] is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;

    /// <summary>Writes the manifest atomically: a temporary file beside it, then a rename.</summary>
    public void Save(string path)
    {
        var array = new JsonArray();
        foreach (var file in Files)
        {
            array.Add(new JsonObject
            {
                ["name"] = file.Name,
                ["version"] = file.Version,
                ["size"] = file.Size,
                ["sha256"] = file.Sha256,
                ["enableShowFile"] = file.EnableShowFile,
            });
        }
        var root = new JsonObject { ["publishedAt"] = PublishedAt, ["files"] = array };
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllText(temporary, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk leaves the old manifest as it was and no half-written file beside it.
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
            throw;
        }
    }
}
