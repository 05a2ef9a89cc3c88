namespace Plimso.App.Platform;

/// <summary>
/// Writes photos and videos into the gallery folder, and names them so that no file overwrites another.
/// The writer can be replaced, so a full disk (which cannot be made on demand) can be shown.
/// </summary>
public static class GalleryFiles
{
    // errno ENOSPC on Linux and macOS; ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL on Windows.
    private const int NoSpace = 28, HandleDiskFull = 0x27, DiskFull = 0x70;

    /// <summary>The file system's own writer: creates the folder, then writes the file.</summary>
    public static readonly Action<string, byte[]> DiskWriter = WriteToDisk;

    /// <summary>Writes the bytes to the path; <see cref="DiskWriter"/> unless replaced, and again at each new start.</summary>
    public static Action<string, byte[]> Write = DiskWriter;

    static GalleryFiles() => Core.ContextStatics.Register(static () => Write = DiskWriter);

    /// <summary>True when the failure says the disk is full.</summary>
    public static bool IsDiskFull(Exception ex) =>
        ex is IOException && (ex.HResult & 0xFFFF) is NoSpace or HandleDiskFull or DiskFull;

    /// <summary>
    /// The path of <paramref name="name"/> plus <paramref name="extension"/> in <paramref name="folder"/>, or, when that
    /// file exists or is <paramref name="taken"/>, the first free one with "_1", "_2", … before the extension.
    /// </summary>
    public static string FreePath(string folder, string name, string extension, ICollection<string>? taken = null)
    {
        var path = Path.Combine(folder, name + extension);
        for (var i = 1; File.Exists(path) || (taken?.Contains(path) ?? false); i++)
        {
            path = Path.Combine(folder, name + "_" + i + extension);
        }
        return path;
    }

    private static void WriteToDisk(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, bytes);
    }
}
