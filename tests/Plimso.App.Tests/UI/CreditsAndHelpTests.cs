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

    [Fact]
    public void Help_ignores_the_back_key_and_ok_closes_it()
    {
        // Guards the help closing on the back key, which belongs to the menu's exit question, or OK doing nothing.
        using var app = OpenMenu();
        app.Dispatcher.Dispatch(RootEvents.E_UICanvasHelpPopUpShow);
        app.Frames(70);
        app.Dispatcher.Dispatch(RootEvents.E_AppBackButton);
        app.Frames(40);
        var help = app.Engine.Find("UICanvasHelpPopUp");
        Assert.NotNull(help);
        // The key went to the menu, whose exit question now stands over the help.
        app.Dispatcher.Dispatch(RootEvents.E_UICanvasAndroidExitPopUpHide);
        app.Frames(2);

        Press(app, help!, "Window/OkButton");
        app.Until(() => app.Engine.Find("UICanvasHelpPopUp") is null, 60, "help closed");
    }

    internal static AppHarness OpenMenu()
    {
        var app = new AppHarness();
        app.Open("main");
        app.Until(() => app.Engine.Find("UIStartMenu") is not null, 40, "menu shown");
        app.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        app.Frames(2);
        return app;
    }

    internal static void Press(AppHarness app, Plimso.Engine.SceneObject root, string path)
    {
        var r = ((RectTransform)root.Transform.Find(path)!).GetScreenRect();
        app.Host.Input.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
        app.Frames(3);
    }
}
