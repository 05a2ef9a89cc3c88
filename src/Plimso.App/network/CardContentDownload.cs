namespace Plimso.App.Network;

/// <summary>
/// The download of one found card's bundle that the cache did not hold yet, as the loading transition shows it:
/// progress while it runs, then whether the scene came, or that it needs the internet.
/// </summary>
public sealed class CardContentDownload
{
    /// <summary>A download of <paramref name="fileId"/>.</summary>
    public CardContentDownload(string fileId) => FileId = fileId;

    /// <summary>
    /// True when an older copy of the scene is in the cache: a fetch that fails then ends as come (the old copy
    /// shows) rather than as needing the internet.
    /// </summary>
    public bool KeepsOldCopy { get; init; }

    /// <summary>The catalogue entry, once the catalogue is there; null when it has none.</summary>
    public NetworkFileModel? File { get; set; }

    /// <summary>The catalogue file id.</summary>
    public string FileId { get; }

    /// <summary>Progress from 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>True once the download has ended.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when the scene could not come because there is no connection (or no catalogue yet).</summary>
    public bool NeedsInternet { get; private set; }

    /// <summary>True when the bundle is now in the cache.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>Takes a report of the download command (0 to 0.8 while running, 1.01 at the end, when it ends itself).</summary>
    public void Report(float value)
    {
        if (IsDone) return;
        if (value >= DownloadFilesOnServer.Complete)
        {
            var cached = File is not null && File.IsFileExistsInCache() && !File.IsOutOfDateVersion();
            // A full disk has its own pop-up: the internet is not what is missing then.
            var full = Order?.StorageFull == true;
            End(cached || KeepsOldCopy, needsInternet: !cached && !KeepsOldCopy && !full);
            return;
        }
        Progress = Math.Clamp(value / DownloadFilesOnServer.DownloadShare, 0f, 1f);
    }

    /// <summary>The download order running for this card, once started.</summary>
    public DownloadFileModel? Order { get; set; }

    /// <summary>Stops the running order (its screen is going) and ends the download as not come.</summary>
    public void Stop()
    {
        Order?.Stop();
        if (!IsDone) End(succeeded: false, needsInternet: false);
    }

    /// <summary>Ends the download.</summary>
    public void End(bool succeeded, bool needsInternet)
    {
        IsDone = true;
        Succeeded = succeeded;
        NeedsInternet = needsInternet;
        if (succeeded) Progress = 1f;
    }
}
