namespace Plimso.App.Network;

/// <summary>The disk had no room left for a cache write.</summary>
public sealed class StorageFullException : IOException
{
    // ENOSPC on Unix; ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL on Windows.
    private const int NoSpaceErrno = 28;
    private const int HandleDiskFull = 39;
    private const int DiskFull = 112;

    /// <summary>A full disk reported by the cache's fault hook.</summary>
    public StorageFullException()
        : base("No space left on device")
    {
    }

    /// <summary>A full disk reported by the system.</summary>
    public StorageFullException(IOException inner)
        : base("No space left on device", inner)
    {
    }

    /// <summary>Whether the system's error says the disk is full.</summary>
    public static bool IsDiskFull(IOException e)
    {
        if (e is StorageFullException) return true;
        var code = e.HResult & 0xFFFF;
        return code is NoSpaceErrno or HandleDiskFull or DiskFull;
    }
}
