namespace Plimso.App.Network;

/// <summary>One file of a download pass.</summary>
public struct ProgressStatusDownload
{
    /// <summary>Download progress of the file, 0 to 1.</summary>
    public float Progress;

    /// <summary>The file has been downloaded and handed to the cache writer.</summary>
    public bool Status;

    /// <summary>The catalogue entry, or null when the catalogue had none under the ordered name.</summary>
    public NetworkFileModel? Nfm;

    /// <summary>The ordered name.</summary>
    public string Name;

    /// <summary>Attempts made so far in this run.</summary>
    public int Tries;

    /// <summary>Given up: every attempt failed, the disk is full or the catalogue has no such file.</summary>
    public bool Failed;

    /// <summary>Whether the entry needs no more work in this pass.</summary>
    public readonly bool IsSettled => Status || Failed;
}
