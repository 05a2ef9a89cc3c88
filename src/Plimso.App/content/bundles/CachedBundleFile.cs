using Plimso.App.Ar;

namespace Plimso.App.Content.Bundles;

/// <summary>A bundle file the cache holds, by its file id: its path inside the cache folder.</summary>
public sealed class CachedBundleFile : IContentCacheFile
{
    /// <summary>The file <paramref name="fileId"/> in <paramref name="folder"/>.</summary>
    public CachedBundleFile(string folder, string fileId)
    {
        FileId = fileId;
        Path = System.IO.Path.Combine(folder, fileId);
    }

    /// <summary>The file id, also the cached file's name.</summary>
    public string FileId { get; }

    /// <summary>The cached file's full path.</summary>
    public string Path { get; }

    /// <inheritdoc />
    public bool IsOutOfDate { get; init; }

    /// <inheritdoc />
    public bool IsFileExistsInCache() => File.Exists(Path);

    /// <inheritdoc />
    public string BuildPathToCacheFile(bool temporary) => temporary ? Path + ".part" : Path;
}
