namespace Plimso.Engine.Preferences;

/// <summary>Writes whole files so that a reader sees either the old content or the new one, never a torn mix.</summary>
internal static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="content"/> to a temporary file beside <paramref name="path"/>, flushes it to the
    /// disk, then renames it over the target. The parent folder is created when missing. On Unix the file is
    /// created readable and writable by the user only.
    /// </summary>
    /// <returns>False when <paramref name="overwrite"/> is false and the target already exists.</returns>
    public static bool Write(string path, ReadOnlySpan<byte> content, bool overwrite = true)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new IOException($"'{path}' has no parent folder.");
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            if (!overwrite && File.Exists(full)) return false;
            File.Move(temp, full, overwrite);
            return true;
        }
        finally
        {
            // Gone after a successful move; left over only when something failed on the way.
            TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
