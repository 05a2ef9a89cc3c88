using System.Collections;
using System.Globalization;
using System.Text;
using Plimso.App.Core;
using Plimso.Engine.Routines;
using Plimso.Framework;

namespace Plimso.App.Network;

/// <summary>
/// Downloads the ordered catalogue files in parallel, in the background, and hands each finished one to the cache
/// writer. A failing file is tried again after a growing pause and given up after the last try; the run then
/// verifies the cache a bounded number of times and ends with 1.01, so a screen waiting for it always closes. A full
/// disk raises the storage-full pop-up once and gives up the file at once; so does being offline. Retained until the run ends or is stopped.
/// </summary>
public sealed class DownloadFilesOnServer : BaseCommand
{
    /// <summary>The pauses in seconds before the retries of one file; after the last one the file is given up.</summary>
    public static readonly float[] RetryDelays = { 1f, 2f, 4f, 8f, 16f };

    /// <summary>Verification passes after the first pass at most; what is still missing then is given up.</summary>
    public const int MaxVerificationPasses = 2;

    /// <summary>The value reported once the run is over.</summary>
    public const float Complete = 1.01f;

    /// <summary>The share of the progress bar the downloads themselves fill.</summary>
    public const float DownloadShare = 0.8f;

    /// <summary>The order.</summary>
    public DownloadFileModel? dfm;

    /// <summary>One entry per file of the current pass.</summary>
    public ProgressStatusDownload[] files = Array.Empty<ProgressStatusDownload>();

    /// <summary>The start time of the run in seconds; at the end its duration.</summary>
    public float timeDownloaded;

    /// <summary>When progress was last reported.</summary>
    public float timeProgress;

    /// <summary>The shortest interval between two progress reports.</summary>
    public float timeWait = 0.3f;

    /// <summary>The downloads.</summary>
    [Inject] public FileDownloader downloader = null!;

    private Routine?[] routines = Array.Empty<Routine?>();
    private int verificationPasses;
    private bool storageFullShown;
    private bool running;

    /// <summary>The progress report for a pass: settled entries count 1, the others their progress; 0.8 of the mean.</summary>
    public static float ProgressOf(ReadOnlySpan<ProgressStatusDownload> entries)
    {
        if (entries.Length == 0) return 0f;
        var sum = 0f;
        for (var i = 0; i < entries.Length; i++) sum += entries[i].IsSettled ? 1f : entries[i].Progress;
        return sum / entries.Length * DownloadShare;
    }

    /// <inheritdoc />
    public override void Execute()
    {
        timeDownloaded = engine.Time.UnscaledTime;
        timeProgress = 0f;
        verificationPasses = 0;
        storageFullShown = false;
        Retain();
        dfm = eventData.Data as DownloadFileModel;
        if (dfm?.routineHost is null || dfm.networkFileModelNames.Count == 0)
        {
            Log.Error("DownloadFilesOnServer: no routine host or no files in the order (routineHost == null)");
            dfm?.Detach();
            dfm = null;
            Fail();
            return;
        }
        running = true;
        dfm.Attach(Stop);
        var names = dfm.networkFileModelNames;
        files = new ProgressStatusDownload[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            serverData.Files.TryGetValue(names[i], out var nfm);
            files[i] = new ProgressStatusDownload { Nfm = nfm, Name = names[i] };
        }
        StartPass();
    }

    private void StartPass()
    {
        routines = new Routine?[files.Length];
        var started = 0;
        var text = new StringBuilder("Start Download ");
        for (var i = 0; i < files.Length; i++)
        {
            if (StartEntry(i)) started++;
            text.Append(files[i].Name).Append('\n');
        }
        text.Append('\n').Append(started).Append('/').Append(files.Length).Append(" Files");
        Log.Write(text.ToString());
        CheckEnd();
    }

    private bool StartEntry(int i)
    {
        var nfm = files[i].Nfm;
        if (nfm is null || dfm?.routineHost is null)
        {
            // One unknown file must not hold up the rest: it is given up, the others go on.
            Log.Error("DownloadFilesOnServer - NetworkFileModel nfm == null");
            files[i].Failed = true;
            return false;
        }
        if (!Uri.TryCreate(nfm.path, UriKind.Absolute, out var address))
        {
            Log.Error("DownloadFilesOnServer - bad address of " + nfm.originalName + ": " + nfm.path);
            files[i].Failed = true;
            return false;
        }
        files[i].Tries++;
        var download = downloader.Start(address.AbsoluteUri);
        download.highPriority = true;
        nfm.request = download;
        routines[i] = dfm.routineHost.StartRoutine(WaitForEntry(i, download));
        return true;
    }

    private IEnumerator WaitForEntry(int i, IFileDownload download)
    {
        while (!download.isDone)
        {
            files[i].Progress = download.progress;
            Report(false);
            yield return null;
        }
        if (download.error.Length != 0) Log.Error(download.error);
        files[i].Progress = download.progress;
        var retry = CompleteEntry(i, download);
        if (retry > 0f)
        {
            yield return new WaitForSecondsRealtime(retry);
            routines[i] = null;
            if (running) StartEntry(i);
        }
    }

    // Returns the pause before the next try, or 0 when the entry is settled.
    private float CompleteEntry(int i, IFileDownload download)
    {
        Report(true);
        var nfm = files[i].Nfm!;
        if (download.error.Length == 0)
        {
            Log.Write("Download " + nfm.originalName + " OK");
            dispatcher.Dispatch(RootEvents.E_SaveFileToCache, nfm);
            if (nfm.request is not null)
            {
                nfm.request.Dispose();
                nfm.request = null;
            }
            if (nfm.IsFileExistsInCache() && !nfm.IsOutOfDateVersion())
            {
                files[i].Status = true;
                CheckEnd();
                return 0f;
            }
            // Not written (wrong checksum, a failed rename): the same as a failed download.
        }
        else
        {
            download.Dispose();
            if (ReferenceEquals(nfm.request, download)) nfm.request = null;
        }
        files[i].Status = false;
        files[i].Progress = 0f;
        if (download is FileDownload { isStorageFull: true })
        {
            Log.Error("Download " + nfm.originalName + " failed: the storage is full");
            files[i].Failed = true;
            if (dfm is not null) dfm.StorageFull = true;
            if (!storageFullShown)
            {
                storageFullShown = true;
                dispatcher.Dispatch(RootEvents.E_UIStorageFullPopUpShow);
            }
            CheckEnd();
            return 0f;
        }
        if (files[i].Tries > Math.Clamp(dfm?.retries ?? 0, 0, RetryDelays.Length) || download.error.StartsWith(FileDownloader.OfflineError, StringComparison.Ordinal))
        {
            Log.Error("Download " + nfm.originalName + " failed after " + files[i].Tries.ToString(CultureInfo.InvariantCulture) + " tries");
            files[i].Failed = true;
            CheckEnd();
            return 0f;
        }
        Log.Error("Download " + nfm.originalName + " Error, We try yet");
        return RetryDelays[files[i].Tries - 1];
    }

    private void Report(bool force)
    {
        if (!running || dfm is null) return;
        var now = engine.Time.UnscaledTime;
        if (!force && now - timeProgress < timeWait) return;
        timeProgress = now;
        var first = true;
        for (var i = 0; i < files.Length; i++)
        {
            var request = files[i].Nfm?.request;
            if (files[i].IsSettled || request is null) continue;
            request.highPriority = first;
            first = false;
        }
        if (dfm.progres is null)
        {
            Log.Error("DownloadFilesOnServer - progres action == null");
            return;
        }
        dfm.progres(ProgressOf(files));
    }

    private void CheckEnd()
    {
        if (!running) return;
        for (var i = 0; i < files.Length; i++)
            if (!files[i].IsSettled) return;
        var text = new StringBuilder("Redy Download ");
        for (var i = 0; i < files.Length; i++) text.Append(files[i].Name).Append('\n');
        text.Append("\n ").Append(files.Length).Append(" Files");
        Log.Write(text.ToString());
        Verify();
    }

    private void Verify()
    {
        var missing = new List<ProgressStatusDownload>();
        var givenUp = new StringBuilder();
        for (var i = 0; i < files.Length; i++)
        {
            var nfm = files[i].Nfm;
            if (files[i].Failed || nfm is null)
            {
                givenUp.Append(' ').Append(files[i].Name);
                continue;
            }
            if (!nfm.IsFileExistsInCache() || nfm.IsOutOfDateVersion()) missing.Add(new ProgressStatusDownload { Nfm = nfm, Name = files[i].Name });
        }
        if (missing.Count > 0 && verificationPasses < MaxVerificationPasses)
        {
            verificationPasses++;
            files = missing.ToArray();
            StartPass();
            return;
        }
        for (var i = 0; i < missing.Count; i++) givenUp.Append(' ').Append(missing[i].Name);
        if (givenUp.Length > 0) Log.Error("DownloadFilesOnServer - not downloaded:" + givenUp);
        var order = dfm!;
        if (order.progres is null) Log.Error("DownloadFilesOnServer - progres action == null");
        else order.progres(Complete);
        timeDownloaded = engine.Time.UnscaledTime - timeDownloaded;
        Log.Write(files.Length + "files,  In " + timeDownloaded.ToString(CultureInfo.InvariantCulture) + " seconds");
        End();
    }

    /// <summary>Stops the run: every download is disposed, the waiting routines end and the command is released.</summary>
    public void Stop()
    {
        if (!running) return;
        var host = dfm?.routineHost;
        for (var i = 0; i < files.Length; i++)
        {
            if (i < routines.Length && routines[i] is { } routine && host is not null && host.IsAlive) host.StopRoutine(routine);
            var nfm = files[i].Nfm;
            if (nfm?.request is null) continue;
            nfm.request.Dispose();
            nfm.request = null;
        }
        Log.Write("DownloadFilesOnServer stopped");
        End();
    }

    private void End()
    {
        running = false;
        dfm?.Detach();
        dfm = null;
        routines = Array.Empty<Routine?>();
        Release();
    }
}
