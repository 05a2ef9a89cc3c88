using Plimso.App.Core;
using Plimso.App.Platform;
using Plimso.Engine;

namespace Plimso.App.Tests.Platform;

public class AppOptionsTests
{
    [Theory]
    [InlineData("--window 800x600", 800, 600, 0)]
    [InlineData("--window 10x10", 540, 960, 1)]
    [InlineData("--window wide", 540, 960, 1)]
    [InlineData("--frames 0", 540, 960, 1)]
    [InlineData("--lang de", 540, 960, 1)]
    [InlineData("--bogus", 540, 960, 1)]
    [InlineData("--data", 540, 960, 1)]
    public void Bad_arguments_are_reported_and_defaults_kept(string args, int width, int height, int problems)
    {
        var o = AppOptions.Parse(args.Split(' '));
        Assert.Equal((width, height), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(problems, o.Problems.Count);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var o = AppOptions.Parse(["--frames", "12", "--screenshot", "a.png", "--data", "d", "--lang", "RU",
            "--camera", "webcam:1", "--backend", "offline", "--event", "E_UISettingsShow", "--event", "E_CreditsShow", "--memory-overlay"]);
        Assert.Empty(o.Problems);
        Assert.Equal(12, o.Frames);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal("d", o.DataRoot);
        Assert.Equal("ru", o.Language);
        Assert.Equal("webcam:1", o.Camera);
        Assert.Equal("offline", o.Backend);
        Assert.Equal(["E_UISettingsShow", "E_CreditsShow"], o.Events);
        Assert.True(o.ShowMemoryOverlay);
    }

    [Fact]
    public void Named_events_are_raised_once_the_context_has_settled_and_unknown_names_are_reported()
    {
        using var app = new AppHarness();
        var problems = new List<string>();
        var events = new CommandLineEvents(["E_Localize", "E_Nonsense"], problems);
        Assert.Single(problems);
        app.Engine.AddSystem(FramePhase.EarlyUpdate, events);
        app.Open("main");
        var heard = 0;
        app.Frames(1);
        app.Dispatcher.AddListener(RootEvents.E_Localize, () => heard++);
        app.Until(() => events.Done, CommandLineEvents.SettleFrames + 5, "events raised");
        Assert.Equal(1, heard);
    }
}
