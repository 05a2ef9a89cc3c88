/*
 * Starts a complete server for one test and owns everything it needs: a temporary folder,
 * published content, a SQLite file unless another connection string is given, and a manual clock.
 * StartAsync prepares these in order and returns only once the server has started; Client then
 * creates callers for it.
 */
using System.Text.Json.Nodes;

namespace Plimso.Backend.Tests;

/// <summary>A real server on a free loopback port with SQLite and a published content folder.</summary>
public sealed class ServerFixture : IAsyncDisposable
{
    private ServerFixture(TempFolder folder, BackendServer server, ManualClock clock)
    {
        Folder = folder;
        Server = server;
        Clock = clock;
    }

    public TempFolder Folder { get; }

    public BackendServer Server { get; }

    public ManualClock Clock { get; }

    public string ContentDirectory => Folder.Combine("content");

    public static async Task<ServerFixture> StartAsync(Action<BackendOptions>? configure = null, string? connectionString = null)
    {
        var folder = new TempFolder();
        var content = Directory.CreateDirectory(folder.Combine("content")).FullName;
        await File.WriteAllTextAsync(Path.Combine(content, "fairy_tale_android.bundle"), "fairy tale bytes");
        await File.WriteAllTextAsync(Path.Combine(content, "teaser_ios.bundle"), "ios only");
        await File.WriteAllTextAsync(Path.Combine(content, "configuration.json"), new JsonObject { ["minClientVersion"] = 1 }.ToJsonString());
        // Must follow the writing of the bundles, because the manifest records their sizes and
        // hashes.
        BackendServer.PublishContent(content);
        var clock = new ManualClock();
        var options = new BackendOptions
        {
            ConnectionString = connectionString ?? "Data Source=" + folder.Combine("backend.db"),
            ContentDirectory = content,
            Clock = clock,
            LoggerProvider = Microsoft.Extensions.Logging.Abstractions.NullLoggerProvider.Instance,
        };
        // Runs after the defaults are set, so a test can override any of them.
        configure?.Invoke(options);
        var server = await BackendServer.StartAsync(options);
        return new ServerFixture(folder, server, clock);
    }

    public BackendClient Client() => new(Server);

    public async ValueTask DisposeAsync()
    {
        // The server stops first, since it may still hold files in the folder that is deleted
        // next.
        await Server.DisposeAsync();
        Folder.Dispose();
    }
}
