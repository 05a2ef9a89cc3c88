namespace Plimso.App.Network;

/// <summary>
/// One running GET download of a catalogue file, polled once a frame: progress, completion,
/// error text and the received bytes. Disposing it stops the transfer.
/// </summary>
public interface IFileDownload : IDisposable
{
    /// <summary>Progress from 0 to 1.</summary>
    float progress { get; }

    /// <summary>True once the transfer has ended, successfully or not.</summary>
    bool isDone { get; }

    /// <summary>"" on success, else what went wrong.</summary>
    string error { get; }

    /// <summary>The received bytes once done without error, else null.</summary>
    byte[]? bytes { get; }

    /// <summary>Whether the transfer runs at high priority.</summary>
    bool highPriority { get; set; }
}
