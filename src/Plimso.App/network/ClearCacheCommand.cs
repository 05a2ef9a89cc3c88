using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Network;

/// <summary>
/// Empties the download cache: the cache folder with every downloaded file and both saved replies (only that
/// folder, never a link out of it), then the stored version of every catalogue file, so all of them count as
/// missing and are downloaded again.
/// </summary>
public sealed class ClearCacheCommand : BaseCommand
{
    /// <summary>The downloads and their cache folder.</summary>
    [Inject] public FileDownloader downloader = null!;

    /// <inheritdoc />
    public override void Execute()
    {
        var cache = downloader.Cache;
        try
        {
            cache.Clear();
            Log.Write("Clear " + cache.Root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("ClearCacheCommand: " + cache.Root + " not cleared: " + e.Message);
        }
        if (serverData is null || !serverData.GetServerApplicationDataOK()) return;
        foreach (var entry in serverData.Files)
        {
            engine.Preferences.SetString(entry.Value.originalName, string.Empty);
            engine.Preferences.DeleteKey(entry.Value.originalName);
        }
        engine.Preferences.Save();
    }
}
