/*
 * Checks what follows the end of a game: the score is filed among five stored records, a win or
 * lose pop-up opens with its numbers, and its buttons send their events in a fixed order. The
 * tests open the menu, dispatch an event that raises a pop-up and let frames run before reading
 * texts or records. Those that press buttons first run Opened frames, then compare the events
 * gathered by Watch before and after the pop-up object is gone.
 */
using Plimso.App.Core;
using Plimso.App.Game;
using static Plimso.App.Tests.Game.GamePopUpRig;

namespace Plimso.App.Tests.Game;

public class EndGamePopUpTests
{
    /// <summary>
    /// Only a score above the old best wins: 620 against 500 does, an equal 500 loses. The list
    /// stays in descending order, keeps duplicates and drops the lowest, so 300 turns
    /// 500,400,300,200,100 into 500,400,300,300,200, while 50 changes nothing.
    /// </summary>
    [Theory]
    [InlineData("500,400,300,200,100", 300, 7, "UILosePopUp", "500,400,300,300,200")]
    [InlineData("500,400,300,200,100", 500, 9, "UILosePopUp", "500,500,400,300,200")]
    [InlineData("500,400,300,200,100", 50, 1, "UILosePopUp", "500,400,300,200,100")]
    [InlineData("", 0, 0, "UILosePopUp", "0,0,0,0,0")]
    [InlineData("500,400,300,200,100", 620, 12, "UIWinPopUp", "620,500,400,300,200")]
    public void The_end_of_a_game_files_the_score_and_opens_the_result_with_its_numbers(string before, int score, int solved, string popUp, string after)
    {
        using var app = OpenMenu();
        SetRecords(app.Engine.Preferences, before);
        app.Dispatcher.Dispatch(RootEvents.E_EndGame, new GameScoreData { score = score, equationCount = solved });
        app.Frames(1);

        Assert.Equal(after, GetRecords(app.Engine.Preferences));
        Assert.Equal(1, Count(app, popUp));
        Assert.Equal(0, Count(app, popUp == "UIWinPopUp" ? "UILosePopUp" : "UIWinPopUp"));
        Assert.Equal(score.ToString("0000"), TextOf(app, popUp, popUp == "UIWinPopUp" ? "Window/Score/Text" : "Window/Row0/Value/Text"));
        if (popUp == "UILosePopUp")
        {
            // The records already hold this game here, so the row shows the best including it:
            // 0500 after a score of 300.
            Assert.Equal(Math.Max(score, Records.Get(app.Engine.Preferences, 0)).ToString("0000"), TextOf(app, popUp, "Window/Row1/Value/Text"));
            Assert.Equal(solved.ToString(), TextOf(app, popUp, "Window/Row2/Value/Text"));
        }
    }

    [Theory]
    [InlineData(RootEvents.E_WinPopUpShow, "UIWinPopUp", "Window/Score/Text")]
    [InlineData(RootEvents.E_LosePopUpShow, "UILosePopUp", "Window/Row0/Value/Text")]
    [InlineData(RootEvents.E_GamePausePopUpShow, "UIGamePause", "Window/Row0/Value/Text")]
    public void A_pop_up_shown_without_a_score_shows_zero(RootEvents show, string popUp, string scorePath)
    {
        // Guards against a crash when a result pop-up is raised without its data (by name, from the command line).
        using var app = OpenMenu();
        app.Dispatcher.Dispatch(show);
        app.Frames(1);
        Assert.Equal("0000", TextOf(app, popUp, scorePath));
    }

    [Theory]
    [InlineData(620, "UIWinPopUp", RootEvents.E_WinPopUpHide)]
    [InlineData(10, "UILosePopUp", RootEvents.E_LosePopUpHide)]
    public void Play_again_replays_once_even_when_double_tapped_then_hides_and_shows_the_aim(int score, string popUp, RootEvents hide)
    {
        using var app = OpenMenu();
        SetRecords(app.Engine.Preferences, "500");
        app.Dispatcher.Dispatch(RootEvents.E_EndGame, new GameScoreData { score = score, equationCount = 3 });
        app.Frames(Opened);
        // Tracking off is watched to show that the Exit press after Play again has no effect; it
        // must stay out of the list.
        var seen = Watch(app, RootEvents.E_ARContentReplay, hide, RootEvents.E_ShowAim, RootEvents.E_TurnVisionTrackingOff);

        Press(app, popUp, "Window/PlayAgainButton");
        Press(app, popUp, "Window/PlayAgainButton");
        Press(app, popUp, "Window/ExitButton");
        // The watched events wait for the close, so three quick presses have sent nothing yet.
        Assert.Empty(seen);
        app.Until(() => app.Engine.Find(popUp) is null, 60, "closed after half a second");

        Assert.Equal(["E_ARContentReplay", hide.ToString(), "E_ShowAim"], seen);
    }

    [Fact]
    public void Exit_stops_tracking_at_once_and_goes_to_the_menu_after_the_close()
    {
        using var app = OpenMenu();
        app.Dispatcher.Dispatch(RootEvents.E_EndGame, new GameScoreData { score = 0 });
        app.Frames(Opened);
        var seen = Watch(app, RootEvents.E_TurnVisionTrackingOff, RootEvents.E_HUDLoadingShow, RootEvents.E_LosePopUpHide, RootEvents.E_ShowAim);

        Press(app, "UILosePopUp", "Window/ExitButton");
        // Tracking stops on the press itself; the loading screen, which carries the menu event as
        // its data, comes only after the close.
        Assert.Equal(["E_TurnVisionTrackingOff"], seen);
        app.Until(() => app.Engine.Find("UILosePopUp") is null, 60, "closed");

        Assert.Equal(["E_TurnVisionTrackingOff", "E_HUDLoadingShow=E_UICanvasHUDHideAndStartMenuShow", "E_LosePopUpHide", "E_ShowAim"], seen);
    }
}
