using Plimso.App.Ar;
using Plimso.App.Core;
using Plimso.App.Network;
using Plimso.Content;
using Plimso.Engine;
using Plimso.Framework;

namespace Plimso.App.Content.Bundles;

/// <summary>
/// The download cache's content side: the folder "files" under the persistent data folder holds one bundle per file
/// id, and the stored preference under that id holds the cached copy's version. A file is cached when it is on the
/// disk and its version is stored (the version is stored only after the file was renamed into place); the catalogue
/// only says whether that copy is out of date. Bundles are read and checked off the frame loop; the loader polls the request.
/// </summary>
public sealed class BundleContentCache : IContentCache
{
    /// <summary>The cache folder's name under the persistent data folder.</summary>
    public const string FilesSubDirectory = "files";

    /// <summary>The engine whose data folder and preferences the cache uses.</summary>
    [Inject] public PlimsoEngine engine = null!;

    /// <summary>The catalogue of the backend's files.</summary>
    [Inject] public IServerDataModel? serverData;

    /// <summary>The cache folder's full path.</summary>
    public string Folder => Path.GetFullPath(Path.Combine(engine.Devices.Application.PersistentDataPath, FilesSubDirectory));

    /// <inheritdoc />
    public IContentCacheFile? GetFile(string fileId)
    {
        if (!ContentBundleFormat.IsSafeEntryName(fileId) || fileId.Contains('/')) return null;
        if (!engine.Preferences.HasKey(fileId)) return null;
        var stored = engine.Preferences.GetString(fileId);
        var outOfDate = serverData?.Files is { } files && files.TryGetValue(fileId, out var entry) && entry is not null
            && !string.Equals(entry.version, stored, StringComparison.Ordinal);
        var file = new CachedBundleFile(Folder, fileId) { IsOutOfDate = outOfDate };
        return file.IsFileExistsInCache() ? file : null;
    }

    /// <inheritdoc />
    public ContentRequest<IContentBundle> OpenBundleAsync(string path)
    {
        var request = new ContentRequest<IContentBundle>();
        if (!IsInside(path))
        {
            request.Complete(null, "the file is not in the cache folder");
            return request;
        }
        Task.Run(() =>
        {
            ContentBundle? bundle = null;
            string error;
            try
            {
                var data = ContentBundleReader.ReadFile(path, out error);
                if (data is not null) bundle = new ContentBundle(data);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                error = e.GetType().Name + ": " + e.Message;
            }
            request.Complete(bundle, error);
        });
        return request;
    }

    /// <inheritdoc />
    public bool DeleteFile(string path)
    {
        if (!IsInside(path))
        {
            Log.Error("BundleContentCache: not deleting " + path + ", which is not in the cache folder");
            return false;
        }
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("BundleContentCache: cannot delete " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Whether <paramref name="path"/> names a file directly inside the cache folder (not the folder, not below a link out).</summary>
    public bool IsInside(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
        var folder = Folder;
        return string.Equals(Path.GetDirectoryName(full), folder, StringComparison.Ordinal) && Path.GetFileName(full).Length > 0;
    }
}
