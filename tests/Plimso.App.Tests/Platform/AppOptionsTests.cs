/*
 * Checks how command-line arguments become an AppOptions and what the program does with them. The
 * parser tests pass argument arrays to AppOptions.Parse and look at the values kept together with
 * the Problems list, where wrong input is collected instead of thrown. DesktopApp.Run is called
 * directly for arguments that must return an exit code at once. The last test steps an app frame
 * by frame until CommandLineEvents has raised its events.
 */
using Plimso.App.Core;
using Plimso.App.Platform;
using Plimso.Desktop;
using Plimso.Engine;

namespace Plimso.App.Tests.Platform;

public class AppOptionsTests
{
    /// <summary>
    /// Each row is split at spaces, so "--window 800x600" becomes two arguments. Only that row is
    /// valid; the others must keep the default 540 by 960 and add exactly one problem. An https
    /// address with a missing certificate file also counts as one.
    /// </summary>
    [Theory]
    [InlineData("--window 800x600", 800, 600, 0)]
    [InlineData("--window 10x10", 540, 960, 1)]
    [InlineData("--window wide", 540, 960, 1)]
    [InlineData("--frames 0", 540, 960, 1)]
    [InlineData("--lang de", 540, 960, 1)]
    [InlineData("--bogus", 540, 960, 1)]
    [InlineData("--data", 540, 960, 1)]
    [InlineData("--frames -1", 540, 960, 1)]
    [InlineData("--frames 99999999999", 540, 960, 1)]
    [InlineData("--screenshot a.png", 540, 960, 1)]
    [InlineData("--camera junk", 540, 960, 1)]
    [InlineData("--camera webcam:x", 540, 960, 1)]
    [InlineData("--camera video:", 540, 960, 1)]
    [InlineData("--backend ftp://host", 540, 960, 1)]
    [InlineData("--backend http://host", 540, 960, 1)]
    [InlineData("--fps -3", 540, 960, 1)]
    [InlineData("--backend https://host --backend-ca no-such-file.pem", 540, 960, 1)]
    [InlineData("--backend-ca Plimso.App.dll", 540, 960, 1)]
    public void Bad_arguments_are_reported_and_defaults_kept(string args, int width, int height, int problems)
    {
        var o = AppOptions.Parse(args.Split(' '));
        Assert.Equal((width, height), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(problems, o.Problems.Count);
    }

    [Fact]
    public void A_certificate_file_goes_with_an_address()
    {
        // The same certificate argument without an address is a problem in the rows above; with an
        // https address it is accepted and the path is kept as typed.
        var o = AppOptions.Parse(["--backend", "https://192.168.1.20:5443", "--backend-ca", "Plimso.App.dll"]);
        Assert.Empty(o.Problems);
        Assert.Equal("Plimso.App.dll", o.BackendCa);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // Besides plain values, this covers a language given in capitals coming back in lower
        // case, a repeated --event adding to the list in order, and --memory-overlay taking no
        // value.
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
    public void Help_names_every_option_the_parser_takes_and_each_is_known()
    {
        var text = AppOptions.HelpText();
        foreach (var (option, meaning) in AppOptions.Help)
        {
            var name = option.Split(' ')[0];
            Assert.Contains(name, text);
            Assert.False(string.IsNullOrWhiteSpace(meaning));
            // A known option may still want a value, but is never reported as unknown.
            var o = AppOptions.Parse([name]);
            Assert.DoesNotContain(o.Problems, p => p.StartsWith("unknown option", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_cap_is_lifted_only_by_fps_0_and_camera_values_of_every_kind_are_taken()
    {
        // Fps is nullable so that an explicit 0 stays distinct from no --fps at all, which gives
        // null.
        Assert.Equal(0, AppOptions.Parse(["--fps", "0"]).Fps);
        Assert.Null(AppOptions.Parse([]).Fps);
        foreach (var camera in new[] { "virtual", "virtual:robot_3", "webcam", "webcam:2", "video:clip.mp4", "image:card.png" })
        {
            Assert.Empty(AppOptions.Parse(["--camera", camera]).Problems);
        }
        Assert.True(AppOptions.Parse(["--help"]).ShowHelp);
        Assert.True(AppOptions.Parse(["--version"]).ShowVersion);
    }

    [Theory]
    [InlineData("--help", 0)]
    [InlineData("--version", 0)]
    [InlineData("--bogus", DesktopApp.BadArgumentsExitCode)]
    [InlineData("--screenshot out.png", DesktopApp.BadArgumentsExitCode)]
    public void Help_version_and_wrong_arguments_end_at_once_without_a_window(string args, int code)
    {
        // Without the early exit, a wrong option opened a window that ran until closed.
        Assert.Equal(code, DesktopApp.Run(args.Split(' ')));
    }

    [Fact]
    public void Named_events_are_raised_once_the_context_has_settled_and_unknown_names_are_reported()
    {
        using var app = new AppHarness();
        var problems = new List<string>();
        // The constructor reports the unknown name straight away, before any frame runs.
        var events = new CommandLineEvents(["E_Localize", "E_Nonsense"], problems);
        Assert.Single(problems);
        app.Engine.AddSystem(FramePhase.EarlyUpdate, events);
        app.Open("main");
        var heard = 0;
        app.Frames(1);
        // The listener joins after one frame, so an event raised during opening or that first
        // frame would leave the count at 0 and fail the test.
        app.Dispatcher.AddListener(RootEvents.E_Localize, () => heard++);
        app.Until(() => events.Done, CommandLineEvents.SettleFrames + 5, "events raised");
        Assert.Equal(1, heard);
    }
}
