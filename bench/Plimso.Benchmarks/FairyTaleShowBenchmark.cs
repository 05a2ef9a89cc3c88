using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Plimso.App.Core;
using Plimso.Vision;

namespace Plimso.Benchmarks;

/// <summary>
/// A fairy-tale card found with its bundle in the cache until its scene stands on the card: the phone turns from one
/// card to another and back, and each operation is one find read from the cache, built and placed.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 3, iterationCount: 20)]
public class FairyTaleShowBenchmark
{
    private static readonly string[] Cards = ["02_Fox_in_Hat_Hunt", "01_Lanternwick_Fight"];

    private ContentBench bench = null!;
    private int shown;
    private int next;

    /// <summary>Starts the app with every bundle cached and enters AR.</summary>
    [GlobalSetup]
    public void Setup()
    {
        bench = ContentBench.Start();
        var order = new App.Network.DownloadFileModel
        {
            networkFileModelNames = ContentBench.AllBundles(),
            routineHost = RoutineExecutor.instance!.Worker,
            progres = static _ => { },
        };
        ContentBench.Dispatcher.Dispatch(RootEvents.E_DownloadFilesOnServer, order);
        bench.Run(() => order.IsFinished, 60 * 600, "the downloads");
        ContentBench.Dispatcher.AddListener(RootEvents.E_EndLoadARcontent, () => shown++);
        ContentBench.Dispatcher.Dispatch(RootEvents.E_HUDLoadingShow, RootEvents.E_UICanvasHUDShowWithTransition);
        bench.Run(() => bench.Host.Engine.Find("UICanvasHUD") is not null, 60 * 10, "the HUD");
        bench.Host.RunFrames(60);
        Show();
    }

    /// <summary>Turns the phone to the other card and runs until its scene stands on it.</summary>
    [Benchmark]
    public void Show()
    {
        var before = shown;
        var phone = VisionSystem.Of(bench.Host.Engine).VirtualCamera;
        var card = Cards[next++ % Cards.Length];
        if (!phone.TryGetCardPose(card, out var pose, out _)) throw new InvalidOperationException("no card " + card);
        phone.AimPhone(pose + new Vector3(0.1f, 2.5f, -0.4f), pose);
        bench.Run(() => shown > before, 60 * 60, card + " shown");
    }

    /// <summary>Stops everything.</summary>
    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();
}
