/*
 * Checks the orientation commands, two formatting and layout helpers, the version label and the
 * hidden memory overlay. The orientation tests open the main scene, run a frame so that the
 * context exists, dispatch an event and read the outcome from the log or the headless screen. The
 * label and overlay tests look at components found in the scene, while the helper tests call
 * static methods without an app.
 */
using Plimso.App.Core;
using Plimso.App.Core.Startup;
using Plimso.Engine;
using Plimso.Engine.Devices;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.Core;

public class OrientationAndDiagnosticsTests
{
    [Fact]
    public void Portrait_command_on_a_portrait_screen_releases_in_the_same_frame()
    {
        using var app = new AppHarness();
        app.Open("main");
        app.Frames(1);
        var before = app.Host.FramesRun;
        // The way back to the start menu begins with the portrait lock; the HUD's hide command after it
        // logs as soon as the lock has released.
        app.Dispatcher.Dispatch(RootEvents.E_UICanvasHUDHideAndStartMenuShow);
        // No frame runs between the dispatch and this check, so the log line must come from work
        // done inside the Dispatch call itself.
        Assert.True(app.Logged("UICanvasHUD not found"));
        Assert.Equal(before, app.Host.FramesRun);
    }

    [Fact]
    public void Portrait_command_waits_until_a_landscape_screen_reports_portrait()
    {
        using var app = new AppHarness();
        app.Host.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        // The screen reports a new orientation three frames late, so the lock is still waiting
        // right after the dispatch, and the limit of ten below leaves it room to release.
        app.Host.Screen.OrientationDelayFrames = 3;
        app.Open("main");
        app.Frames(1);
        app.Dispatcher.Dispatch(RootEvents.E_UICanvasHUDHideAndStartMenuShow);
        Assert.False(app.Logged("UICanvasHUD not found"));
        app.Until(() => app.Logged("UICanvasHUD not found"), 10, "portrait reached");
        Assert.Equal(ScreenOrientation.Portrait, app.Host.Screen.Orientation);
    }

    [Fact]
    public void Auto_orientation_command_asks_for_free_rotation()
    {
        using var app = new AppHarness();
        app.Open("main");
        app.Frames(1);
        app.Dispatcher.Dispatch(RootEvents.E_ScreenOrientationAuto);
        Assert.Equal(ScreenOrientation.AutoRotation, app.Host.Screen.RequestedOrientation);
    }

    /// <summary>
    /// Units change at 1024, not 1000: 1023 stays in bytes, and 1536 / 1024 gives 1.5 KB. TB is the
    /// last unit, so 3 * 1024^5 bytes is not carried further and reads 3072.0 TB.
    /// </summary>
    [Theory]
    [InlineData(0, "0.0 bytes")]
    [InlineData(500, "500.0 bytes")]
    [InlineData(1023, "1023.0 bytes")]
    [InlineData(1024, "1.0 KB")]
    [InlineData(1536, "1.5 KB")]
    [InlineData(1048576, "1.0 MB")]
    [InlineData(5.5 * 1024 * 1024 * 1024, "5.5 GB")]
    [InlineData(3.0 * 1024 * 1024 * 1024 * 1024 * 1024, "3072.0 TB")]
    public void Memory_strings(double bytes, string expected) => Assert.Equal(expected, MemoryTest.GetMemoryString(bytes));

    [Fact]
    public void Screen_rect_scales_fractions_by_the_size_less_one()
    {
        // Each fraction is multiplied by the size less one: 0.1 * 540 = 54 and 0.025 * 960 = 24.
        // Using the full 541 and 961 would give 54.1 and 24.025 and fail at three decimals.
        var r = DeviceTools.ScreenRect(541, 961, 0.1f, 0f, 1f, 0.025f);
        Assert.Equal(54f, r.X, 3);
        Assert.Equal(0f, r.Y, 3);
        Assert.Equal(540f, r.Width, 3);
        Assert.Equal(24f, r.Height, 3);
    }

    [Fact]
    public void Version_label_shows_version_and_device()
    {
        using var app = new AppHarness();
        app.Host.Application.Version = "2.3.4";
        app.Open("main");
        var label = app.Engine.Find("VersionText")!.GetComponent<Text>()!;
        Assert.Equal("version: 2.3.4\ndevice: Test device", label.Value);
    }

    [Fact]
    public void Version_label_without_a_text_widget_reports_it()
    {
        using var app = new AppHarness();
        var obj = new SceneObject("Label");
        obj.AddComponent<versiontext>();
        app.Engine.Add(obj);
        // No frame has run, so the error has to be logged while the object is being added.
        Assert.True(app.Log.Contains(Plimso.Engine.Diagnostics.LogLevel.Error, "Text component missing!"));
    }

    [Fact]
    public void Corner_sequence_switches_the_memory_overlay_and_a_wrong_press_starts_it_over()
    {
        using var app = new AppHarness();
        app.Open("main");
        app.Frames(1);
        var overlay = app.Engine.FindObjectOfType<MemoryTest>()!;
        float w = app.Host.Screen.Width, h = app.Host.Screen.Height;
        void Press(float x, float y) { app.Host.Input.Tap(x, y); app.Frames(2); }

        Press(10, 10);
        Press(w - 10, 10);
        // The centre press comes after two correct corners and discards them, so the two corners
        // that follow do not complete the sequence. The full round from the top of the next block
        // then does.
        Press(w / 2, h / 2);
        Press(w - 10, h - 10);
        Press(10, h - 10);
        Assert.False(overlay.MemoryTestOn);

        Press(10, 10);
        Press(w - 10, 10);
        Press(w - 10, h - 10);
        Press(10, h - 10);
        Assert.True(overlay.MemoryTestOn);
        app.Frames(3);
        var text = app.Engine.Find("MemoryTestText")!.GetComponent<Text>()!;
        Assert.Contains("Total managed memory: ", text.Value);
        Assert.Contains(" ms (", text.Value);
        Assert.Equal(6, text.Value.Split('\n').Length);
    }
}
