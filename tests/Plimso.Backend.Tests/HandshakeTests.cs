using System.Text.Json.Nodes;

namespace Plimso.Backend.Tests;

public sealed class HandshakeTests
{
    /// <summary>The whole first start: greeting, registration, configuration and catalogue over pinned TLS.</summary>
    [Fact]
    public async Task FirstStartRegistersAndReadsConfigurationAndCatalogue()
    {
        await using var fixture = await ServerFixture.StartAsync();
        using var client = fixture.Client();
        Assert.Equal("127.0.0.1", fixture.Server.BaseAddress.Host);
        Assert.NotEqual(0, fixture.Server.BaseAddress.Port);

        var (status, hi) = await client.CallAsync("hi");
        Assert.Equal(200, status);
        Assert.Null(hi["errors"]);
        Assert.Equal(1, hi["cmdIndex"]!.GetValue<int>());

        var (_, registration) = await client.CallAsync("api/registrations.json", new JsonObject { ["description"] = "device: test" });
        Assert.Null(registration["errors"]);
        Assert.True(registration["refresh_token"]!.GetValue<string>().Length >= 40);
        Assert.True(client.Token.Length >= 40);

        var (_, configuration) = await client.CallAsync("/api/content_configuration");
        Assert.Equal(1, configuration["configuration"]!["minClientVersion"]!.GetValue<int>());

        var (_, catalogue) = await client.CallAsync("/api/application_files", new JsonObject { ["description"] = "device: test" });
        var files = catalogue["files"]!.AsArray();
        Assert.Equal(2, files.Count);
        var entry = files[0]!.AsObject();
        Assert.Equal("fairy_tale_android.bundle", entry["originalName"]!.GetValue<string>());
        Assert.Equal(new Uri(fixture.Server.BaseAddress, "files/fairy_tale_android.bundle").AbsoluteUri, entry["path"]!.GetValue<string>());
        Assert.Equal("1", entry["version"]!.GetValue<string>());
        Assert.Equal("16", entry["size"]!.GetValue<string>());
        Assert.True(entry["enableShowFile"]!.GetValue<bool>());
        Assert.Equal(64, entry["sha256"]!.GetValue<string>().Length);
    }
}
