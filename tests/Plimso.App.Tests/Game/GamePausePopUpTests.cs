/*
 * Checks the pause pop-up's three ways out, exit, resume and restart, while the game's time scale
 * is 0. OpenPause sets known records, stops the time and raises the pop-up with a score; each test
 * then presses a button and runs until the pop-up object is gone. The order of the events, the
 * stored records and the time scale afterwards show what the button did.
 */
using Plimso.App.Core;
using Plimso.App.Game;
using static Plimso.App.Tests.Game.GamePopUpRig;

namespace Plimso.App.Tests.Game;

public class GamePausePopUpTests
{
    [Fact]
    public void Exit_files_the_score_so_far_even_while_the_game_stands_still_and_goes_to_the_menu()
    {
        using var app = OpenPause(score: 350, solved: 4);
        Assert.Equal("0350", TextOf(app, "UIGamePause", "Window/Row0/Value/Text"));
        Assert.Equal("0500", TextOf(app, "UIGamePause", "Window/Row1/Value/Text"));
        Assert.Equal("4", TextOf(app, "UIGamePause", "Window/Row2/Value/Text"));
        var seen = Watch(app, RootEvents.E_TurnVisionTrackingOff, RootEvents.E_HUDLoadingShow, RootEvents.E_GamePausePopUpHide, RootEvents.E_ShowAim);

        Press(app, "UIGamePause", "Window/ExitButton");
        // Exit sends nothing on the press here, not even tracking off, which the result pop-up
        // sends at once.
        Assert.Empty(seen);
        app.Until(() => app.Engine.Find("UIGamePause") is null, 60, "closed on real time while the time scale is 0");

        // 350 goes in between 400 and 300 and pushes out 100.
        Assert.Equal("500,400,350,300,200", GetRecords(app.Engine.Preferences));
        Assert.Equal(["E_TurnVisionTrackingOff", "E_HUDLoadingShow=E_UICanvasHUDHideAndStartMenuShow", "E_GamePausePopUpHide", "E_ShowAim"], seen);
        Assert.Equal(1f, app.Engine.Time.TimeScale);
    }

    [Fact]
    public void Resume_goes_on_with_the_game_once_and_the_removal_ends_the_pause()
    {
        using var app = OpenPause(score: 20, solved: 1);
        var seen = Watch(app, RootEvents.E_ARContentPause, RootEvents.E_ARContentReplay, RootEvents.E_GamePausePopUpHide, RootEvents.E_BlurePostEffectOff);

        Press(app, "UIGamePause", "Window/ResumeButton");
        Press(app, "UIGamePause", "Window/RestartButton");
        Press(app, "UIGamePause", "Window/CloseButton");
        // The presses alone do not restart the time; it runs again only once the pop-up has
        // closed.
        Assert.Equal(0f, app.Engine.Time.TimeScale);
        app.Until(() => app.Engine.Find("UIGamePause") is null, 60, "closed");

        // Only the first press counts: no replay from Restart appears, and the pause ends once.
        // The blur is switched off twice, first and again last, so both entries belong in the
        // list.
        Assert.Equal(["E_BlurePostEffectOff", "E_ARContentPause=False", "E_GamePausePopUpHide", "E_BlurePostEffectOff"], seen);
        Assert.Equal(1f, app.Engine.Time.TimeScale);
        Assert.Equal("500,400,300,200,100", GetRecords(app.Engine.Preferences));
    }

    [Fact]
    public void Restart_sets_the_time_going_before_the_replay()
    {
        // Guards against the replayed game starting frozen at time scale 0.
        using var app = OpenPause(score: 20, solved: 1);
        // Starts at a value that is not the expected 1, so the test also fails if no replay is
        // sent.
        var scaleAtReplay = -1f;
        app.Dispatcher.AddListener(RootEvents.E_ARContentReplay, () => scaleAtReplay = app.Engine.Time.TimeScale);

        Press(app, "UIGamePause", "Window/RestartButton");
        app.Until(() => app.Engine.Find("UIGamePause") is null, 60, "closed");
        Assert.Equal(1f, scaleAtReplay);
    }

    private static AppHarness OpenPause(int score, int solved)
    {
        var app = OpenMenu();
        SetRecords(app.Engine.Preferences, "500,400,300,200,100");
        // Time is stopped before the pop-up is raised, so its opening and closing both have to
        // work at scale 0.
        app.Engine.Time.TimeScale = 0f;
        app.Dispatcher.Dispatch(RootEvents.E_GamePausePopUpShow, new GameScoreData { score = score, equationCount = solved });
        app.Frames(Opened);
        return app;
    }
}
