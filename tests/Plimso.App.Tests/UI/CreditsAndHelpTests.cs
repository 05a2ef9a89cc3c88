/*
 * Checks the credits screen from opening to its way back, and lends its two helpers to other UI
 * tests. OpenMenu gives a running app with the menu free, and Press taps a button below a given
 * root object.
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
        app.Until(() => app.Engine.Find("UICanvasCredits") is null && app.Engine.Find("UICanvasSettings") is not null, 30, "settings instead of credits");
        Assert.True(app.Logged("Click to TestWarning "));
    }

    internal static AppHarness OpenMenu()
    {
        var app = new AppHarness();
        app.Open("main");
        app.Until(() => app.Engine.Find("UIStartMenu") is not null, 40, "menu shown");
        // Closes the families notice, which would otherwise catch the taps meant for the screen
        // under test.
        app.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        app.Frames(2);
        return app;
    }

    internal static void Press(AppHarness app, Plimso.Engine.SceneObject root, string path)
    {
        // Taps the centre of the button: a rectangle at X 100 with width 40 is tapped at X 120.
        var r = ((RectTransform)root.Transform.Find(path)!).GetScreenRect();
        app.Host.Input.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
        app.Frames(3);
    }
}
