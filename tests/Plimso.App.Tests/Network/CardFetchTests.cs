/*
 * Drives the app through a MarkerRig against an embedded backend and checks how a card's scene
 * gets from download to cache to screen. A test starts the server, hands its connection to the app
 * in the beforeOpen callback, finds a card, then runs the app with Until until an event counter or
 * the set of open screens shows the result. The cache is checked on two sides that must agree: the
 * file in the download folder, and the version kept in the preferences under the same file id. The
 * waits sleep a millisecond per poll because the network and disk work in real time beside the
 * app's loop.
 */
using System.IO.Compression;
using System.Text;
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.App.Network;
using Plimso.App.Tests.Ar;
using Plimso.App.UI;

namespace Plimso.App.Tests.Network;

public sealed class CardFetchTests
{
    /// <summary>
    /// The content name a marker stands for. FileId below is this name in lower case with
    /// "_android" added, and it serves three times: as the file name on the server, as the file
    /// name in the cache, and as the preference key holding the cached version.
    /// </summary>
    private const string Card = "02_Fox_in_Hat_Hunt";
    private const string FileId = "02_fox_in_hat_hunt_android";

    // The smallest bundle the reader takes: a description with one empty object.
    private static byte[] TinyBundle()
    {
        using var memory = new MemoryStream();
        // The zip directory is written only when the archive is disposed, so this block has to end
        // before ToArray. The entry stream inside it is disposed first, as using variables go in
        // reverse order.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            var entry = zip.CreateEntry("scene.json");
            using var stream = entry.Open();
            stream.Write(Encoding.UTF8.GetBytes("""{"format":"plimso-content","version":1,"name":"hunt","root":{"name":"Hunt"}}"""));
        }
        return memory.ToArray();
    }

    /// <summary>
    /// Builds a rig that counts as already started: with StartFilesReady set, a test can find its
    /// card at once instead of waiting for the loading screen. Tests about the first start build
    /// their own MarkerRig without the flag.
    /// </summary>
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
        // Proves first that the real reader accepts the tiny bundle, so a scene that fails to
        // appear later points at the download or the cache and not at the test data.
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

        // One download opens one transition. The server published the file once, so the version
        // stored beside the cached copy is "1".
        Assert.Equal(1, transitions());
        Assert.Equal("1", rig.App.Engine.Preferences.GetString(FileId));
        Assert.Contains(Card, rig.ContentNames());
        // The transition closes some time after the scene is placed, so its end is waited for and
        // not asserted at once.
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
        // StartFilesReady is left unset here, so the app goes through its loading screen and
        // fetches the start files itself.
        using var rig = new MarkerRig(beforeOpen: app => app.Engine.Services.Set(server.Connection()));
        var screen = UICanvasLoadingScreenShowCommand.NAME;
        rig.App.Until(() => { Thread.Sleep(1); return rig.App.Engine.Find(screen) is null; }, 20000, "first start done");
        var pins = Path.Combine(rig.App.Engine.Devices.Application.PersistentDataPath, FileDownloader.SubDirectory, "00_pins_foxinhat_android");
        Assert.True(File.Exists(pins));

        rig.App.Dispatcher.Dispatch(RootEvents.E_ClearCache);
        // No wait stands between the dispatch and this check: clearing must have deleted the file
        // by the time Dispatch returns. The same path is checked again after the loading screen
        // has gone, to show that the file came back.
        Assert.False(File.Exists(pins));
        rig.App.Until(() => { Thread.Sleep(1); return rig.App.Engine.Find(screen) is null; }, 20000, "downloaded again");
        Assert.True(File.Exists(pins));
        // With the server stopped, the scene below can only come from the files that the second
        // loading run left on disk.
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
            // A missing screen or a missing "Message" child gives null, which fails the pattern
            // and counts as "not yet", so polling may begin before the transition is open.
            return rig.App.Engine.Find(UIHUDLoadingShowCommand.ScreenName)?.Transform.Find("Message")?.SceneObject is { ActiveInHierarchy: true };
        }, 4000, "message shown");

        // The text has to be read while the transition is still open; the next wait ends only when
        // that screen is gone.
        var message = rig.App.Engine.Find(UIHUDLoadingShowCommand.ScreenName)!.GetComponent<UIHUDLoadingView>()!.needsInternetText!;
        Assert.Contains("internet", message.Value);
        rig.App.Until(() => rig.App.Engine.Find(UIHUDLoadingShowCommand.ScreenName) is null, 600, "transition closed");
        // Checked after the transition has closed, so a scene placed late, while the message was
        // showing, would fail the test too.
        Assert.Equal(0, placed());
    }

    // Every shipped bundle, as the embedded backend serves them.
    private static Dictionary<string, byte[]> Shipped()
    {
        var shipped = new Dictionary<string, byte[]>();
        foreach (var row in Plimso.App.Tests.Content.BundleFixture.FileIds())
        {
            var id = (string)row[0];
            shipped[id] = Plimso.App.Tests.Content.BundleFixture.Shipped(id);
        }
        return shipped;
    }

    /// <summary>
    /// Waits until the counter reaches a running total, not a number of new scenes: a test showing
    /// its second card passes 2. Reaching more than the count also ends the wait.
    /// </summary>
    private static void Placed(MarkerRig rig, Func<int> placed, int count, string what) =>
        rig.App.Until(() => { Thread.Sleep(1); return placed() >= count; }, 20000, what);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task WithTheCatalogueInMemoryEveryCardNotCachedDownloadsItsSceneAndShowsIt(bool firstStart)
    {
        // Guards fairy tales staying dark once the catalogue is in memory: a listed file counted as cached before it was downloaded.
        await using var server = await EmbeddedContentServer.StartAsync(Shipped());
        // The two cases differ in when the catalogue arrives. On a first start the loading screen
        // brings it before any card is found; with StartFilesReady set, the first card's own fetch
        // brings it, and the later cards meet it in memory.
        using var rig = new MarkerRig(beforeOpen: app =>
        {
            app.Engine.Services.Set(server.Connection());
            if (!firstStart) app.Engine.Preferences.SetInt(PreferenceKeys.StartFilesReady, 1);
        });
        if (firstStart)
        {
            rig.App.Until(() => { Thread.Sleep(1); return rig.App.Engine.Find(UICanvasLoadingScreenShowCommand.NAME) is null; }, 20000, "first start done");
            Assert.NotEmpty(ServerCatalogue(rig));
        }
        var placed = rig.Counter(RootEvents.E_EndLoadARcontent);
        string[] cards = ["02_Fox_in_Hat_Hunt", "01_Lanternwick_cover", "02_Fox_in_Hat_Colloring"];
        // The counter is never reset, so card i is shown when the total reaches i + 1: the third
        // card waits for 3. Each card is lost and given 90 frames before the next is found, so
        // that the scenes follow one another.
        for (var i = 0; i < cards.Length; i++)
        {
            rig.Find(cards[i]);
            Placed(rig, placed, i + 1, cards[i] + " shown");
            Assert.Contains(cards[i], rig.ContentNames());
            rig.Lose(cards[i]);
            rig.App.Frames(90);
        }
        Assert.False(rig.App.Logged("Failed to load AssetBundle"));
        // Takes the file name from the content table, the way the app maps a card to its cache
        // file, and so shows that each scene really landed on disk.
        foreach (var card in cards) Assert.True(File.Exists(Path.Combine(CacheFolderOf(rig), ARContentTableFileId(card))), card + " cached");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ACachedSceneWhoseVersionChangedIsFetchedAgainAndTheOldCopyShowsWhenTheNewCannotCome(bool backendGone)
    {
        // Guards a cached scene never fetched again after its catalogue version changed, and a failed fetch leaving the card dark.
        var old = TinyBundle();
        await using var server = await EmbeddedContentServer.StartAsync(Shipped());
        using var rig = new MarkerRig(beforeOpen: app =>
        {
            app.Engine.Services.Set(server.Connection());
            app.Engine.Preferences.SetInt(PreferenceKeys.StartFilesReady, 1);
            // Seeds a cached scene as the app would have left it: the bytes under the file id, and
            // version "0" in the preferences under the same id. Both halves are needed, as the
            // version is what gets compared with the catalogue's "1".
            var folder = Path.Combine(app.Engine.Devices.Application.PersistentDataPath, FileDownloader.SubDirectory);
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, FileId), old);
            app.Engine.Preferences.SetString(FileId, "0");
        });
        var placed = rig.Counter(RootEvents.E_EndLoadARcontent);
        // Another card brings the catalogue, which has version 1 of the cached scene.
        rig.Find("01_Lanternwick_cover");
        Placed(rig, placed, 1, "a first card shown");
        rig.Lose("01_Lanternwick_cover");
        rig.App.Frames(90);
        // The server stops only after the first card has brought the catalogue. The app then knows
        // that version 1 exists but cannot fetch it, which is the case where the old copy must
        // still show.
        if (backendGone) await server.Server.StopAsync();

        rig.Find(Card);
        Placed(rig, placed, 2, "the scene shown");

        Assert.Contains(Card, rig.ContentNames());
        var cached = File.ReadAllBytes(Path.Combine(CacheFolderOf(rig), FileId));
        // File and version have to change together. With the backend gone they stay at the old
        // bytes and "0", so the copy still counts as outdated; otherwise they become the shipped
        // bytes and "1".
        Assert.Equal(backendGone ? old : Plimso.App.Tests.Content.BundleFixture.Shipped(FileId), cached);
        Assert.Equal(backendGone ? "0" : "1", rig.App.Engine.Preferences.GetString(FileId));
        Assert.False(rig.App.Logged("Failed to load AssetBundle"));
    }

    [Fact]
    public async Task ACardFoundDuringPlaysTransitionSharesItAndTheTransitionClosesWhenTheSceneCame()
    {
        // Guards the child stuck on "Loading" for good: a second transition opened for the card, and the first one's hide took the wrong one.
        await using var server = await EmbeddedContentServer.StartAsync(new Dictionary<string, byte[]> { [FileId] = TinyBundle() });
        using var rig = Rig(server.Connection());
        var placed = rig.Counter(RootEvents.E_EndLoadARcontent);
        var hint = rig.Counter(RootEvents.E_UIHUDHintEnable);
        // Opens a transition the way a play action does, passing along the event that must have
        // been raised exactly once by the end. The ten frames after it let the transition come up
        // before the card is found.
        rig.App.Dispatcher.Dispatch(RootEvents.E_HUDLoadingShow, RootEvents.E_UIHUDHintEnable);
        rig.App.Frames(10);
        rig.Find(Card);

        var most = 0;
        rig.App.Until(() =>
        {
            Thread.Sleep(1);
            // Keeps the highest number seen in any poll. The count at the end is zero either way,
            // so only this peak can reveal a second transition that opened and closed in between.
            most = Math.Max(most, Transitions(rig));
            return placed() > 0 && Transitions(rig) == 0;
        }, 20000, "scene shown and the transition gone");

        Assert.Equal(1, most);
        Assert.Equal(1, hint());
        Assert.Contains(Card, rig.ContentNames());
    }

    [Fact]
    public async Task OnAFullDiskTheCardSaysSoLeavesNoScreenOrHalfFileAndWithRoomAgainItsSceneComes()
    {
        // Guards a full disk during a card's download blamed on the internet: the disk is named, nothing half-written stays, no screen is stuck.
        await using var server = await EmbeddedContentServer.StartAsync(Shipped());
        using var rig = Rig(server.Connection());
        // Taken from the running app's own injection binder, so the fault below is set on the
        // downloader that the app itself uses.
        var downloader = (FileDownloader)MainContextView.instance!.context!.injectionBinder.GetInstance(typeof(FileDownloader));
        // Makes a write fail when its length is over 50,000: 50,000 still passes, 50,001 does not.
        // The shipped bundles are served here because the tiny one would fit under that limit.
        downloader.Cache.WriteFault = static length => length > 50_000;
        var placed = rig.Counter(RootEvents.E_EndLoadARcontent);

        rig.Find(Card);
        var internetBlamed = false;
        rig.App.Until(() =>
        {
            Thread.Sleep(1);
            // Latches: once the internet message has been active in any poll the flag stays true,
            // even if the screen closes later. Comparing with true turns a missing screen or text
            // into false.
            internetBlamed |= rig.App.Engine.Find(UIHUDLoadingShowCommand.ScreenName)?.GetComponent<UIHUDLoadingView>()?.needsInternetText?.SceneObject.ActiveInHierarchy == true;
            return rig.App.Engine.Find(UIStorageFullPopUpShowCommand.NAME) is not null && Transitions(rig) == 0;
        }, 20000, "told, and no transition");

        Assert.False(internetBlamed, "a full disk is not a missing internet");
        Assert.Equal(0, placed());
        Assert.Empty(Directory.GetFiles(CacheFolderOf(rig), CacheFolder.TemporaryPrefix + "*"));
        Assert.False(File.Exists(Path.Combine(CacheFolderOf(rig), FileId)));

        // Room is given back first, then the pop-up is closed and the card lost, so the next find
        // is a fresh attempt. The failed attempt placed nothing, hence the total of 1 expected
        // below.
        downloader.Cache.WriteFault = null;
        rig.App.Dispatcher.Dispatch(RootEvents.E_UIStorageFullPopUpHide);
        rig.Lose(Card);
        rig.App.Frames(90);
        rig.Find(Card);
        Placed(rig, placed, 1, "the scene shown");
        Assert.Contains(Card, rig.ContentNames());
    }

    /// <summary>
    /// Counts the loading views that are still alive, so a closed view that the search may still
    /// return does not hold up a wait for zero.
    /// </summary>
    private static int Transitions(MarkerRig rig)
    {
        var n = 0;
        foreach (var view in rig.App.Engine.FindObjectsOfType<UIHUDLoadingView>()) if (view.IsAlive) n++;
        return n;
    }

    private static string CacheFolderOf(MarkerRig rig) => Path.Combine(rig.App.Engine.Devices.Application.PersistentDataPath, FileDownloader.SubDirectory);

    private static string ARContentTableFileId(string card) => Plimso.App.Ar.ARContentTable.CacheFileId(Plimso.App.Ar.ARContentTable.Cache[card]);

    /// <summary>
    /// Reads the catalogue's file names through the static MainContextView.instance, so it answers
    /// for the context open at that moment and needs a rig that is still running.
    /// </summary>
    private static ICollection<string> ServerCatalogue(MarkerRig rig) =>
        ((IServerDataModel)MainContextView.instance!.context!.injectionBinder.GetInstance(typeof(IServerDataModel))).Files.Keys;
}
