/*
 * Checks the HUD of the AR view: its single instance and camera, the scan hint and back button as
 * content comes and goes, the photo button, and the ways back to the start menu. Each test starts
 * from OpenMain, which clears the start-up notice, and shows the HUD through ShowHud. It then
 * dispatches events or taps buttons, runs frames, and reads the result from scene objects or from
 * listeners it added. Delays are given in seconds and turned into frames by Seconds, at 60 a
 * second.
 */
using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.App.UI;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;
using Plimso.Vision;

namespace Plimso.App.Tests.UI;

public class HudTests
{
    [Fact]
    public void The_HUD_never_asks_for_the_families_notice()
    {
        // Guards the notice stacking on the first AR entry of each run, on top of the one at start.
        using var app = OpenMain();
        var asked = 0;
        // The listener is added after OpenMain, so the notice shown at start is not counted.
        app.Dispatcher.AddListener(RootEvents.E_DesignedForFamiliesShow, () => asked++);
        ShowHud(app);
        app.Dispatcher.Dispatch(RootEvents.E_UICanvasHUDHide);
        app.Frames(2);
        // The second showing follows a hide, so both a first and a repeated entry are covered.
        ShowHud(app);
        Assert.Equal(0, asked);
    }

    [Fact]
    public void Showing_the_HUD_reports_the_camera_window_asks_for_autofocus_and_keeps_one_instance()
    {
        using var app = OpenMain();
        ShowHud(app);
        // Showing a HUD that is already up must reuse it; a second view would fail the Single
        // check below.
        ShowHud(app);
        Assert.Single(app.Engine.FindObjectsOfType<UIHUDView>());
        Assert.Equal(FocusMode.TriggerAuto, VisionSystem.Of(app.Engine).CameraDevice.FocusMode);
        Assert.True(app.Logged("UICanvasHUD End"));
        var canvas = app.Engine.Find(UICanvasHUDShowCommand.NAME)!.GetComponent<Canvas>()!;
        Assert.Equal(200f, canvas.PlaneDistance);
        Assert.Same(app.Engine.Find("ARCamera")!.GetComponent<Camera>(), canvas.WorldCamera);
    }

    /// <summary>
    /// The flag says whether the back button stays: it does for loaded content, while the ability
    /// and shot hint pop-ups hide it together with the hint.
    /// </summary>
    [Theory]
    [InlineData(RootEvents.E_EndLoadARcontent, true)]
    [InlineData(RootEvents.E_UINewAbilityShow, false)]
    [InlineData(RootEvents.E_UIShotHintShow, false)]
    public void The_hint_hides_while_content_is_shown_and_returns_two_seconds_after_it_is_cleared(RootEvents shown, bool backStays)
    {
        // Guards the way back beside a scene: content that is no game keeps the back button (a game pop-up does not).
        using var app = OpenMain();
        ShowHud(app);
        Assert.True(HintVisible(app));
        Assert.True(BackVisible(app));

        Dispatch(app, shown);
        app.Frames(2);
        Assert.False(HintVisible(app));
        Assert.Equal(backStays, BackVisible(app));

        app.Dispatcher.Dispatch(RootEvents.E_ARContentClear);
        // The two checks bracket the two-second delay: 1.8 s is 108 frames, when the hint must
        // still be hidden, and 0.4 s more makes 132, past the 120 at which it is due.
        app.Frames(Seconds(1.8f));
        Assert.False(HintVisible(app));
        app.Frames(Seconds(0.4f));
        Assert.True(HintVisible(app));
        Assert.True(BackVisible(app));
    }

    [Fact]
    public void Content_found_again_within_two_seconds_of_clearing_cancels_the_hints_return()
    {
        // Guards against the pending reappearance surviving a new hide request.
        using var app = OpenMain();
        ShowHud(app);
        app.Dispatcher.Dispatch(RootEvents.E_EndLoadARcontent);
        app.Frames(2);
        app.Dispatcher.Dispatch(RootEvents.E_ARContentClear);
        app.Frames(Seconds(1f));
        app.Dispatcher.Dispatch(RootEvents.E_EndLoadARcontent);
        // The first clear would bring the hint back 120 frames after it. Content returns at frame
        // 60 and the check comes at about 240, so a return that was not cancelled would show here.
        app.Frames(Seconds(3f));
        Assert.False(HintVisible(app));
    }

    [Fact]
    public void The_back_button_leaves_AR_once_through_the_loading_transition_even_with_the_game_paused()
    {
        using var app = OpenMain();
        // The start menu is removed first, so finding it at the end proves that the back button
        // brought it back.
        app.Dispatcher.Dispatch(RootEvents.E_UIStartMenuHide);
        ShowHud(app);
        app.Frames(2);
        Assert.Null(app.Engine.Find("UIStartMenu"));
        var seen = new List<string>();
        app.Dispatcher.AddListener(RootEvents.E_TurnVisionTrackingOff, () => seen.Add("off"));
        app.Dispatcher.AddListener(RootEvents.E_HUDLoadingShow, e => seen.Add("loading=" + e.Data));
        // With the time scale at zero, a transition that counted scaled time would never end, and
        // the waits below would run out.
        app.Engine.Time.TimeScale = 0f;

        Press(app, "BackButton");
        // The second press lands while the first is still being carried out; the list below holds
        // one pair of events, so it must have no effect.
        Press(app, "BackButton");
        // The order matters too: tracking is turned off before the loading screen is asked for,
        // and that request carries the name of the event that swaps the HUD for the menu.
        Assert.Equal(["off", "loading=E_UICanvasHUDHideAndStartMenuShow"], seen);
        Assert.NotNull(app.Engine.Find(UIHUDLoadingShowCommand.ScreenName));

        app.Until(() => app.Engine.Find(UICanvasHUDShowCommand.NAME) is null, Seconds(2f), "HUD hidden behind the transition");
        Assert.NotNull(app.Engine.Find("UIStartMenu"));
        app.Until(() => app.Engine.Find(UIHUDLoadingShowCommand.ScreenName) is null, Seconds(1f), "transition gone");
    }

    [Fact]
    public void The_photo_button_asks_for_a_photo_from_the_AR_camera()
    {
        using var app = OpenMain();
        ShowHud(app);
        // It starts as null, so a photo event that never comes fails the check as surely as one
        // with the wrong camera.
        object? data = null;
        app.Dispatcher.AddListener(RootEvents.E_TakeScreenshot, e => data = e.Data);
        Press(app, "PhotoButton");
        Assert.Same(app.Engine.Find("ARCamera")!.GetComponent<Camera>(), data);
    }

    [Fact]
    public void The_back_key_leaves_the_AR_view_as_the_back_button_does_and_only_once()
    {
        using var app = OpenMain();
        ShowHud(app);
        app.Frames(Seconds(2.5f));
        var backs = 0;
        app.Dispatcher.AddListener(RootEvents.E_TurnVisionTrackingOff, () => backs++);
        app.Host.Input.TapKey(Plimso.Engine.Devices.Key.Escape);
        app.Frames(2);
        // The loading transition is already under way at this second press, and the count must
        // stay at one.
        app.Host.Input.TapKey(Plimso.Engine.Devices.Key.Escape);
        app.Frames(2);
        Assert.Equal(1, backs);
        Assert.NotNull(app.Engine.Find("UIHUDLoading"));
        Assert.False(app.Log.Contains(Plimso.Engine.Diagnostics.LogLevel.Error, "HUD onAppBackButton"));
    }

    /// <summary>Frames of the headless host for a span of real time.</summary>
    internal static int Seconds(float seconds) => (int)MathF.Ceiling(seconds * 60f);

    /// <summary>The app on the main scene with the start-up families notice closed.</summary>
    internal static AppHarness OpenMain()
    {
        var app = new AppHarness();
        app.Open("main");
        // The notice must exist before it is hidden: a hide sent too early only logs a warning,
        // and the notice would then open over the test.
        app.Until(() => app.Engine.Find("UIDesignedForFamilies") is not null, 40, "notice shown");
        app.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        app.Frames(2);
        return app;
    }

    /// <summary>
    /// Shows the HUD and fails at once if it is missing, so later lookups can rely on it. A
    /// families notice that happens to be open is closed as well.
    /// </summary>
    private static void ShowHud(AppHarness app)
    {
        app.Dispatcher.Dispatch(RootEvents.E_UIHUDShow);
        app.Frames(2);
        Assert.NotNull(app.Engine.Find(UICanvasHUDShowCommand.NAME));
        // The notice the first HUD asks for would catch every press.
        if (app.Engine.Find("UIDesignedForFamilies") is null) return;
        app.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        app.Frames(2);
    }

    private static void Dispatch(AppHarness app, RootEvents key)
    {
        // The new-ability event is sent with an ability as its data, here Shield; the other events
        // go out without data.
        if (key == RootEvents.E_UINewAbilityShow) app.Dispatcher.Dispatch(key, Ability.Shield);
        else app.Dispatcher.Dispatch(key);
    }

    /// <summary>
    /// Reads the hint's own active flag, not that of its parents. The HUD itself must exist, or the
    /// lookup throws.
    /// </summary>
    private static bool HintVisible(AppHarness app)
    {
        var hud = app.Engine.Find(UICanvasHUDShowCommand.NAME)!.Transform;
        return hud.Find("ScanHint")!.SceneObject.ActiveSelf;
    }

    private static bool BackVisible(AppHarness app) =>
        app.Engine.Find(UICanvasHUDShowCommand.NAME)!.Transform.Find("BackButton")!.SceneObject.ActiveSelf;

    /// <summary>
    /// Looks the HUD up afresh for each press, so it must still be there; the tap goes to the
    /// button's centre and three frames let it take effect.
    /// </summary>
    private static void Press(AppHarness app, string path)
    {
        var button = app.Engine.Find(UICanvasHUDShowCommand.NAME)!.Transform.Find(path)!;
        var r = ((RectTransform)button).GetScreenRect();
        app.Host.Input.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
        app.Frames(3);
    }
}
