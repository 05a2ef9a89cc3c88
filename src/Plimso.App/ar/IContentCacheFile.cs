namespace Plimso.App.Ar;

/// <summary>One file of the download cache.</summary>
public interface IContentCacheFile
{
    /// <summary>Whether the file has been downloaded into the cache.</summary>
    bool IsFileExistsInCache();

    /// <summary>The file's path in the cache; <paramref name="temporary"/> gives the path it is downloaded to first.</summary>
    string BuildPathToCacheFile(bool temporary);

    /// <summary>Whether the catalogue of this run holds a newer version than the cached copy.</summary>
    bool IsOutOfDate => false;
}
