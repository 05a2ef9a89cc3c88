using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.App.Network;
using Plimso.App.UI;

namespace Plimso.App.Tests.Network;

/// <summary>The app on the headless host talking to a real backend over loopback, with the loading screen's steps.</summary>
public sealed class LoadingScreenRig : IDisposable
{
    /// <summary>Files the loading screen takes, and one full scene it leaves to the card.</summary>
    public const string Pins = "00_pins_lanternwick_android", Teaser = "01_lanternwick_teaser_android",
        Sticker = "01_lanternwick_floor_sticker_android", Scene = "01_lanternwick_fight_android";

    /// <summary>Starts the app; unless <paramref name="firstStart"/>, as after an earlier start that brought the start files.</summary>
    public LoadingScreenRig(ServerConnection connection, bool firstStart = false)
    {
        App = new AppHarness();
        App.Engine.Services.Set(connection);
        if (!firstStart) App.Engine.Preferences.SetInt(PreferenceKeys.StartFilesReady, 1);
        App.Open("main");
        App.Until(() => App.Engine.Find("UIStartMenu") is not null, 60, "menu shown");
        App.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        App.Frames(firstStart ? 0 : 2);
    }

    public AppHarness App { get; }

    /// <summary>Every distinct target the bar moved toward, in order.</summary>
    public List<float> Targets { get; } = new();

    /// <summary>Every percentage the screen showed, in order.</summary>
    public List<string> Percents { get; } = new();

    public FileDownloader Downloader => (FileDownloader)MainContextView.instance!.context!.injectionBinder.GetInstance(typeof(FileDownloader));

    public string CachePath(string name) => Path.Combine(Downloader.Cache.Root, name);

    public string StoredVersion(string name) => App.Engine.Preferences.GetString(name);

    /// <summary>Opens the loading screen (or, with null, takes the one already open) and runs until it closed, recording what it showed.</summary>
    public void RunLoadingScreen(RootEvents? open = RootEvents.E_UICanvasLoadingScreenShow, int maxFrames = 40000)
    {
        Targets.Clear();
        Percents.Clear();
        if (open is { } key) App.Dispatcher.Dispatch(key);
        App.Frames(1);
        Assert.NotNull(App.Engine.Find(UICanvasLoadingScreenShowCommand.NAME));
        App.Until(() =>
        {
            var screen = App.Engine.Find(UICanvasLoadingScreenShowCommand.NAME);
            if (screen is null) return true;
            var view = screen.GetComponent<UILoadingScreenView>()!;
            if (Targets.Count == 0 || Targets[^1] != view.LoadProgress) Targets.Add(view.LoadProgress);
            var text = view.percentText!.Value;
            if (Percents.Count == 0 || Percents[^1] != text) Percents.Add(text);
            // Frames are simulated time; the transfers need a little real time.
            Thread.Sleep(1);
            return false;
        }, maxFrames, "loading screen closed");
        App.Frames(2);
    }

    public void Dispose() => App.Dispose();
}
