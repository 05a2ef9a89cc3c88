/*
 * Tests the exit question over the start menu, answered by its button or by the back key. Open
 * brings the app to the shown question with an Escape press, and the tests then check the quit
 * request and whether the question's root object is gone.
 */
using Plimso.App.Core;
using Plimso.Engine.Devices;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.UI;

public class ExitQuestionTests
{
    [Fact]
    public void Yes_quits_the_application_and_closes_the_question()
    {
        using var app = Open();
        Press(app, "UICanvasAndroidExitPopUp/Window/YesButton");
        Assert.True(app.Host.Application.QuitRequested);
        app.Frames(1);
        Assert.Null(app.Engine.Find("UICanvasAndroidExitPopUp"));
    }

    [Fact]
    public void The_back_key_answers_no_and_a_second_show_reuses_the_open_question()
    {
        using var app = Open();
        app.Dispatcher.Dispatch(RootEvents.E_UICanvasAndroidExitPopUpShow);
        var count = 0;
        // Counts the roots by name because Find returns a single object and would not reveal a
        // duplicate.
        for (var i = 0; i < app.Engine.RootCount; i++) if (app.Engine.GetRoot(i).Name == "UICanvasAndroidExitPopUp") count++;
        Assert.Equal(1, count);

        app.Host.Input.TapKey(Key.Escape);
        app.Frames(10);
        // Ten frames after the key the question is still there, because it goes only after its
        // closing time.
        Assert.NotNull(app.Engine.Find("UICanvasAndroidExitPopUp"));
        app.Until(() => app.Engine.Find("UICanvasAndroidExitPopUp") is null, 60, "closed after its closing time");
        Assert.False(app.Host.Application.QuitRequested);
    }

    private static AppHarness Open()
    {
        var app = new AppHarness();
        app.Open("main");
        app.Until(() => app.Engine.Find("UIStartMenu") is not null, 40, "menu shown");
        app.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        app.Frames(1);
        app.Host.Input.TapKey(Key.Escape);
        app.Frames(90);
        Assert.NotNull(app.Engine.Find("UICanvasAndroidExitPopUp"));
        return app;
    }

    private static void Press(AppHarness app, string path)
    {
        // The first path segment names the root and the rest is looked up below it:
        // "UICanvasAndroidExitPopUp/Window/YesButton" gives the root "UICanvasAndroidExitPopUp"
        // and the child "Window/YesButton".
        var root = app.Engine.Find(path.Split('/')[0])!;
        var button = root.Transform.Find(path[(path.IndexOf('/') + 1)..])!;
        var r = ((RectTransform)button).GetScreenRect();
        app.Host.Input.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
        app.Frames(3);
    }
}
