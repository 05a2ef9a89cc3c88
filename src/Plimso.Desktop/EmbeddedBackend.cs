using Microsoft.Extensions.Logging;
using Plimso.App.Network;
using Plimso.Backend;
using Plimso.Engine.Diagnostics;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Plimso.Desktop;

/// <summary>
/// The backend run inside the app on 127.0.0.1 with a free port: SQLite and its certificate in
/// the data folder, the app's own content folder published and served. The client trusts
/// exactly that certificate's public key.
/// </summary>
public sealed class EmbeddedBackend : IAsyncDisposable
{
    /// <summary>The folder under the data folder that holds the embedded backend's database and certificate.</summary>
    public const string FolderName = "backend";

    /// <summary>The database file's name in that folder.</summary>
    public const string DatabaseName = "backend.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private EmbeddedBackend(BackendServer server, ServerConnection connection)
    {
        Server = server;
        Connection = connection;
    }

    /// <summary>The running server.</summary>
    public BackendServer Server { get; }

    /// <summary>The connection that trusts it.</summary>
    public ServerConnection Connection { get; }

    /// <summary>The content folder shipped with the app.</summary>
    public static string ShippedContentFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Content");

    /// <summary>
    /// Publishes <paramref name="contentFolder"/> and starts the server with its data under
    /// <paramref name="dataFolder"/>/backend. A content folder that cannot be written (an
    /// installed, read-only copy) is mirrored into the data folder and published there.
    /// </summary>
    public static async Task<EmbeddedBackend> StartAsync(string dataFolder, string contentFolder, ServerSettings settings, ILogSink log, CancellationToken ct = default)
    {
        var folder = Directory.CreateDirectory(Path.Combine(dataFolder, FolderName)).FullName;
        var content = PublishableContent(contentFolder, folder, log);
        var database = Path.Combine(folder, DatabaseName);
        var options = new BackendOptions
        {
            Urls = BackendOptions.DefaultUrls,
            ConnectionString = "Data Source=" + database,
            ContentDirectory = content,
            CertificatePath = Path.Combine(folder, "certificate.pfx"),
            SecurityKeyText = settings.SecurityKeyText,
            ApplicationId = settings.ApplicationId,
            LoggerProvider = new LogSinkLoggerProvider(log),
            MinimumLogLevel = LogLevel.Warning,
        };
        BackendServer server;
        try
        {
            server = await BackendServer.StartAsync(options, ct).ConfigureAwait(false);
        }
        catch (Microsoft.Data.Sqlite.SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase && File.Exists(database))
        {
            // The embedded database holds only this device's registration and its outbox: a damaged one is set
            // aside (as the preferences and the certificate are) and a fresh one started, rather than staying offline.
            var aside = SetAside(database);
            log.Warning("embedded backend: " + database + " is damaged (" + e.Message + "); it was moved to " + aside + " and a new one started");
            server = await BackendServer.StartAsync(options, ct).ConfigureAwait(false);
        }
        var clientSettings = new ServerSettings
        {
            BaseAddress = ServerSettings.WithSlash(server.BaseAddress.AbsoluteUri),
            ApplicationId = settings.ApplicationId,
            SecurityKeyText = settings.SecurityKeyText,
            RequestTimeout = settings.RequestTimeout,
            ConnectTimeout = settings.ConnectTimeout,
        };
        return new EmbeddedBackend(server, ServerConnection.Pinned(clientSettings, server.Certificate));
    }

    private static string SetAside(string database)
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var stamp = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
        var aside = database + ".corrupt-" + stamp;
        for (var n = 1; File.Exists(aside); n++) aside = database + ".corrupt-" + stamp + "-" + n;
        File.Move(database, aside);
        // Its journal belongs to the damaged file alone.
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
        {
            if (File.Exists(database + suffix)) File.Move(database + suffix, aside + suffix);
        }
        return aside;
    }

    private static string PublishableContent(string contentFolder, string backendFolder, ILogSink log)
    {
        Directory.CreateDirectory(contentFolder);
        try
        {
            BackendServer.PublishContent(contentFolder);
            return contentFolder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var mirror = Directory.CreateDirectory(Path.Combine(backendFolder, "content")).FullName;
            log.Warning("embedded backend: " + contentFolder + " cannot be published (" + e.Message + "); serving a copy from " + mirror);
            foreach (var file in Directory.EnumerateFiles(contentFolder))
            {
                var target = Path.Combine(mirror, Path.GetFileName(file));
                var source = new FileInfo(file);
                var existing = new FileInfo(target);
                if (!existing.Exists || existing.Length != source.Length || existing.LastWriteTimeUtc < source.LastWriteTimeUtc)
                    File.Copy(file, target, true);
            }
            BackendServer.PublishContent(mirror);
            return mirror;
        }
    }

    /// <inheritdoc />
    public async ValueTask DisposeAsync()
    {
        Connection.Dispose();
        await Server.DisposeAsync().ConfigureAwait(false);
    }
}
