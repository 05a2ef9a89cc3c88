using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.App.Network;
using Plimso.Desktop;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Hosting;

namespace Plimso.Benchmarks;

/// <summary>The app on a headless host talking to its embedded backend, which serves the shipped fairy-tale bundles.</summary>
public sealed class ContentBench : IDisposable
{
    private readonly string folder;

    private ContentBench(string folder, EmbeddedBackend backend, HeadlessHost host)
    {
        this.folder = folder;
        Backend = backend;
        Host = host;
    }

    /// <summary>The backend.</summary>
    public EmbeddedBackend Backend { get; }

    /// <summary>The app's host.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The app's dispatcher.</summary>
    public static Plimso.Framework.IEventDispatcher Dispatcher =>
        MainContextView.instance?.context?.dispatcher ?? throw new InvalidOperationException("the context did not start");

    /// <summary>The app's download facility.</summary>
    public static FileDownloader Downloader => (FileDownloader)MainContextView.instance!.context!.injectionBinder.GetInstance(typeof(FileDownloader));

    /// <summary>The app's server data with the catalogue.</summary>
    public static IServerDataModel ServerData => (IServerDataModel)MainContextView.instance!.context!.injectionBinder.GetInstance(typeof(IServerDataModel));

    /// <summary>Starts the backend on a copy of the shipped bundles and the app on the menu with the catalogue loaded.</summary>
    public static ContentBench Start()
    {
        var folder = Directory.CreateTempSubdirectory("plimso-bench-").FullName;
        var content = Directory.CreateDirectory(Path.Combine(folder, "content")).FullName;
        foreach (var file in Directory.EnumerateFiles(EmbeddedBackend.ShippedContentFolder, "*_android"))
            File.Copy(file, Path.Combine(content, Path.GetFileName(file)));
        var backend = EmbeddedBackend.StartAsync(folder, content, new ServerSettings(), new MemoryLogSink()).GetAwaiter().GetResult();
        var host = BenchApp.Start(5);
        host.Engine.Services.Set(backend.Connection);
        // As after an earlier start: the loading screen does not open by itself.
        host.Preferences.SetInt(PreferenceKeys.StartFilesReady, 1);
        host.Engine.Scenes.LoadSceneImmediate("main");
        var bench = new ContentBench(folder, backend, host);
        bench.Run(() => host.Engine.Find("UIStartMenu") is not null, 600, "the start menu");
        Dispatcher.Dispatch(RootEvents.E_Hi);
        bench.Run(() => ServerData.GetServerApplicationDataOK(), 60 * 60, "the catalogue");
        return bench;
    }

    /// <summary>The ids of every bundle in the catalogue.</summary>
    public static List<string> AllBundles()
    {
        var names = new List<string>();
        foreach (var entry in ServerData.Files) names.Add(entry.Key);
        return names;
    }

    /// <summary>Runs frames, sleeping a little between them as a paced frame loop does, until the condition holds.</summary>
    public void Run(Func<bool> condition, int maxFrames, string what)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Host.Step();
            Thread.Sleep(1);
        }
        throw new InvalidOperationException("not reached: " + what);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Host.Dispose();
        Backend.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Log.Reset();
        MainContextView.instance = null;
        MainContextView.contextDispatcher = null;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
