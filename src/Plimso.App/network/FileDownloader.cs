using System.Net;
using Plimso.Engine;
using Plimso.Framework;

namespace Plimso.App.Network;

/// <summary>
/// The download facility of the content cache: starts background downloads into the cache folder and owns the
/// HTTP client they share. Server certificates are validated in the standard way unless the backend in use
/// supplies its own client (the embedded backend pins its certificate).
/// </summary>
public sealed class FileDownloader : IDisposable
{
    /// <summary>The cache folder's name inside the persistent data folder.</summary>
    public const string SubDirectory = "files";

    private HttpClient? client;
    private bool ownsClient;
    private CacheFolder? cache;

    /// <summary>The engine, for the persistent data folder.</summary>
    [Inject] public PlimsoEngine engine = null!;

    /// <summary>How long a server may send nothing before its download fails.</summary>
    public TimeSpan IdleTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>The cache folder, under the persistent data folder.</summary>
    public CacheFolder Cache => cache ??= new CacheFolder(engine.Devices.Application.PersistentDataPath, SubDirectory);

    /// <summary>The client downloads use; made on first use when none was given.</summary>
    public HttpClient Client
    {
        get
        {
            if (client is not null) return client;
            var handler = new SocketsHttpHandler
            {
                AutomaticDecompression = DecompressionMethods.None,
                PooledConnectionLifetime = TimeSpan.FromMinutes(5),
                ConnectTimeout = TimeSpan.FromSeconds(15),
            };
            client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
            ownsClient = true;
            return client;
        }
    }

    /// <summary>Makes downloads use <paramref name="shared"/> (owned by the caller), for example one that pins a certificate.</summary>
    public void UseClient(HttpClient shared)
    {
        if (ownsClient) client?.Dispose();
        client = shared;
        ownsClient = false;
    }

    /// <summary>Starts downloading <paramref name="address"/> into a temporary file of the cache.</summary>
    public FileDownload Start(string address) => FileDownload.Start(Client, address, Cache, IdleTimeout);

    /// <inheritdoc />
    public void Dispose()
    {
        if (ownsClient) client?.Dispose();
        client = null;
        ownsClient = false;
    }
}
