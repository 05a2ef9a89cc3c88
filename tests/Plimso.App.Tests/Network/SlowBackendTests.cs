using Plimso.App.Core;
using Plimso.App.Network;
using Plimso.App.Tests.Ar;
using Plimso.App.UI;

namespace Plimso.App.Tests.Network;

/// <summary>A found card's scene fetched through a proxy in front of the real backend that is slow, or dies in the middle of the file.</summary>
public sealed class SlowBackendTests
{
    private const string Card = "02_Fox_in_Hat_Hunt";
    private const string FileId = "02_fox_in_hat_hunt_android";

    private static async Task<(SlowProxy Proxy, EmbeddedContentServer Server)> Start()
    {
        var proxy = new SlowProxy();
        var server = await EmbeddedContentServer.StartAsync(
            new Dictionary<string, byte[]> { [FileId] = Plimso.App.Tests.Content.BundleFixture.Shipped(FileId) }, proxy.BaseAddress);
        proxy.Target = server.Server.BaseAddress.Port;
        return (proxy, server);
    }

    private static MarkerRig Rig(ServerConnection connection) => new(beforeOpen: app =>
    {
        app.Engine.Services.Set(connection);
        app.Engine.Preferences.SetInt(PreferenceKeys.StartFilesReady, 1);
    });

    // Frames of about real length: the app's waits count frame time, the proxy real time.
    private static void RealTime(MarkerRig rig, Func<bool> condition, int seconds, string what) =>
        rig.App.Until(() =>
        {
            Thread.Sleep(16);
            return condition();
        }, seconds * 60, what);

    private static int Transitions(MarkerRig rig)
    {
        var n = 0;
        foreach (var view in rig.App.Engine.FindObjectsOfType<UIHUDLoadingView>()) if (view.IsAlive) n++;
        return n;
    }

    [Fact]
    public async Task A_card_found_during_Play_s_transition_comes_through_a_slow_backend_and_the_transition_then_closes()
    {
        // Guards downloads that ran on a transition closing by itself after two seconds: a slow backend stranded them.
        var (proxy, server) = await Start();
        using var _ = proxy;
        await using var __ = server;
        proxy.RequestDelay = TimeSpan.FromSeconds(2);
        proxy.BytesPerSecond = 20 * 1024;
        using var rig = Rig(server.Connection(proxy.BaseAddress));
        var placed = rig.Counter(RootEvents.E_EndLoadARcontent);
        rig.App.Dispatcher.Dispatch(RootEvents.E_HUDLoadingShow, RootEvents.E_UIHUDHintEnable);
        rig.App.Frames(10);
        rig.Find(Card);

        var most = 0;
        var barShown = false;
        RealTime(rig, () =>
        {
            most = Math.Max(most, Transitions(rig));
            barShown |= rig.App.Engine.Find(UIHUDLoadingShowCommand.ScreenName)?.GetComponent<UIHUDLoadingView>()?.downloadBar?.SceneObject.ActiveInHierarchy == true;
            return placed() > 0 && Transitions(rig) == 0;
        }, 90, "the scene shown and the transition gone");

        Assert.Equal(1, most);
        Assert.True(barShown, "the shared transition shows the card's bar");
        Assert.Contains(Card, rig.ContentNames());
        Assert.False(rig.App.Logged("Failed to load AssetBundle"));
    }

    [Fact]
    public async Task A_backend_dying_in_the_middle_of_the_file_is_told_kindly_leaves_no_screen_and_a_later_find_brings_the_scene()
    {
        // Guards a child left on a stuck screen, or with a broken file, when the backend goes in the middle of a download,
        // and a card whose scene did not come never trying again when found again.
        var (proxy, server) = await Start();
        using var _ = proxy;
        await using var __ = server;
        proxy.DieAfterBytes = 80_000;
        using var rig = Rig(server.Connection(proxy.BaseAddress));
        var placed = rig.Counter(RootEvents.E_EndLoadARcontent);
        var cache = Path.Combine(rig.App.Engine.Devices.Application.PersistentDataPath, FileDownloader.SubDirectory);

        rig.Find(Card);
        var told = false;
        RealTime(rig, () =>
        {
            told |= rig.App.Engine.Find(UIHUDLoadingShowCommand.ScreenName)?.GetComponent<UIHUDLoadingView>()?.needsInternetText?.SceneObject.ActiveInHierarchy == true;
            return told && Transitions(rig) == 0;
        }, 60, "the message, then no transition");

        Assert.True(proxy.Cuts > 0);
        Assert.Equal(0, placed());
        Assert.False(File.Exists(Path.Combine(cache, FileId)));
        Assert.Empty(Directory.GetFiles(cache, CacheFolder.TemporaryPrefix + "*"));
        Assert.False(rig.App.Logged("Failed to load AssetBundle"));

        // The backend is back: the card found again brings its scene.
        proxy.DieAfterBytes = 0;
        rig.Lose(Card);
        rig.App.Frames(90);
        rig.Find(Card);
        RealTime(rig, () => placed() > 0 && Transitions(rig) == 0, 30, "the scene shown");
        Assert.Contains(Card, rig.ContentNames());
    }

    [Fact]
    public async Task Moving_on_from_a_card_whose_scene_is_still_being_asked_for_leaves_no_transition_over_the_next_scene()
    {
        // Guards a transition left for good over the next card's scene: the first card's load stopped before its download began, so nothing ever ended it.
        var (proxy, server) = await Start();
        using var _ = proxy;
        await using var __ = server;
        proxy.RequestDelay = TimeSpan.FromSeconds(8);
        using var rig = Rig(server.Connection(proxy.BaseAddress));
        const string cached = "02_fox_in_hat_colloring_android";
        var folder = Path.Combine(rig.App.Engine.Devices.Application.PersistentDataPath, FileDownloader.SubDirectory);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, cached), Plimso.App.Tests.Content.BundleFixture.Shipped(cached));
        rig.App.Engine.Preferences.SetString(cached, "1");
        var placed = rig.Counter(RootEvents.E_EndLoadARcontent);

        rig.Find(Card);
        RealTime(rig, () => Transitions(rig) == 1, 5, "the card's transition");
        for (var i = 0; i < 60; i++)
        {
            rig.App.Frames(1);
            Thread.Sleep(16);
        }
        rig.Lose(Card);
        rig.Find("02_Fox_in_Hat_Colloring");

        RealTime(rig, () => placed() > 0 && Transitions(rig) == 0, 8, "the next card's scene with no transition over it");
        Assert.Contains("02_Fox_in_Hat_Colloring", rig.ContentNames());
    }
}
