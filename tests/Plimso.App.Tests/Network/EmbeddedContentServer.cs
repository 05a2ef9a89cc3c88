using Plimso.App.Network;
using Plimso.Backend;

namespace Plimso.App.Tests.Network;

/// <summary>The real backend on a free loopback port (HTTPS, SQLite) serving a content folder the test fills.</summary>
public sealed class EmbeddedContentServer : IAsyncDisposable
{
    private readonly string folder;

    private EmbeddedContentServer(string folder, BackendServer server)
    {
        this.folder = folder;
        Server = server;
    }

    /// <summary>The running server.</summary>
    public BackendServer Server { get; }

    /// <summary>The published content folder.</summary>
    public string ContentDirectory => Path.Combine(folder, "content");

    /// <summary>Starts a server whose content folder holds <paramref name="files"/>, published.</summary>
    /// <param name="files">The content files.</param>
    /// <param name="publicBaseAddress">The address the catalogue's file addresses start with (a proxy in front), or null for the server's own.</param>
    public static async Task<EmbeddedContentServer> StartAsync(IReadOnlyDictionary<string, byte[]> files, string? publicBaseAddress = null)
    {
        var folder = Directory.CreateTempSubdirectory("plimso-backend-").FullName;
        var content = Directory.CreateDirectory(Path.Combine(folder, "content")).FullName;
        foreach (var (name, bytes) in files) await File.WriteAllBytesAsync(Path.Combine(content, name), bytes);
        BackendServer.PublishContent(content);
        var server = await BackendServer.StartAsync(new BackendOptions
        {
            ConnectionString = "Data Source=" + Path.Combine(folder, "backend.db"),
            ContentDirectory = content,
            CertificatePath = Path.Combine(folder, "backend.pfx"),
            PublicBaseAddress = publicBaseAddress,
            LoggerProvider = Microsoft.Extensions.Logging.Abstractions.NullLoggerProvider.Instance,
        });
        return new EmbeddedContentServer(folder, server);
    }

    /// <summary>Replaces (or adds) one file and publishes the folder again, so its version goes up.</summary>
    public void Replace(string name, byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(ContentDirectory, name), bytes);
        BackendServer.PublishContent(ContentDirectory);
    }

    /// <summary>A client connection that pins this server's certificate, as the app's embedded mode does; <paramref name="through"/> is a proxy's address.</summary>
    public ServerConnection Connection(string? through = null) => ServerConnection.Pinned(
        new ServerSettings
        {
            BaseAddress = ServerSettings.WithSlash(through ?? Server.BaseAddress.AbsoluteUri),
            SecurityKeyText = BackendOptions.DefaultSecurityKeyText,
            ApplicationId = BackendOptions.DefaultApplicationId,
        },
        Server.Certificate);

    /// <inheritdoc />
    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
