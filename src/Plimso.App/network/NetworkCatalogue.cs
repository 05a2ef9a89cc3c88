using System.Text.Json.Nodes;
using Plimso.App.Core;

namespace Plimso.App.Network;

/// <summary>
/// Builds the file catalogue from a "files" array, the same way for a fresh reply and for the
/// saved copy. An entry is kept only when it is offered on this device (its name carries
/// "_android" in any letter case and "enableShowFile" does not say false), its name is a
/// plain file name and its address is an absolute https address; the others are dropped and
/// logged.
/// </summary>
public static class NetworkCatalogue
{
    /// <summary>The members a catalogue entry is read from, and the only ones kept in the saved copy.</summary>
    public static readonly string[] EntryMembers = ["path", "extension", "originalName", "version", "size", "enableShowFile", "sha256"];

    /// <summary>The catalogue of <paramref name="files"/>, or null (with a warning) when it is not an array.</summary>
    public static Dictionary<string, NetworkFileModel>? Build(JsonNode? files)
    {
        if (files is not JsonArray array)
        {
            Log.Warning("NetworkCatalogue: \"files\" is not an array; the catalogue stays as it was");
            return null;
        }
        var catalogue = new Dictionary<string, NetworkFileModel>(StringComparer.Ordinal);
        foreach (var element in array)
        {
            if (element is not JsonObject entry)
            {
                Log.Warning("NetworkCatalogue: an entry that is not an object was dropped");
                continue;
            }
            var file = Read(entry);
            if (!file.enableShowFile || !file.originalName.ToLowerInvariant().Contains("_android", StringComparison.Ordinal)) continue;
            if (!NetworkFileModel.IsPlainFileName(file.Name()))
            {
                Log.Error("NetworkCatalogue: dropped a file whose name is not a plain file name: " + file.originalName);
                continue;
            }
            var address = HttpsAddress.Normalize(file.path);
            if (address is null)
            {
                Log.Error("NetworkCatalogue: dropped " + file.originalName + ", its address is not an absolute https address: " + file.path);
                continue;
            }
            file.path = address;
            catalogue[file.originalName] = file;
        }
        return catalogue;
    }

    /// <summary>One entry with the members' rules applied and no filtering.</summary>
    public static NetworkFileModel Read(JsonObject entry)
    {
        var file = new NetworkFileModel();
        if (entry.TryGetPropertyValue("path", out var path)) file.path = MemberText(path);
        if (entry.TryGetPropertyValue("extension", out var extension)) file.extension = MemberText(extension);
        if (entry.TryGetPropertyValue("originalName", out var name)) file.originalName = MemberText(name);
        if (entry.TryGetPropertyValue("version", out var version)) file.version = MemberText(version);
        if (entry.TryGetPropertyValue("size", out var size)) file.size = MemberText(size);
        if (entry.TryGetPropertyValue("enableShowFile", out var show)) file.enableShowFile = ReadShowFlag(MemberText(show));
        if (entry.TryGetPropertyValue("sha256", out var sha))
        {
            var digest = MemberText(sha).ToLowerInvariant();
            file.sha256 = IsHexDigest(digest) ? digest : "";
        }
        return file;
    }

    /// <summary>A member's text without double quotes: a string's value, a number's digits, else its JSON text.</summary>
    public static string MemberText(JsonNode? node)
    {
        if (node is null) return "null";
        var text = node is JsonValue v && v.TryGetValue<string>(out var s) ? s : node.ToJsonString();
        return text.Replace("\\\"", "", StringComparison.Ordinal).Replace("\"", "", StringComparison.Ordinal);
    }

    /// <summary>"true"/"false" in any case and with blanks around them give the flag; other non-empty text gives true, empty text false.</summary>
    public static bool ReadShowFlag(string text)
    {
        var t = text.Trim();
        if (t.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
        if (t.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
        return text.Length > 0;
    }

    private static bool IsHexDigest(string text)
    {
        if (text.Length != 64) return false;
        foreach (var c in text)
        {
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f'))) return false;
        }
        return true;
    }
}
