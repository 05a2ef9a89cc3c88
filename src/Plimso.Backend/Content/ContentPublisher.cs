using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Plimso.Backend.Content;

/// <summary>Publishes a content folder: hashes every file and writes the manifest the server serves from.</summary>
public static class ContentPublisher
{
    /// <summary>
    /// Lists the plain files at the top of <paramref name="directory"/> with size and SHA-256 and writes
    /// "manifest.json" there. A file whose bytes changed since the last publish gets the next version;
    /// an unchanged one keeps its version and its "enableShowFile" flag. Other names, links and folders are skipped.
    /// </summary>
    public static ContentManifest Publish(string directory, ILogger? logger = null, TimeProvider? clock = null)
    {
        logger ??= NullLogger.Instance;
        var root = Path.GetFullPath(directory);
        if (!Directory.Exists(root))
        {
            throw new DirectoryNotFoundException($"The content folder {root} does not exist.");
        }
        var manifestPath = Path.Combine(root, ContentNames.ManifestFileName);
        var previous = ContentManifest.Empty;
        if (File.Exists(manifestPath))
        {
            try
            {
                previous = ContentManifest.Load(manifestPath);
            }
            catch (InvalidDataException e)
            {
                logger.LogWarning("The old manifest is unreadable and is replaced: {Reason}", e.Message);
            }
        }
        var files = new List<ContentFile>();
        foreach (var path in Directory.EnumerateFiles(root))
        {
            var name = Path.GetFileName(path);
            if (name is ContentNames.ManifestFileName or ContentNames.ConfigurationFileName || name.StartsWith('.') || name.EndsWith(".tmp", StringComparison.Ordinal))
            {
                continue;
            }
            var info = new FileInfo(path);
            if (!ContentNames.IsPlainFileName(name) || info.LinkTarget is not null)
            {
                logger.LogWarning("Skipped {Name}: only plain files named with letters, digits, '.', '-' and '_' are published", name);
                continue;
            }
            string sha;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16))
            {
                sha = Convert.ToHexStringLower(SHA256.HashData(stream));
            }
            var old = previous.Find(name);
            string version;
            var show = true;
            if (old is null)
            {
                version = "1";
            }
            else
            {
                show = old.EnableShowFile;
                version = old.Sha256 == sha ? old.Version
                    : long.TryParse(old.Version, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? (n + 1).ToString(CultureInfo.InvariantCulture)
                    : "1";
            }
            files.Add(new ContentFile(name, version, info.Length, sha, show));
        }
        files.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        var manifest = new ContentManifest(files, (clock ?? TimeProvider.System).GetUtcNow());
        manifest.Save(manifestPath);
        logger.LogInformation("Published {Count} content files in {Folder}", files.Count, root);
        return manifest;
    }
}
