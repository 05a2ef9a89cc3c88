namespace Plimso.App.Network;

/// <summary>How urgently a download is wanted; the first unfinished file of a run is the high one.</summary>
public enum DownloadPriority
{
    /// <summary>An ordinary download.</summary>
    Normal,

    /// <summary>The download the user waits for first.</summary>
    High,
}
