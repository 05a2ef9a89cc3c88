/*
 * Checks that the credits list scrolls, starts over and leads back to the settings, and lends its
 * set-up to other tests. A test takes a running app on the start menu from OpenMenu, dispatches
 * the show event and compares the content panel's local Y with the value read just after opening.
 * Frames and Until move the headless app on, so a few frames follow a dispatch before anything is
 * read.
 */
using Plimso.App.Core;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.UI;

public class CreditsAndHelpTests
{
    [Fact]
    public void Credits_rise_while_shown_and_back_returns_to_the_settings()
    {
        // Guards the credits standing still, or the back button leaving the user on an empty screen.
        using var app = OpenMenu();
        app.Dispatcher.Dispatch(RootEvents.E_CreditsShow);
        app.Frames(2);
        var credits = app.Engine.Find("UICanvasCredits")!;
        var content = credits.Transform.Find("Glass/Viewport/Content")!;
        var start = content.LocalPosition.Y;
        app.Frames(30);
        Assert.True(content.LocalPosition.Y > start, "the content panel rises");

        Press(app, credits, "CloseButton");
        // Both conditions sit in one wait, so credits that vanish without the settings coming up
        // do not satisfy it.
        app.Until(() => app.Engine.Find("UICanvasCredits") is null && app.Engine.Find("UICanvasSettings") is not null, 30, "settings instead of credits");
        Assert.True(app.Logged("Click to TestWarning "));
    }

    [Fact]
    public void The_credits_come_round_again_instead_of_rising_into_an_empty_box()
    {
        // Guards the empty credits: after about 45 s the list had risen out of the box and nothing followed.
        using var app = OpenMenu();
        app.Dispatcher.Dispatch(RootEvents.E_CreditsShow);
        app.Frames(2);
        var content = (RectTransform)app.Engine.Find("UICanvasCredits")!.Transform.Find("Glass/Viewport/Content")!;
        var viewport = (RectTransform)content.Parent!;
        var start = content.LocalPosition.Y;
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        // At 60 frames to a second this reads the position once a second for two minutes.
        for (var second = 0; second < 120; second++)
        {
            app.Frames(60);
            lowest = MathF.Min(lowest, content.LocalPosition.Y);
            highest = MathF.Max(highest, content.LocalPosition.Y);
            // Some of the list is always inside the box.
            Assert.True(content.LocalPosition.Y - start <= content.Rect.Height + 1f, $"the list rose out of the box: {content.LocalPosition.Y} from {start}, height {content.Rect.Height}, box {viewport.Rect.Height}, s {second}");
        }
        // A list that only rises never drops under its starting Y, so a lower sample shows that it
        // was put back below.
        Assert.True(lowest < start, $"the list never came round from below: start {start}, lowest {lowest}, highest {highest}, height {content.Rect.Height}, box {viewport.Rect.Height}");
        // It may come back at most one box height under the start: with a start of 0 and a box of
        // 400 the limit is -401.
        Assert.True(lowest >= start - viewport.Rect.Height - 1f);
        // Samples a second apart can miss the highest point, so 90 percent of the height is
        // enough.
        Assert.True(highest - start > content.Rect.Height * 0.9f);
    }

    internal static AppHarness OpenMenu()
    {
        var app = new AppHarness();
        app.Open("main");
        app.Until(() => app.Engine.Find("UIStartMenu") is not null, 40, "menu shown");
        // The families notice opens at start as well, so it is hidden here to leave the menu bare.
        app.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        app.Frames(2);
        return app;
    }

    /// <summary>
    /// Taps the centre of the control at a path relative to root, then runs three frames so that
    /// the app can react before the caller looks.
    /// </summary>
    internal static void Press(AppHarness app, Plimso.Engine.SceneObject root, string path)
    {
        var r = ((RectTransform)root.Transform.Find(path)!).GetScreenRect();
        app.Host.Input.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
        app.Frames(3);
    }
}
