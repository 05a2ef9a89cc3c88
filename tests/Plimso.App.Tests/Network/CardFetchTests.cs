using System.IO.Compression;
using System.Text;
using Plimso.App.Core;
using Plimso.App.Network;
using Plimso.App.Tests.Ar;
using Plimso.App.UI;

namespace Plimso.App.Tests.Network;

public sealed class CardFetchTests
{
    private const string Card = "02_Fox_in_Hat_Hunt";
    private const string FileId = "02_fox_in_hat_hunt_android";

    // The smallest bundle the reader takes: a description with one empty object.
    private static byte[] TinyBundle()
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            var entry = zip.CreateEntry("scene.json");
            using var stream = entry.Open();
            stream.Write(Encoding.UTF8.GetBytes("""{"format":"plimso-content","version":1,"name":"hunt","root":{"name":"Hunt"}}"""));
        }
        return memory.ToArray();
    }

    private static MarkerRig Rig(ServerConnection connection) => new(beforeOpen: app =>
    {
        app.Engine.Services.Set(connection);
        app.Engine.Preferences.SetInt(PreferenceKeys.StartFilesReady, 1);
    });

    [Fact]
    public async Task ACardWhoseSceneIsNotCachedDownloadsItWithTheTransitionThenShowsIt()
    {
        // Guards a fresh install's fairy-tale card showing nothing because its bundle was never downloaded.
        var bundle = TinyBundle();
        Assert.NotNull(Plimso.Content.ContentBundleReader.Read(new MemoryStream(bundle), out var refused));
        await using var server = await EmbeddedContentServer.StartAsync(new Dictionary<string, byte[]> { [FileId] = bundle });
        using var rig = Rig(server.Connection());
        var placed = rig.Counter(RootEvents.E_EndLoadARcontent);
        var transitions = rig.Counter(RootEvents.E_HUDLoadingShow);

        rig.Find(Card);
        rig.App.Until(() =>
        {
            Thread.Sleep(1);
            return placed() > 0;
        }, 20000, "scene placed");

        Assert.Equal(1, transitions());
        Assert.Equal("1", rig.App.Engine.Preferences.GetString(FileId));
        Assert.Contains(Card, rig.ContentNames());
        rig.App.Until(() => rig.App.Engine.Find(UIHUDLoadingShowCommand.ScreenName) is null, 200, "transition closed");
    }

    [Fact]
    public async Task AfterClearingTheCacheTheStartScenesComeAgainAndWorkWithoutTheBackend()
    {
        // Guards the whole promise of clearing: everything goes, the loading screen brings the start files back
        // with real bundles, and a pins card then shows its scene with the backend gone.
        var shipped = new Dictionary<string, byte[]>();
        foreach (var row in Plimso.App.Tests.Content.BundleFixture.FileIds())
        {
            var id = (string)row[0];
            shipped[id] = Plimso.App.Tests.Content.BundleFixture.Shipped(id);
        }
        await using var server = await EmbeddedContentServer.StartAsync(shipped);
        using var rig = new MarkerRig(beforeOpen: app => app.Engine.Services.Set(server.Connection()));
        var screen = UICanvasLoadingScreenShowCommand.NAME;
        rig.App.Until(() => { Thread.Sleep(1); return rig.App.Engine.Find(screen) is null; }, 20000, "first start done");
        var pins = Path.Combine(rig.App.Engine.Devices.Application.PersistentDataPath, FileDownloader.SubDirectory, "00_pins_foxinhat_android");
        Assert.True(File.Exists(pins));

        rig.App.Dispatcher.Dispatch(RootEvents.E_ClearCache);
        Assert.False(File.Exists(pins));
        rig.App.Until(() => { Thread.Sleep(1); return rig.App.Engine.Find(screen) is null; }, 20000, "downloaded again");
        Assert.True(File.Exists(pins));
        await server.Server.StopAsync();

        var placed = rig.Counter(RootEvents.E_EndLoadARcontent);
        rig.Find("00_Pins_owl");
        rig.App.Until(() => { Thread.Sleep(1); return placed() > 0; }, 5000, "pins scene shown offline");
        Assert.Contains("00_Pins_owl", rig.ContentNames());
    }

    [Fact]
    public async Task OfflineTheTransitionSaysTheSceneNeedsTheInternetOnce()
    {
        // Guards a card that silently shows nothing offline: the child is told why, kindly, and nothing is placed.
        await using var server = await EmbeddedContentServer.StartAsync(new Dictionary<string, byte[]> { [FileId] = TinyBundle() });
        using var rig = Rig(ServerConnection.Offline());
        var placed = rig.Counter(RootEvents.E_EndLoadARcontent);

        rig.Find(Card);
        rig.App.Until(() =>
        {
            Thread.Sleep(1);
            return rig.App.Engine.Find(UIHUDLoadingShowCommand.ScreenName)?.Transform.Find("Message")?.SceneObject is { ActiveInHierarchy: true };
        }, 4000, "message shown");

        var message = rig.App.Engine.Find(UIHUDLoadingShowCommand.ScreenName)!.GetComponent<UIHUDLoadingView>()!.needsInternetText!;
        Assert.Contains("internet", message.Value);
        rig.App.Until(() => rig.App.Engine.Find(UIHUDLoadingShowCommand.ScreenName) is null, 600, "transition closed");
        Assert.Equal(0, placed());
    }
}
