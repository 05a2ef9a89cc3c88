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

    public LoadingScreenRig(ServerConnection connection)
    {
        App = new AppHarness();
        App.Engine.Services.Set(connection);
        App.Open("main");
        App.Until(() => App.Engine.Find("UIStartMenu") is not null, 60, "menu shown");
        App.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        App.Frames(2);
    }

    public AppHarness App { get; }

    /// <summary>Every distinct target the bar moved toward, in order.</summary>
    public List<float> Targets { get; } = new();

    /// <summary>Every percentage the screen showed, in order.</summary>
    public List<string> Percents { get; } = new();

    public FileDownloader Downloader => (FileDownloader)MainContextView.instance!.context!.injectionBinder.GetInstance(typeof(FileDownloader));

    public string CachePath(string name) => Path.Combine(Downloader.Cache.Root, name);

    public string StoredVersion(string name) => App.Engine.Preferences.GetString(name);

    /// <summary>Opens the loading screen and runs until it closed, recording what it showed.</summary>
    public void RunLoadingScreen(RootEvents open = RootEvents.E_UICanvasLoadingScreenShow, int maxFrames = 40000)
    {
        Targets.Clear();
        Percents.Clear();
        App.Dispatcher.Dispatch(open);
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
