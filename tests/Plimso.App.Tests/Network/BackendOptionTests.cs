using Plimso.App.Core;
using Plimso.App.Network;
using Plimso.App.Platform;
using Plimso.Engine.Diagnostics;

namespace Plimso.App.Tests.Network;

public class BackendOptionTests
{
    [Fact]
    public async Task The_embedded_backend_keeps_its_certificate_in_the_data_folder_and_serves_the_apps_content()
    {
        using var device = new NetworkDevice();
        var content = Directory.CreateDirectory(Path.Combine(device.Application.RootFolder, "content")).FullName;
        File.WriteAllText(Path.Combine(content, "tale_android.bundle"), "tale");
        var log = new MemoryLogSink();
        var settings = ServerSettings.FromEnvironment();

        byte[] firstPin;
        await using (var first = await EmbeddedBackend.StartAsync(device.Application.PersistentDataPath, content, settings, log))
        {
            firstPin = ServerConnection.PublicKeyPin(first.Server.Certificate);
            Assert.Equal("127.0.0.1", first.Server.BaseAddress.Host);
            Assert.True(File.Exists(Path.Combine(device.Application.PersistentDataPath, EmbeddedBackend.FolderName, "certificate.pfx")));
            Assert.True(File.Exists(Path.Combine(device.Application.PersistentDataPath, EmbeddedBackend.FolderName, "backend.db")));
            using var app = new NetworkApp(first.Connection, device);
            app.Handshake();
            Assert.Equal(["tale_android.bundle"], app.ServerData.Files.Keys);
        }

        await using var second = await EmbeddedBackend.StartAsync(device.Application.PersistentDataPath, content, settings, log);
        Assert.Equal(firstPin, ServerConnection.PublicKeyPin(second.Server.Certificate));
    }

    [Fact]
    public async Task An_address_is_trusted_through_the_system_store_so_a_self_signed_server_is_refused()
    {
        await using var stub = await LoopbackStub.StartAsync(StubBackend.Handler());
        using var device = new NetworkDevice();
        using var option = BackendOption.Start(stub.BaseAddress, device.Application.PersistentDataPath, new MemoryLogSink());
        Assert.Equal("url", option.Connection.Mode);
        using var app = new NetworkApp(option.Connection, device);
        app.Handshake();
        Assert.True(app.Harness.Logged("Status:TrustFailure"));
        Assert.Empty(stub.Requests);
    }

    [Theory]
    [InlineData("offline", false)]
    [InlineData("http://127.0.0.1:9/", true)]
    [InlineData("somewhere", true)]
    public void Offline_and_unusable_values_never_connect(string value, bool warned)
    {
        using var device = new NetworkDevice();
        var log = new MemoryLogSink();
        using var option = BackendOption.Start(value, device.Application.PersistentDataPath, log);
        Assert.True(option.Connection.IsOffline);
        Assert.Null(option.Embedded);
        Assert.Equal(warned, log.Contains(LogLevel.Warning, "--backend wants"));
        using var app = new NetworkApp(option.Connection, device);
        app.Handshake();
        Assert.Contains(RootEvents.E_HiFail, app.Events);
        Assert.True(app.Harness.Logged("offline"));
    }
}
