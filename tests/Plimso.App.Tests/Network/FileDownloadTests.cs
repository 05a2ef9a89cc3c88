/*
 * Tests a single file download against a small loopback file server, with a real cache folder on
 * disk. Each test puts a body on the server, runs the download to its end through Run, and then
 * checks both the reported result and what is left in the cache. The rule behind them is
 * ownership: a finished download owns its temporary file until TakeFile hands it over or Dispose
 * deletes it, and a failed one leaves none.
 */
using System.Security.Cryptography;
using Plimso.App.Network;

namespace Plimso.App.Tests.Network;

public sealed class FileDownloadTests : IDisposable
{
    /// <summary>
    /// Bounds the wait so that a hanging download fails the test and does not block the run.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    private readonly string data = Directory.CreateTempSubdirectory("plimso-download-").FullName;
    /// <summary>
    /// Set in the constructor because a field initializer cannot read another instance field, here
    /// data.
    /// </summary>
    private readonly CacheFolder cache;
    private readonly LoopbackFileServer server = new();
    /// <summary>
    /// Switches off HttpClient's own limit of 100 seconds, leaving the time limit to the download.
    /// </summary>
    private readonly HttpClient client = new() { Timeout = Timeout.InfiniteTimeSpan };

    public FileDownloadTests() => cache = new CacheFolder(data, "files");

    /// <summary>
    /// The client and the server go first, so that neither is still at work when the folder is
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        client.Dispose();
        server.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The size is also the seed, so a size gives the same bytes each time and a failure can be
    /// repeated.
    /// </summary>
    private static byte[] Payload(int size)
    {
        var bytes = new byte[size];
        new Random(size).NextBytes(bytes);
        return bytes;
    }

    private FileDownload Run(string address)
    {
        var download = FileDownload.Start(client, address, cache, TimeSpan.FromSeconds(10));
        Assert.True(download.Wait(Limit), "the download did not end in time");
        Assert.True(download.isDone);
        return download;
    }

    /// <summary>
    /// A cache folder that was not created counts as empty; GetFiles would throw on it.
    /// </summary>
    private string[] Leftovers() => Directory.Exists(cache.Root) ? Directory.GetFiles(cache.Root) : [];

    [Fact]
    public void AWholeFileEndsInATemporaryFileOfTheCacheWithItsHash()
    {
        var body = Payload(300_000);
        using var download = Run(server.Put("scene_android", body));

        Assert.Equal(string.Empty, download.error);
        Assert.Equal(1f, download.progress);
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(body)), download.Sha256);
        var file = download.TakeFile();
        Assert.NotNull(file);
        Assert.True(cache.Contains(file!));
        Assert.Equal(body, File.ReadAllBytes(file!));
        // The file is handed over once. After that it belongs to the caller, and a second call
        // gives null.
        Assert.Null(download.TakeFile());
    }

    // Each way a transfer can break ends in an error and leaves no partial file behind in the cache.
    [Theory]
    [InlineData(LoopbackFileServer.Mode.Truncate)]
    [InlineData(LoopbackFileServer.Mode.DieMidFile)]
    public void ABrokenTransferIsAnErrorAndLeavesNothing(LoopbackFileServer.Mode mode)
    {
        using var download = Run(server.Put("scene_android", Payload(400_000), mode));

        Assert.NotEqual(string.Empty, download.error);
        // A broken transfer must not pass for a full disk, which callers treat differently.
        Assert.False(download.isStorageFull);
        Assert.Null(download.TakeFile());
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void AMissingFileIsAnErrorNamingTheStatus()
    {
        // Nothing was put under this name, so the server answers 404.
        using var download = Run(server.BaseAddress + "missing_android");

        Assert.Contains("404", download.error);
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void AFullDiskIsReportedAsSuch()
    {
        // Makes the cache fail as a full disk would once the length passes 100,000; the body of
        // 250,000 bytes is big enough to get there.
        cache.WriteFault = length => length > 100_000;
        using var download = Run(server.Put("scene_android", Payload(250_000)));

        Assert.True(download.isStorageFull);
        Assert.NotEqual(string.Empty, download.error);
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void ADisposedDownloadDeletesItsFile()
    {
        var download = Run(server.Put("scene_android", Payload(10_000)));
        // The finished file waits in the cache because nobody has taken it. Without this check the
        // last assertion could pass with no file ever written.
        Assert.NotEmpty(Leftovers());

        download.Dispose();
        // A second Dispose must do nothing and not throw.
        download.Dispose();

        Assert.Empty(Leftovers());
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("file:///etc/passwd")]
    public void AnAddressThatIsNotHttpEndsAtOnce(string address)
    {
        using var download = FileDownload.Start(client, address, cache, TimeSpan.FromSeconds(1));
        // Checked straight after Start without waiting: the address is refused before any request
        // is made.
        Assert.True(download.isDone);
        Assert.StartsWith("Bad address", download.error);
    }
}
