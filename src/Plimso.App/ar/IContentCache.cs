namespace Plimso.App.Ar;

/// <summary>The download cache as the content loader reads it: the catalogue by file id, and bundles opened from cached files.</summary>
public interface IContentCache
{
    /// <summary>
    /// The cached copy of a file id, or null when none is on the disk: a file the catalogue merely lists is not
    /// cached until its download has finished. A copy older than the catalogue's version says so.
    /// </summary>
    IContentCacheFile? GetFile(string fileId);

    /// <summary>Starts opening the bundle stored at <paramref name="path"/>; the result is null when it cannot be opened.</summary>
    ContentRequest<IContentBundle> OpenBundleAsync(string path);

    /// <summary>Deletes the cached file at <paramref name="path"/> if it lies inside the cache folder; whether a file was deleted.</summary>
    bool DeleteFile(string path);
}
