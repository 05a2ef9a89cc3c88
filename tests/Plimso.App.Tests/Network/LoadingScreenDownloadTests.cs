/*
 * Runs the loading screen against an embedded content server and checks what reaches the cache,
 * the preferences, the log and the bar. A typical test starts the server, builds a
 * LoadingScreenRig on its connection, and calls RunLoadingScreen, which steps frames until the
 * screen has closed and records the bar's targets and percentages. Those recordings are cleared by
 * every run, but the log, cache and stored versions carry over, so tests with a second run clear
 * the log first. Faults are set up between runs, through the server's files or the cache's
 * WriteFault hook. The last tests check the progress arithmetic alone, without app or server.
 */
using System.Security.Cryptography;
using Plimso.App.Core;
using Plimso.App.Network;
using Plimso.App.UI;

namespace Plimso.App.Tests.Network;

public sealed class LoadingScreenDownloadTests
{
    /// <summary>
    /// Where the bar's target ends after a run that downloaded something: the completion report
    /// mapped onto the download part of the bar. With the numbers the tests below pin down, 0.3 +
    /// 0.71 * 1.01 = 1.0171.
    /// </summary>
    private const float Final = UILoadingScreenView.FilesProgress + UILoadingScreenView.DownloadShare * DownloadFilesOnServer.Complete;

    /// <summary>
    /// The seed fixes the bytes, so a test can rebuild or compare a file exactly, while two seeds
    /// give different content of the same length.
    /// </summary>
    private static byte[] Bytes(int size, int seed)
    {
        var bytes = new byte[size];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Builds a new dictionary on every call, so a test may change its own entries. The sizes
    /// matter: a write limit of 100,000 lets only the sticker through, and the teaser's 120,000 is
    /// matched by its replacements in the fault test.
    /// </summary>
    private static Dictionary<string, byte[]> Content() => new()
    {
        [LoadingScreenRig.Pins] = Bytes(180_000, 1),
        [LoadingScreenRig.Teaser] = Bytes(120_000, 2),
        [LoadingScreenRig.Sticker] = Bytes(90_000, 3),
        [LoadingScreenRig.Scene] = Bytes(60_000, 4),
    };

    [Fact]
    public async Task TheFirstStartDownloadsTheStartFilesWithTheBarRisingToOneHundred()
    {
        // Guards the whole way on a fresh install: the loading screen opens by itself, handshake, catalogue,
        // parallel downloads into the cache, versions, then the screen closing onto the menu, once only.
        var content = Content();
        // Disposal runs in reverse order of declaration, so the app shuts down before the server
        // it talks to.
        await using var server = await EmbeddedContentServer.StartAsync(content);
        using var rig = new LoadingScreenRig(server.Connection(), firstStart: true);

        // Null dispatches no opening event: the rig asserts that the screen is already there,
        // which proves it opened by itself.
        rig.RunLoadingScreen(open: null);

        foreach (var name in new[] { LoadingScreenRig.Pins, LoadingScreenRig.Teaser, LoadingScreenRig.Sticker })
        {
            Assert.Equal(content[name], File.ReadAllBytes(rig.CachePath(name)));
            Assert.Equal("1", rig.StoredVersion(name));
        }
        Assert.False(File.Exists(rig.CachePath(LoadingScreenRig.Scene)), "a full scene waits for its card");
        Assert.Empty(Directory.GetFiles(rig.Downloader.Cache.Root, CacheFolder.TemporaryPrefix + "*"));
        // The steps before the downloads move the target in tenths up to 0.3, which is also where
        // a download report of 0 lands.
        Assert.Equal(new[] { 0f, 0.1f, 0.2f, 0.3f }, rig.Targets.Take(4));
        Assert.Equal(Final, rig.Targets[^1], 3);
        for (var i = 1; i < rig.Targets.Count; i++) Assert.True(rig.Targets[i] >= rig.Targets[i - 1], "the bar's target never falls back");
        Assert.Equal("100%", rig.Percents[^1]);
        Assert.Contains("99%", rig.Percents);
        Assert.NotNull(rig.App.Engine.Find("UIStartMenu"));
        Assert.Equal(1, rig.App.Engine.Preferences.GetInt(PreferenceKeys.StartFilesReady));
        // Find only shows that a menu exists; the count catches a second one opened on top.
        Assert.Equal(1, StartMenus(rig.App));
    }

    [Fact]
    public async Task AFirstStartThatGaveUpStartFilesOnAFullDiskOpensTheLoadingScreenAgainNextTime()
    {
        // Guards the start-files flag stored although files were given up, so the loading screen never came back.
        await using var server = await EmbeddedContentServer.StartAsync(Content());
        using var rig = new LoadingScreenRig(server.Connection(), firstStart: true);
        // Only the smallest start file fits on the disk.
        rig.Downloader.Cache.WriteFault = static length => length > 100_000;

        rig.RunLoadingScreen(open: null);

        // The sticker's 90,000 bytes stay under the limit, while the pins with 180,000 exceed it.
        Assert.True(File.Exists(rig.CachePath(LoadingScreenRig.Sticker)));
        Assert.False(File.Exists(rig.CachePath(LoadingScreenRig.Pins)));
        Assert.NotEqual(1, rig.App.Engine.Preferences.GetInt(PreferenceKeys.StartFilesReady));
        Assert.NotNull(rig.App.Engine.Find(UIStorageFullPopUpShowCommand.NAME));

        // Room again: the next start takes the loading screen, which brings the rest and earns the flag.
        rig.Downloader.Cache.WriteFault = null;
        // Dismisses the pop-up left by the failed run before the screen is opened again.
        rig.App.Dispatcher.Dispatch(RootEvents.E_UIStorageFullPopUpHide);
        rig.RunLoadingScreen();
        Assert.True(File.Exists(rig.CachePath(LoadingScreenRig.Pins)));
        Assert.Equal(1, rig.App.Engine.Preferences.GetInt(PreferenceKeys.StartFilesReady));
    }

    [Fact]
    public async Task WithoutTheBackendTheScreenStepsAsideForTheConnectionLostPopUp()
    {
        // Guards a child held for ever on a bar that cannot move: no backend, no saved replies.
        await using var server = await EmbeddedContentServer.StartAsync(Content());
        using var rig = new LoadingScreenRig(server.Connection());
        // Stopped after the rig is up but before the screen opens, so the screen's own requests
        // are the ones that find no backend.
        await server.Server.StopAsync();

        rig.RunLoadingScreen(maxFrames: 60000);

        Assert.NotNull(rig.App.Engine.Find("UIStartMenu"));
        Assert.True(rig.App.Logged("the connection is lost"));
    }

    [Fact]
    public async Task EverythingCurrentDownloadsNothingAndAChangedVersionDownloadsAgain()
    {
        // Guards needless downloads on every opening, and a changed file never reaching the device.
        await using var server = await EmbeddedContentServer.StartAsync(Content());
        using var rig = new LoadingScreenRig(server.Connection());
        rig.RunLoadingScreen();
        // A rewrite with identical bytes would pass a content check, so the write time is kept to
        // show later that the pins were left alone.
        var pinsWritten = File.GetLastWriteTimeUtc(rig.CachePath(LoadingScreenRig.Pins));

        rig.App.Log.Clear();
        rig.RunLoadingScreen();
        Assert.False(rig.App.Logged("Start Download"), "nothing is downloaded when every file is current");
        // With nothing to download the target ends at Complete itself, about 1.01, and not at
        // Final's 1.0171; three decimals are enough to tell them apart.
        Assert.Equal(DownloadFilesOnServer.Complete, rig.Targets[^1], 3);

        var changed = Bytes(100_000, 9);
        server.Replace(LoadingScreenRig.Teaser, changed);
        rig.App.Log.Clear();
        rig.RunLoadingScreen();

        // Only the teaser is out of date, so the run counts one file and not the three start
        // files.
        Assert.True(rig.App.Logged("1/1 Files"));
        Assert.Equal(changed, File.ReadAllBytes(rig.CachePath(LoadingScreenRig.Teaser)));
        Assert.Equal("2", rig.StoredVersion(LoadingScreenRig.Teaser));
        Assert.Equal(pinsWritten, File.GetLastWriteTimeUtc(rig.CachePath(LoadingScreenRig.Pins)));
    }

    /// <summary>
    /// Has to be public because it is a parameter type of a public test method.
    /// </summary>
    public enum Fault
    {
        WrongSha256,
        Missing,
        DiskFull,
    }

    // After a good first download the teaser changes on the server but cannot be had; the old copy must survive.
    [Theory]
    [InlineData(Fault.WrongSha256)]
    [InlineData(Fault.Missing)]
    [InlineData(Fault.DiskFull)]
    public async Task AFileThatCannotBeHadIsGivenUpTheScreenClosesAndTheOldCopyStays(Fault fault)
    {
        var content = Content();
        await using var server = await EmbeddedContentServer.StartAsync(content);
        using var rig = new LoadingScreenRig(server.Connection());
        rig.RunLoadingScreen();

        // The path of the file the server hands out, so a case can spoil the file without touching
        // the catalogue.
        var served = Path.Combine(server.ContentDirectory, LoadingScreenRig.Teaser);
        // Must come before the switch: it publishes the new version and digest, and the cases then
        // make that version impossible to fetch. In the other order it would put a good file back.
        server.Replace(LoadingScreenRig.Teaser, Bytes(120_000, 7));
        switch (fault)
        {
            case Fault.WrongSha256:
                // Same length, other bytes than the catalogue's digest says.
                File.WriteAllBytes(served, Bytes(120_000, 8));
                break;
            case Fault.Missing:
                File.Delete(served);
                break;
            case Fault.DiskFull:
                // The new teaser's 120,000 bytes exceed this limit, so the fault lies in the local
                // write and the server's copy stays good.
                rig.Downloader.Cache.WriteFault = static length => length > 32_000;
                break;
        }
        rig.App.Log.Clear();
        rig.RunLoadingScreen();

        Assert.Equal(content[LoadingScreenRig.Teaser], File.ReadAllBytes(rig.CachePath(LoadingScreenRig.Teaser)));
        // Staying at 1 keeps the stored version different from the catalogue's, so the file still
        // counts as out of date at the next opening.
        Assert.Equal("1", rig.StoredVersion(LoadingScreenRig.Teaser));
        Assert.Empty(Directory.GetFiles(rig.Downloader.Cache.Root, CacheFolder.TemporaryPrefix + "*"));
        Assert.True(rig.App.Logged("not downloaded: " + LoadingScreenRig.Teaser));
        Assert.NotNull(rig.App.Engine.Find("UIStartMenu"));
        for (var i = 1; i < rig.Targets.Count; i++) Assert.True(rig.Targets[i] >= rig.Targets[i - 1], "the bar never moves back on a retry");
        if (fault == Fault.DiskFull)
        {
            Assert.NotNull(rig.App.Engine.Find(UIStorageFullPopUpShowCommand.NAME));
            Assert.False(rig.App.Logged("We try yet"), "a full disk is not hammered with retries");
        }
        else
        {
            // One file fails and each retry logs once, so the count equals the number of
            // configured delays.
            Assert.Equal(DownloadFilesOnServer.RetryDelays.Length, CountOf(rig.App, "We try yet"));
            Assert.Null(rig.App.Engine.Find(UIStorageFullPopUpShowCommand.NAME));
        }
    }

    [Fact]
    public async Task ClearingTheCacheDeletesEverythingAndDownloadsTheStartFilesAgain()
    {
        // Guards "cache cleared" shown while nothing was cleared, and the stored versions surviving a clear.
        await using var server = await EmbeddedContentServer.StartAsync(Content());
        using var rig = new LoadingScreenRig(server.Connection());
        rig.RunLoadingScreen();
        // A name the catalogue does not know, so its disappearance shows that the whole folder is
        // emptied and not just the known files.
        var stray = rig.CachePath("stray_android");
        File.WriteAllText(stray, "old");

        rig.App.Log.Clear();
        // This event both clears the cache and brings up the loading screen; the rig fails if no
        // screen is there one frame later.
        rig.RunLoadingScreen(RootEvents.E_ClearCache);

        Assert.True(rig.App.Logged("Clear " + rig.Downloader.Cache.Root));
        Assert.False(File.Exists(stray));
        // Three of three means that no start file was taken as current after the clear.
        Assert.True(rig.App.Logged("3/3 Files"));
        Assert.True(File.Exists(rig.CachePath(LoadingScreenRig.Pins)));
        Assert.Equal("1", rig.StoredVersion(LoadingScreenRig.Pins));
        Assert.Equal(1, StartMenus(rig.App));
    }

    [Fact]
    public async Task AScreenClosedEarlyStopsItsDownloadsAndLetsGoOfItsCommand()
    {
        // Guards downloads running on after their screen is gone, and the command kept retained for ever.
        var content = Content();
        // Large enough, at 40 MB, for the transfer to be still under way when the screen is
        // hidden.
        content[LoadingScreenRig.Pins] = Bytes(40_000_000, 5);
        await using var server = await EmbeddedContentServer.StartAsync(content);
        using var rig = new LoadingScreenRig(server.Connection());
        DownloadFileModel? order = null;
        // Keeps the order object carried by the event, so the test knows when downloads begin and
        // can later ask whether that run finished.
        rig.App.Dispatcher.AddListener(RootEvents.E_DownloadFilesOnServer, e => order = e.Data as DownloadFileModel);

        rig.App.Dispatcher.Dispatch(RootEvents.E_UICanvasLoadingScreenShow);
        rig.App.Until(() =>
        {
            // Frames pass in simulated time, so the handshake with the real server needs some real
            // time between them.
            Thread.Sleep(1);
            return order is not null;
        }, 20000, "downloads started");
        rig.App.Dispatcher.Dispatch(RootEvents.E_UICanvasLoadingScreenHide);
        rig.App.Frames(3);

        Assert.Null(rig.App.Engine.Find(UICanvasLoadingScreenShowCommand.NAME));
        Assert.True(order!.IsFinished, "the run ended with its screen");
        Assert.True(rig.App.Logged("DownloadFilesOnServer stopped"));
        // The stopped transfers clean up in real time and not by frames, hence a wait of up to ten
        // seconds. Despite its name, the result is true when no temporary file is left.
        var leftovers = SpinWait.SpinUntil(() => Directory.GetFiles(rig.Downloader.Cache.Root, CacheFolder.TemporaryPrefix + "*").Length == 0, TimeSpan.FromSeconds(10));
        Assert.True(leftovers, "the stopped downloads deleted their files");
        Assert.False(File.Exists(rig.CachePath(LoadingScreenRig.Pins)));
    }

    /// <summary>
    /// First row: the mean of 1, 0.5 and 0.5 is 0.6667, times 0.8 gives 0.5333, and 0.3 + 0.71 *
    /// 0.5333 gives the target 0.6787. Even with every file at 1 the report stops at 0.8, short of
    /// Complete.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 0.5f, 0.5f }, new[] { true, false, false }, 0.5333f, 0.6787f)]
    [InlineData(new[] { 0f, 0f }, new[] { false, false }, 0f, 0.3f)]
    [InlineData(new[] { 1f, 1f }, new[] { true, true }, 0.8f, 0.868f)]
    public void TheReportIsTheMeanOfTheFilesTimesFourFifths(float[] progress, bool[] finished, float report, float target)
    {
        var entries = new ProgressStatusDownload[progress.Length];
        for (var i = 0; i < entries.Length; i++) entries[i] = new ProgressStatusDownload { Progress = progress[i], Status = finished[i] };
        Assert.Equal(report, DownloadFilesOnServer.ProgressOf(entries), 3);
        Assert.Equal(target, UILoadingScreenView.TargetOf(report), 3);
    }

    /// <summary>
    /// Truncating keeps 0.999 at 99, where rounding would show 100 before the bar is full.
    /// </summary>
    [Theory]
    [InlineData(0.999f, 99)]
    [InlineData(1f, 100)]
    [InlineData(0.005f, 0)]
    public void ThePercentageIsTheBarTruncated(float bar, int percent)
    {
        Assert.Equal(percent, UILoadingScreenView.PercentOf(bar));
    }

    [Fact]
    public void BothFinalTargetsLieAboveOne()
    {
        // A target above 1 lets the bar reach a full 1, which the truncated percentage needs to
        // show 100.
        Assert.True(DownloadFilesOnServer.Complete > 1f);
        Assert.Equal(1.0171f, Final, 3);
    }

    private static int StartMenus(AppHarness app) => app.Engine.FindObjectsOfType<Plimso.App.Game.UIStartMenuView>().Count;

    /// <summary>
    /// Counts log entries and not occurrences: an entry containing the text twice adds one. The
    /// match is case-sensitive.
    /// </summary>
    private static int CountOf(AppHarness app, string text)
    {
        var n = 0;
        foreach (var entry in app.Log.Entries) if (entry.Message.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }
}
