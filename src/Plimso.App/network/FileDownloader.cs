using Plimso.Engine;
using Plimso.Framework;

namespace Plimso.App.Network;

/// <summary>
/// The download facility of the content cache: starts background downloads into the cache folder over the
/// backend connection's HTTP client, so server certificates are checked the way that connection checks them
/// (the system's trust store, or the embedded backend's pinned key). Offline, downloads fail at once.
/// </summary>
public sealed class FileDownloader
{
    /// <summary>The cache folder's name inside the persistent data folder.</summary>
    public const string SubDirectory = "files";

    /// <summary>The error of a download started without a connection.</summary>
    public const string OfflineError = "No connection to the backend: ";

    private HttpClient? client;
    private CacheFolder? cache;

    /// <summary>The engine, for the persistent data folder.</summary>
    [Inject] public PlimsoEngine engine = null!;

    /// <summary>How long a server may send nothing before its download fails.</summary>
    public TimeSpan IdleTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>The cache folder, under the persistent data folder.</summary>
    public CacheFolder Cache => cache ??= new CacheFolder(engine.Devices.Application.PersistentDataPath, SubDirectory);

    /// <summary>
    /// The client downloads use: the one given, else the backend connection's (which validates or pins the server
    /// certificate); null when offline.
    /// </summary>
    public HttpClient? Client => client ??= engine.Services.Get<ServerConnection>()?.Client;

    /// <summary>Makes downloads use <paramref name="shared"/> (the caller owns it), for example one that pins a certificate.</summary>
    public void UseClient(HttpClient shared)
    {
        client = shared;
    }

    /// <summary>Starts downloading <paramref name="address"/> into a temporary file of the cache; offline it fails at once.</summary>
    public FileDownload Start(string address) =>
        Client is { } http ? FileDownload.Start(http, address, Cache, IdleTimeout) : FileDownload.Failed(address, OfflineError + address);
}
