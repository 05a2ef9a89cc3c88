using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Plimso.App.Core;

namespace Plimso.App.Network;

/// <summary>
/// The copies of the last configuration and catalogue replies in the cache folder, from which
/// the app starts when the backend cannot be reached. Only what the offline start reads is
/// kept (the "configuration" member; the "files" entries' own members), so no credential of a
/// reply reaches the disk. Files are replaced atomically: a crash leaves the old copy or the new.
/// </summary>
public static class SavedReplies
{
    /// <summary>The saved configuration reply.</summary>
    public const string ConfigurationFileName = "ServerConfiguration.json";

    /// <summary>The saved catalogue reply.</summary>
    public const string FilesFileName = "ServerFiles.json";

    /// <summary>The full path of a saved reply.</summary>
    public static string PathOf(string fileName) => Path.Combine(NetworkFileModel.FILES_DIRECTORY, fileName);

    /// <summary>Whether the saved reply exists.</summary>
    public static bool Exists(string fileName) => File.Exists(PathOf(fileName));

    /// <summary>Saves {"configuration": <paramref name="configuration"/>}.</summary>
    public static bool SaveConfiguration(JsonNode? configuration) =>
        SaveToEditor(new JsonObject { ["configuration"] = configuration?.DeepClone() }.ToJsonString(), ConfigurationFileName);

    /// <summary>Saves {"files": [...]} with only each entry's own members.</summary>
    public static bool SaveFiles(JsonNode? files)
    {
        var kept = new JsonArray();
        if (files is JsonArray array)
        {
            foreach (var element in array)
            {
                if (element is not JsonObject entry) continue;
                var copy = new JsonObject();
                foreach (var member in NetworkCatalogue.EntryMembers)
                {
                    if (entry.TryGetPropertyValue(member, out var value)) copy[member] = value?.DeepClone();
                }
                kept.Add(copy);
            }
        }
        return SaveToEditor(new JsonObject { ["files"] = kept }.ToJsonString(), FilesFileName);
    }

    /// <summary>Writes <paramref name="text"/> as UTF-8 to the cache folder under <paramref name="fileName"/>, atomically; false (logged) on failure.</summary>
    public static bool SaveToEditor(string text, string fileName)
    {
        var path = PathOf(fileName);
        var temporary = path + CacheFolder.SavedReplyTemporaryMarker + Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(NetworkFileModel.FILES_DIRECTORY);
            File.WriteAllText(temporary, text, new UTF8Encoding(false));
            File.Move(temporary, path, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("SavedReplies: could not save " + fileName + ": " + e.Message);
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>The saved reply parsed as an object; an empty object when it cannot be read or parsed.</summary>
    public static JsonObject Read(string fileName)
    {
        try
        {
            return ServerResponseModel.ParseObject(File.ReadAllText(PathOf(fileName), Encoding.UTF8)) ?? new JsonObject();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning("SavedReplies: could not read " + fileName + ": " + e.Message);
            return new JsonObject();
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
