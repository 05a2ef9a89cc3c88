using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging.Abstractions;
using Plimso.App.Network;
using Plimso.Backend;

namespace Plimso.App.Tests.Network;

/// <summary>The real backend on a free loopback port, SQLite in a temporary folder, a published content folder and a clock the test moves.</summary>
public sealed class RealBackend : IAsyncDisposable
{
    private RealBackend(string folder, BackendServer server, TestClock clock)
    {
        Folder = folder;
        Server = server;
        Clock = clock;
    }

    /// <summary>The temporary folder.</summary>
    public string Folder { get; }

    /// <summary>The server.</summary>
    public BackendServer Server { get; }

    /// <summary>The server's clock.</summary>
    public TestClock Clock { get; }

    /// <summary>The published content folder.</summary>
    public string ContentDirectory => Path.Combine(Folder, "content");

    /// <summary>Publishes <paramref name="files"/> (name to text) and starts the server.</summary>
    public static async Task<RealBackend> StartAsync(IEnumerable<string> files, Action<BackendOptions>? configure = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "plimso-backend-" + Guid.NewGuid().ToString("N"));
        var content = Directory.CreateDirectory(Path.Combine(folder, "content")).FullName;
        foreach (var name in files) await File.WriteAllTextAsync(Path.Combine(content, name), "bytes of " + name);
        await File.WriteAllTextAsync(Path.Combine(content, "configuration.json"), "{\"season\":\"winter\"}");
        BackendServer.PublishContent(content);
        var clock = new TestClock();
        var options = new BackendOptions
        {
            ConnectionString = "Data Source=" + Path.Combine(folder, "backend.db"),
            ContentDirectory = content,
            Clock = clock,
            LoggerProvider = NullLoggerProvider.Instance,
        };
        configure?.Invoke(options);
        return new RealBackend(folder, await BackendServer.StartAsync(options), clock);
    }

    /// <summary>A client connection that pins the server's certificate.</summary>
    public ServerConnection Connect(string? securityKeyText = null) => ServerConnection.Pinned(
        new ServerSettings
        {
            BaseAddress = Server.BaseAddress.AbsoluteUri,
            SecurityKeyText = securityKeyText ?? ServerSettings.DefaultSecurityKeyText,
        },
        Server.Certificate);

    /// <summary>Sets a published file's "enableShowFile" in the manifest.</summary>
    public void SetShown(string name, bool shown)
    {
        var path = Path.Combine(ContentDirectory, "manifest.json");
        var manifest = JsonNode.Parse(File.ReadAllText(path))!;
        foreach (var file in manifest["files"]!.AsArray())
        {
            if (file!["name"]?.GetValue<string>() == name || file["originalName"]?.GetValue<string>() == name) file["enableShowFile"] = shown;
        }
        File.WriteAllText(path, manifest.ToJsonString());
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(1));
    }

    /// <inheritdoc />
    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A clock the test moves by hand.</summary>
public sealed class TestClock : TimeProvider
{
    private DateTimeOffset now = DateTimeOffset.UtcNow;

    /// <inheritdoc />
    public override DateTimeOffset GetUtcNow() => now;

    /// <summary>Moves the clock on.</summary>
    public void Advance(TimeSpan by) => now += by;
}
