namespace Plimso.App.Network;

/// <summary>
/// The download cache folder. Every write, rename, delete and clear goes through here, and each first checks that
/// its full path lies inside the folder, so a file name from the catalogue or a bundle can never reach a file
/// elsewhere on the disk. Files are written aside under a temporary name and renamed into place only when whole.
/// </summary>
public sealed class CacheFolder
{
    /// <summary>The prefix of files still being downloaded; they never count as cached.</summary>
    public const string TemporaryPrefix = ".part-";

    private readonly string rootWithSeparator;

    /// <summary>The cache folder <paramref name="subDirectory"/> inside <paramref name="persistentDataPath"/>.</summary>
    /// <exception cref="ArgumentException">The folder would not lie strictly inside the persistent data folder.</exception>
    public CacheFolder(string persistentDataPath, string subDirectory)
    {
        var parent = Path.TrimEndingDirectorySeparator(Path.GetFullPath(persistentDataPath));
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.Combine(parent, subDirectory)));
        if (!Root.StartsWith(parent + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException("The cache folder must lie inside the data folder: " + subDirectory, nameof(subDirectory));
        rootWithSeparator = Root + Path.DirectorySeparatorChar;
    }

    /// <summary>The folder's full path, without a trailing separator.</summary>
    public string Root { get; }

    /// <summary>
    /// Called before each block is written with the file's length after that block; returning true makes the
    /// write fail as a full disk does. A full disk cannot be caused for real on demand, so tests set this.
    /// </summary>
    public Func<long, bool>? WriteFault { get; set; }

    /// <summary>Whether <paramref name="path"/>, made absolute, lies inside the folder (the folder itself does not).</summary>
    public bool Contains(string path)
    {
        if (string.IsNullOrEmpty(path) || path.IndexOf('\0') >= 0) return false;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal) && full.Length > rootWithSeparator.Length;
    }

    /// <summary>The full path of the cached file <paramref name="fileName"/>, or null when the name would leave the folder.</summary>
    public string? PathOf(string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName.IndexOf('\0') >= 0 || Path.IsPathRooted(fileName)) return null;
        var path = Path.Combine(Root, fileName);
        return Contains(path) ? Path.GetFullPath(path) : null;
    }

    /// <summary>Creates the folder when missing.</summary>
    public void Create() => Directory.CreateDirectory(Root);

    /// <summary>Creates a new empty temporary file in the folder and opens it for writing.</summary>
    public FileStream CreateTemporary(out string path)
    {
        Create();
        path = Path.Combine(Root, TemporaryPrefix + Guid.NewGuid().ToString("N"));
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(path, options);
    }

    /// <summary>
    /// Writes <paramref name="buffer"/> to a file of the folder, asking <see cref="WriteFault"/> first.
    /// </summary>
    /// <exception cref="StorageFullException">The disk (or the fault hook) has no room for the block.</exception>
    public void Write(FileStream stream, ReadOnlySpan<byte> buffer)
    {
        if (WriteFault?.Invoke(stream.Position + buffer.Length) == true) throw new StorageFullException();
        try
        {
            stream.Write(buffer);
        }
        catch (IOException e) when (StorageFullException.IsDiskFull(e))
        {
            throw new StorageFullException(e);
        }
    }

    /// <summary>Flushes a finished temporary file to the disk, so a rename never publishes a file the disk has not got.</summary>
    public static void Flush(FileStream stream)
    {
        try
        {
            stream.Flush(flushToDisk: true);
        }
        catch (IOException e) when (StorageFullException.IsDiskFull(e))
        {
            throw new StorageFullException(e);
        }
    }

    /// <summary>
    /// Renames the finished <paramref name="temporaryPath"/> over <paramref name="finalPath"/> in one step, so the
    /// old copy stays whole until the new one replaces it. False (and nothing moved) when either path lies outside.
    /// </summary>
    public bool Commit(string temporaryPath, string finalPath)
    {
        if (!Contains(temporaryPath) || !Contains(finalPath)) return false;
        File.Move(temporaryPath, finalPath, overwrite: true);
        return true;
    }

    /// <summary>Deletes one file of the folder; false when the path lies outside (nothing is deleted) or there is no file.</summary>
    public bool Delete(string path)
    {
        if (!Contains(path) || !File.Exists(path)) return false;
        File.Delete(path);
        return true;
    }

    /// <summary>Deletes the folder with everything in it; a link inside is removed, never followed.</summary>
    public void Clear()
    {
        if (!Directory.Exists(Root)) return;
        // A folder that is itself a link would send the recursive delete elsewhere; drop the link instead.
        var info = new DirectoryInfo(Root);
        if (info.LinkTarget is not null)
        {
            info.Delete();
            return;
        }
        Directory.Delete(Root, recursive: true);
    }

    /// <summary>The marker of a saved reply written aside before it replaces the old one.</summary>
    public const string SavedReplyTemporaryMarker = ".tmp-";

    /// <summary>
    /// Deletes temporary files left behind by downloads and saved replies that never finished (a crash, a killed
    /// app); returns how many went.
    /// </summary>
    public int DeleteLeftovers()
    {
        if (!Directory.Exists(Root)) return 0;
        var count = 0;
        foreach (var path in Directory.EnumerateFiles(Root))
        {
            var name = Path.GetFileName(path);
            if (!name.StartsWith(TemporaryPrefix, StringComparison.Ordinal) && !name.Contains(SavedReplyTemporaryMarker, StringComparison.Ordinal)) continue;
            if (!Contains(path)) continue;
            try
            {
                File.Delete(path);
                count++;
            }
            catch (IOException)
            {
                // Still open by a download of this run; it deletes its own file.
            }
        }
        return count;
    }
}
