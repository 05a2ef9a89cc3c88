/*
 * Runs the download command against transfers that cannot succeed, and checks that the run still
 * ends and leaves the cache as it was. The first test uses a loopback server that cuts or kills
 * the transfer, the second has no connection at all. Both open the start menu, place the server's
 * file list in the shared IServerDataModel, dispatch a DownloadFileModel order and then read its
 * progress reports and the log.
 */
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.App.Network;

namespace Plimso.App.Tests.Network;

public sealed class BrokenTransferTests
{
    private const string Name = "01_lanternwick_teaser_android";

    // A transfer cut short (the server promises more than it sends, or dies mid-file) is retried after growing
    // pauses, given up after the last try, and never replaces the cached copy with a partial one.
    [Theory]
    [InlineData(LoopbackFileServer.Mode.Truncate)]
    [InlineData(LoopbackFileServer.Mode.DieMidFile)]
    public void ACutTransferIsRetriedThenGivenUpAndTheOldCopyStays(LoopbackFileServer.Mode mode)
    {
        using var server = new LoopbackFileServer();
        var body = new byte[300_000];
        // The fixed seed gives the same bytes in each run.
        new Random(3).NextBytes(body);
        var address = server.Put(Name, body, mode);
        using var app = new AppHarness();
        app.Open("main");
        app.Until(() => app.Engine.Find("UIStartMenu") is not null, 60, "menu shown");
        var injection = MainContextView.instance!.context!.injectionBinder;
        var downloader = (FileDownloader)injection.GetInstance(typeof(FileDownloader));
        using var client = new HttpClient();
        // Replaces the downloader's client with a plain one that can reach the loopback server.
        downloader.UseClient(client);
        var serverData = (IServerDataModel)injection.GetInstance(typeof(IServerDataModel));
        serverData.Files = new Dictionary<string, NetworkFileModel>
        {
            [Name] = new() { originalName = Name, path = address, version = "2" },
        };
        downloader.Cache.Create();
        var cached = Path.Combine(downloader.Cache.Root, Name);
        File.WriteAllText(cached, "version one");
        // The version of a cached file is stored under its name. With 1 here and 2 on the server,
        // the copy counts as outdated and the download is tried.
        app.Engine.Preferences.SetString(Name, "1");
        var host = app.Engine.Find("UIStartMenu")!.GetComponentInChildren<Plimso.App.Game.UIStartMenuView>()!;
        var reports = new List<float>();
        var order = new DownloadFileModel { networkFileModelNames = { Name }, routineHost = host, progres = reports.Add };

        app.Dispatcher.Dispatch(RootEvents.E_DownloadFilesOnServer, order);
        // The transfer and its retries take real time, so the short sleep keeps the harness from
        // using up its limit before they are through.
        app.Until(() =>
        {
            Thread.Sleep(1);
            return order.IsFinished;
        }, 20000, "run ended");

        // Complete is the last report although the file failed: it says that the run is over, not
        // that it succeeded.
        Assert.Equal(DownloadFilesOnServer.Complete, reports[^1]);
        Assert.Equal("version one", File.ReadAllText(cached));
        // The stored version must stay at 1. If it moved to 2, the old copy would pass for the new
        // one and not be fetched again.
        Assert.Equal("1", app.Engine.Preferences.GetString(Name));
        // A single file in the cache folder means that no partial download was left beside the old
        // copy.
        Assert.Single(Directory.GetFiles(downloader.Cache.Root));
        Assert.True(app.Logged("not downloaded: " + Name));
        // A server that died answers nothing more; one that only cuts files is asked once per try.
        if (mode == LoopbackFileServer.Mode.Truncate) Assert.Equal(DownloadFilesOnServer.RetryDelays.Length + 1, server.Hits(Name));
        else Assert.True(server.Dead);
    }

    [Fact]
    public void OfflineEveryFileFailsAtOnceAndTheRunStillEnds()
    {
        // Guards a run whose downloads all fail in the same frame they start (no connection): it must end, not throw.
        using var app = new AppHarness();
        app.Open("main");
        app.Until(() => app.Engine.Find("UIStartMenu") is not null, 60, "menu shown");
        var injection = MainContextView.instance!.context!.injectionBinder;
        var serverData = (IServerDataModel)injection.GetInstance(typeof(IServerDataModel));
        // Two files are needed to show that the first failure does not keep the run from going on
        // to the next.
        serverData.Files = new Dictionary<string, NetworkFileModel>
        {
            ["a_android"] = new() { originalName = "a_android", path = "https://127.0.0.1:9/a", version = "1" },
            ["b_android"] = new() { originalName = "b_android", path = "https://127.0.0.1:9/b", version = "1" },
        };
        var host = app.Engine.Find("UIStartMenu")!.GetComponentInChildren<Plimso.App.Game.UIStartMenuView>()!;
        var reports = new List<float>();
        var order = new DownloadFileModel { networkFileModelNames = { "a_android", "b_android" }, routineHost = host, progres = reports.Add };

        app.Dispatcher.Dispatch(RootEvents.E_DownloadFilesOnServer, order);
        // Two frames are enough only because nothing is retried; a single retry pause would leave
        // the order unfinished.
        app.Frames(2);

        Assert.True(order.IsFinished);
        Assert.Equal(DownloadFilesOnServer.Complete, reports[^1]);
        Assert.False(app.Logged("We try yet"));
        // The failed names are gathered into one message, in the order they were requested.
        Assert.True(app.Logged("not downloaded: a_android b_android"));
        Assert.False(app.Logged("failed: System."), "the command threw");
    }
}
