using Plimso.Engine;

namespace Plimso.App.Network;

/// <summary>A download order: which catalogue files to fetch, where their waiting routines run and who hears the progress.</summary>
public sealed class DownloadFileModel
{
    private Action? stop;

    /// <summary>The ids (<c>originalName</c>) of the catalogue entries to download.</summary>
    public List<string> networkFileModelNames = new();

    /// <summary>The component the per-file waiting routines run on; when it goes, the downloads go with it.</summary>
    public Component? routineHost;

    /// <summary>Progress: 0 to 0.8 while downloading, 1.01 once every file is verified or given up.</summary>
    public Action<float>? progres;

    /// <summary>Retries of a failing file after its first try, at most one per pause of <see cref="DownloadFilesOnServer.RetryDelays"/>.</summary>
    public int retries = DownloadFilesOnServer.RetryDelays.Length;

    /// <summary>True when a file of the run was given up because the disk is full.</summary>
    public bool StorageFull { get; internal set; }

    /// <summary>True once the run has ended (finished, failed or stopped).</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Stops the run of this order: its downloads are disposed and its command released. Safe to call twice.</summary>
    public void Stop()
    {
        var action = stop;
        stop = null;
        action?.Invoke();
    }

    /// <summary>Called by the running download command with the way to stop it.</summary>
    internal void Attach(Action stopRun)
    {
        IsFinished = false;
        stop = stopRun;
    }

    /// <summary>Called by the download command when the run ends.</summary>
    internal void Detach()
    {
        IsFinished = true;
        stop = null;
    }
}
