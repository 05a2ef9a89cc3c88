using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Plimso.App.Core;
using Plimso.App.Network;

namespace Plimso.Benchmarks;

/// <summary>
/// A first start's download of every fairy-tale bundle from the embedded backend over loopback HTTPS: the app's own
/// download run (background transfers into the cache, polled once a frame, checked and renamed into place) against
/// curl fetching the same files in parallel from the same server. The ratio column is the app's time over curl's.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 10)]
public class ContentDownloadBenchmark
{
    private ContentBench bench = null!;
    private List<string> names = null!;
    private string curlOut = null!;
    private string certificate = null!;
    private string curlArguments = null!;

    /// <summary>Starts the backend and the app, and checks curl is there.</summary>
    [GlobalSetup]
    public void Setup()
    {
        bench = ContentBench.Start();
        names = ContentBench.AllBundles();
        if (names.Count == 0) throw new InvalidOperationException("the catalogue is empty");
        curlOut = Directory.CreateTempSubdirectory("plimso-curl-").FullName;
        certificate = Path.Combine(curlOut, "backend.pem");
        File.WriteAllText(certificate, bench.Backend.Server.Certificate.ExportCertificatePem());
        var args = new System.Text.StringBuilder("--parallel --parallel-max 50 --silent --show-error --fail --cacert \"" + certificate + "\" --output-dir \"" + curlOut + "\"");
        foreach (var name in names) args.Append(" -o ").Append(name).Append(' ').Append(ContentBench.ServerData.Files[name].path);
        curlArguments = args.ToString();
        Curl();
    }

    /// <summary>Empties the cache and the stored versions before each download.</summary>
    [IterationSetup]
    public void Empty()
    {
        ContentBench.Downloader.Cache.Clear();
        foreach (var name in names) bench.Host.Preferences.DeleteKey(name);
        foreach (var file in Directory.EnumerateFiles(curlOut)) if (file != certificate) File.Delete(file);
    }

    /// <summary>curl fetching every bundle in parallel.</summary>
    [Benchmark(Baseline = true)]
    public void Curl()
    {
        using var process = Process.Start(new ProcessStartInfo("curl", curlArguments) { RedirectStandardError = true }) ?? throw new InvalidOperationException("curl did not start");
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException("curl failed (" + process.ExitCode + "): " + error);
    }

    /// <summary>The app's download run of every bundle.</summary>
    [Benchmark]
    public void App()
    {
        var order = new DownloadFileModel
        {
            networkFileModelNames = new List<string>(names),
            routineHost = RoutineExecutor.instance!.Worker,
            progres = static _ => { },
        };
        ContentBench.Dispatcher.Dispatch(RootEvents.E_DownloadFilesOnServer, order);
        bench.Run(() => order.IsFinished, 60 * 600, "the downloads");
        if (!File.Exists(Path.Combine(ContentBench.Downloader.Cache.Root, names[^1]))) throw new InvalidOperationException("not downloaded");
    }

    /// <summary>Stops everything.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        bench.Dispose();
        Directory.Delete(curlOut, recursive: true);
    }
}
