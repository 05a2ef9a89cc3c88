/*
 * Serves the published manifest and the optional configuration from one folder, held in memory as
 * a single snapshot. Reading the manifest or configuration, or resolving a plain name, goes
 * through Refresh, which compares the two files' write times with those in the snapshot and
 * rereads only what changed. Resolve turns a requested name into a path by way of the manifest, so
 * a file that is on disk but not listed there is not found.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Plimso.Backend.Content;

/// <summary>The content folder as the running server sees it; a new publish is picked up at the next request.</summary>
internal sealed class ContentLibrary
{
    private readonly string root;
    private readonly ILogger logger;
    private readonly Lock gate = new();
    /// <summary>
    /// Both times start at MinValue, the mark for a missing file, so an empty folder matches this
    /// snapshot and nothing is read.
    /// </summary>
    private Snapshot current = new(ContentManifest.Empty, DateTime.MinValue, false, new JsonObject(), DateTime.MinValue);

    public ContentLibrary(string directory, ILogger logger)
    {
        root = Path.GetFullPath(directory);
        this.logger = logger;
        if (!File.Exists(Path.Combine(root, ContentNames.ManifestFileName)))
        {
            logger.LogWarning("No content manifest in {Folder}: the catalogue is empty until the folder is published", root);
        }
    }

    public string Root => root;

    public ContentManifest Manifest => Refresh().Manifest;

    /// <summary>Whether the folder's manifest exists and was read: a server without one serves an empty catalogue.</summary>
    public bool ManifestRead => Refresh().ManifestRead;

    /// <summary>A copy of the content configuration ("configuration.json"), an empty object when there is none.</summary>
    public JsonNode Configuration => Refresh().Configuration.DeepClone();

    /// <summary>The full path of a published file, or null when the name is not one.</summary>
    public (string Path, ContentFile File)? Resolve(string name)
    {
        if (!ContentNames.IsPlainFileName(name))
        {
            return null;
        }
        // The match is case-sensitive, and nothing here checks that the listed file still exists
        // on disk.
        var file = Manifest.Find(name);
        return file is null ? null : (Path.Combine(root, file.Name), file);
    }

    private Snapshot Refresh()
    {
        var manifestPath = Path.Combine(root, ContentNames.ManifestFileName);
        var configurationPath = Path.Combine(root, ContentNames.ConfigurationFileName);
        // Times are taken before the contents are read: if a publish lands in between, the older
        // time is stored and the next call sees a difference and reloads.
        var manifestTime = File.Exists(manifestPath) ? File.GetLastWriteTimeUtc(manifestPath) : DateTime.MinValue;
        var configurationTime = File.Exists(configurationPath) ? File.GetLastWriteTimeUtc(configurationPath) : DateTime.MinValue;
        var snapshot = current;
        // Tests for any difference, not for a newer time, so a restored older file or a deleted
        // one also triggers a reload.
        if (snapshot.ManifestTime == manifestTime && snapshot.ConfigurationTime == configurationTime)
        {
            return snapshot;
        }
        lock (gate)
        {
            var manifest = snapshot.Manifest;
            var read = snapshot.ManifestRead;
            if (snapshot.ManifestTime != manifestTime)
            {
                // Reset before loading, so a deleted or unreadable manifest gives an empty
                // catalogue instead of the previous list.
                manifest = ContentManifest.Empty;
                read = false;
                if (manifestTime != DateTime.MinValue)
                {
                    try
                    {
                        manifest = ContentManifest.Load(manifestPath);
                        read = true;
                        logger.LogInformation("Content manifest loaded: {Count} files", manifest.Files.Count);
                    }
                    catch (Exception e) when (e is InvalidDataException or IOException)
                    {
                        logger.LogError("The content manifest cannot be read: {Reason}", e.Message);
                    }
                }
            }
            JsonNode configuration = snapshot.Configuration;
            if (snapshot.ConfigurationTime != configurationTime)
            {
                configuration = new JsonObject();
                if (configurationTime != DateTime.MinValue)
                {
                    try
                    {
                        // Parse returns null for the JSON text "null", which becomes an empty
                        // object here.
                        configuration = JsonNode.Parse(File.ReadAllText(configurationPath)) ?? new JsonObject();
                    }
                    catch (Exception e) when (e is JsonException or IOException)
                    {
                        logger.LogError("The content configuration cannot be read: {Reason}", e.Message);
                    }
                }
            }
            // The new times are stored even when a read failed, so a broken file is not tried
            // again until its write time changes.
            current = snapshot = new Snapshot(manifest, manifestTime, read, configuration, configurationTime);
            return snapshot;
        }
    }

    private sealed record Snapshot(ContentManifest Manifest, DateTime ManifestTime, bool ManifestRead, JsonNode Configuration, DateTime ConfigurationTime);
}
