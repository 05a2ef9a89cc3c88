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
        app.Engine.Preferences.SetInt(UILoadingScreenView.StartFilesReadyKey, 1);
    });

    [Fact]
    public async Task ACardWhoseSceneIsNotCachedDownloadsItWithTheTransitionThenShowsIt()
    {
        // Guards a fresh install's fairy-tale card showing nothing because its bundle was never downloaded.
        var bundle = TinyBundle();
        Assert.NotNull(Plimso.App.Content.Bundles.ContentBundleReader.Read(new MemoryStream(bundle), out var refused));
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
