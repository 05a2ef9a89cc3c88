using System.Security.Cryptography;

namespace Plimso.App.Network;

/// <summary>
/// One GET download running in the background, streamed into a temporary file of the cache folder while its
/// SHA-256 is computed. The frame loop polls <see cref="isDone"/>, <see cref="progress"/> and <see cref="error"/>;
/// nothing here blocks it. A download that ends without an error holds a complete file (its length matched the
/// server's); the cache writer takes that file with <see cref="TakeFile"/>, and disposing deletes any file not taken.
/// </summary>
public sealed class FileDownload : IFileDownload
{
    private const int BufferSize = 64 * 1024;

    private readonly CancellationTokenSource cancel = new();
    private readonly object gate = new();
    private readonly CacheFolder cache;
    private readonly TimeSpan idleTimeout;
    private Task? task;
    private string? temporaryPath;
    private long received;
    private long length = -1;
    private volatile bool done;
    private volatile bool storageFull;
    private volatile string errorText = string.Empty;
    private string sha256 = string.Empty;
    private bool disposed;
    private bool taken;

    private FileDownload(string address, CacheFolder cache, TimeSpan idleTimeout)
    {
        Address = address;
        this.cache = cache;
        this.idleTimeout = idleTimeout;
    }

    /// <summary>The address downloaded.</summary>
    public string Address { get; }

    /// <summary>Whether the download is the one wanted first. Informative here: the transfers share the connection pool alike.</summary>
    public bool highPriority { get; set; }

    /// <summary>
    /// The finished file's bytes, read from the disk on request; null unless done without an error. The cache
    /// writer never calls this: it renames the file instead of holding it in memory.
    /// </summary>
    public byte[]? bytes
    {
        get
        {
            string? path;
            lock (gate) path = done && errorText.Length == 0 && !disposed ? temporaryPath : null;
            return path is not null && File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
    }

    /// <summary>True once the download has ended, with or without an error.</summary>
    public bool isDone => done;

    /// <summary>The error text, empty while running and on success.</summary>
    public string error => errorText;

    /// <summary>True when the download ended because the disk was full.</summary>
    public bool isStorageFull => storageFull;

    /// <summary>Bytes written so far.</summary>
    public long bytesReceived => Interlocked.Read(ref received);

    /// <summary>Progress from 0 to 1; 1 once done without an error. Stays 0 while the server gives no length.</summary>
    public float progress
    {
        get
        {
            if (done) return errorText.Length == 0 ? 1f : 0f;
            var total = Interlocked.Read(ref length);
            return total > 0 ? Math.Clamp((float)((double)Interlocked.Read(ref received) / total), 0f, 0.999f) : 0f;
        }
    }

    /// <summary>The SHA-256 of the received bytes in lower-case hex; set when done without an error.</summary>
    public string Sha256
    {
        get
        {
            lock (gate) return sha256;
        }
    }

    /// <summary>Starts downloading <paramref name="address"/> with <paramref name="client"/> into <paramref name="cache"/>.</summary>
    /// <param name="client">The client; its handler validates the server certificate.</param>
    /// <param name="address">An absolute http or https address.</param>
    /// <param name="cache">Where the temporary file is written.</param>
    /// <param name="idleTimeout">How long the server may send nothing before the download fails.</param>
    public static FileDownload Start(HttpClient client, string address, CacheFolder cache, TimeSpan idleTimeout)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            return Failed(address, "Bad address: " + address);
        }
        var download = new FileDownload(address, cache, idleTimeout);
        download.task = Task.Run(() => download.RunAsync(client, uri));
        return download;
    }

    /// <summary>A download that never started and failed with <paramref name="error"/>.</summary>
    public static FileDownload Failed(string address, string error)
    {
        var download = new FileDownload(address, null!, TimeSpan.Zero);
        download.End(error, storageFull: false);
        return download;
    }

    /// <summary>
    /// Hands the finished file to the caller, who then owns it (renames it into place or deletes it); null unless
    /// the download ended without an error and the file was not taken before.
    /// </summary>
    public string? TakeFile()
    {
        lock (gate)
        {
            if (!done || errorText.Length != 0 || taken || disposed || temporaryPath is null) return null;
            taken = true;
            return temporaryPath;
        }
    }

    /// <summary>Stops the download and deletes its temporary file unless it was taken. Safe to call twice.</summary>
    public void Dispose()
    {
        bool deleteNow;
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            deleteNow = done;
        }
        cancel.Cancel();
        // A running transfer deletes its own file when it stops; a finished one is deleted here.
        if (deleteNow) DeleteUntakenFile();
    }

    /// <summary>Waits for the background transfer to end; for tests and shutdown, never on the frame loop.</summary>
    public bool Wait(TimeSpan timeout) => task is null || task.Wait(timeout);

    private async Task RunAsync(HttpClient client, Uri uri)
    {
        string failure = string.Empty;
        var full = false;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var idle = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token);
            idle.CancelAfter(idleTimeout);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, idle.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                failure = "HTTP " + (int)response.StatusCode + " " + response.ReasonPhrase + ": " + uri;
                return;
            }
            var expected = response.Content.Headers.ContentLength ?? -1;
            Interlocked.Exchange(ref length, expected);
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            await using var body = await response.Content.ReadAsStreamAsync(idle.Token).ConfigureAwait(false);
            string path;
            await using (var file = cache.CreateTemporary(out path))
            {
                lock (gate) temporaryPath = path;
                var buffer = new byte[BufferSize];
                while (true)
                {
                    idle.CancelAfter(idleTimeout);
                    var read = await body.ReadAsync(buffer, idle.Token).ConfigureAwait(false);
                    if (read == 0) break;
                    cache.Write(file, buffer.AsSpan(0, read));
                    hash.AppendData(buffer, 0, read);
                    Interlocked.Add(ref received, read);
                }
                CacheFolder.Flush(file);
            }
            var got = Interlocked.Read(ref received);
            if (expected >= 0 && got != expected)
            {
                failure = "Incomplete download: " + got + " of " + expected + " bytes: " + uri;
                return;
            }
            lock (gate) sha256 = Convert.ToHexStringLower(hash.GetHashAndReset());
        }
        catch (StorageFullException e)
        {
            failure = e.Message;
            full = true;
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            failure = "Download stopped: " + uri;
        }
        catch (OperationCanceledException)
        {
            failure = "The server sent nothing for " + (int)idleTimeout.TotalSeconds + " seconds: " + uri;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            failure = e.Message + ": " + uri;
        }
        finally
        {
            End(failure, full);
        }
    }

    private void End(string failure, bool storageFull)
    {
        bool deleteNow;
        lock (gate)
        {
            errorText = failure;
            this.storageFull = storageFull;
            done = true;
            deleteNow = disposed || failure.Length != 0;
        }
        if (deleteNow) DeleteUntakenFile();
    }

    private void DeleteUntakenFile()
    {
        string? path;
        lock (gate)
        {
            if (taken) return;
            path = temporaryPath;
            temporaryPath = null;
        }
        if (path is null) return;
        try
        {
            cache.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
