using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Network;

/// <summary>
/// Puts a finished download into the cache: the file written aside by the download is checked against the
/// catalogue's SHA-256 (when it gives one) and renamed over the cached copy in one step, and only then is its
/// version stored. Whatever goes wrong, the old copy stays whole and the file counts as missing.
/// </summary>
public sealed class SaveFileToCacheCommand : BaseCommand
{
    /// <summary>The downloads and their cache folder.</summary>
    [Inject] public FileDownloader downloader = null!;

    /// <inheritdoc />
    public override void Execute()
    {
        if (eventData.Data is not NetworkFileModel nfm)
        {
            Log.Error("nfm = eventData.data as NetworkFileModel; error");
            return;
        }
        var cache = downloader.Cache;
        string? temporary = null;
        try
        {
            var target = NetworkFileModel.IsPlainFileName(nfm.Name()) ? cache.PathOf(nfm.Name()) : null;
            if (target is null)
            {
                Log.Error("SaveFileToCacheCommand: the name " + nfm.originalName + " does not lie in the cache");
                return;
            }
            temporary = TakeFile(nfm.request, cache, out var sha256);
            if (temporary is null)
            {
                Log.Error("SaveFileToCacheCommand: no finished download for " + nfm.originalName);
                return;
            }
            if (nfm.sha256.Length != 0 && !string.Equals(nfm.sha256, sha256, StringComparison.OrdinalIgnoreCase))
            {
                Log.Error("SaveFileToCacheCommand: SHA-256 of " + nfm.originalName + " is " + sha256 + ", the catalogue says " + nfm.sha256);
                return;
            }
            if (!cache.Commit(temporary, target))
            {
                Log.Error("SaveFileToCacheCommand: " + target + " does not lie in the cache");
                return;
            }
            temporary = null;
            engine.Preferences.SetString(nfm.originalName, nfm.version);
            engine.Preferences.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("SaveFileToCacheCommand EXEPTIONS " + e.Message);
        }
        finally
        {
            if (temporary is not null) TryDelete(cache, temporary);
            nfm.request?.Dispose();
            nfm.request = null;
            // No collection here: the file went to the disk in small blocks and was never held in memory, so a full
            // collection per file would only stall the frame; the loading screen collects once when it closes.
            engine.Assets.UnloadUnusedAssets();
        }
    }

    // The file the download wrote aside; a download that only holds bytes in memory has them written aside here.
    private static string? TakeFile(IFileDownload? request, CacheFolder cache, out string sha256)
    {
        sha256 = string.Empty;
        if (request is FileDownload file)
        {
            sha256 = file.Sha256;
            return file.TakeFile();
        }
        var bytes = request?.bytes;
        if (bytes is null) return null;
        sha256 = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes));
        using var stream = cache.CreateTemporary(out var path);
        try
        {
            cache.Write(stream, bytes);
            CacheFolder.Flush(stream);
        }
        catch
        {
            stream.Dispose();
            TryDelete(cache, path);
            throw;
        }
        return path;
    }

    private static void TryDelete(CacheFolder cache, string path)
    {
        try
        {
            cache.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("SaveFileToCacheCommand: could not delete " + path + ": " + e.Message);
        }
    }
}
