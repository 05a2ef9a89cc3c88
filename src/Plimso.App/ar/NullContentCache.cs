namespace Plimso.App.Ar;

/// <summary>The cache until the download layer serves one: its catalogue is empty, so nothing is cached.</summary>
public sealed class NullContentCache : IContentCache
{
    /// <inheritdoc />
    public IContentCacheFile? GetFile(string fileId) => null;

    /// <inheritdoc />
    public ContentRequest<IContentBundle> OpenBundleAsync(string path) => ContentRequest<IContentBundle>.Done(null);

    /// <inheritdoc />
    public bool DeleteFile(string path) => false;
}
