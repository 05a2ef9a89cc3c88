using Plimso.App.Core;
using Plimso.App.Game;

namespace Plimso.App.Tests.Game;

public class GameScenarioTests
{
    // Guards a whole game as a child plays it: taps on the on-screen shot button aimed by turning the camera,
    // right and wrong answers, a level change, a pause and its resume, and the end with the score sent once.
    [Fact]
    public void A_scripted_player_plays_a_whole_game()
    {
        // The app's arenas play here where they exist; the scenario reads only the answer targets, never the arena's look.
        using var rig = new GamePlayRig(targets: 5, seed: 11, realArenas: true);
        var view = rig.View;
        var shot = view.shotButton!;

        // A wrong first answer starts the clock; then a level of right answers, a little apart.
        rig.AimAt(rig.WrongTarget);
        rig.Tap(shot);
        Assert.True(view.playing);
        for (var i = 0; i < 5; i++)
        {
            rig.Seconds(1f);
            rig.AimAt(rig.TrueTarget);
            rig.Tap(shot);
        }
        Assert.Equal(2, view.currentLevel);
        var afterLevelOne = view.currentPoints;
        Assert.InRange(afterLevelOne, 5 * 10, 5 * 11);

        // The next robot arrives; the countdown waits for the first hit, then two more right answers.
        rig.WaitForArrival();
        Assert.Equal("2", view.curLevelText!.Value);
        for (var i = 0; i < 2; i++)
        {
            rig.AimAt(rig.TrueTarget);
            rig.Tap(shot);
            rig.Seconds(0.5f);
        }
        Assert.True(view.currentPoints > afterLevelOne);

        // Pause with the on-screen button, then resume as the pause pop-up does when it closes.
        rig.Tap(view.pauseButton!);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        var paused = Assert.IsType<GameScoreData>(rig.LastData(RootEvents.E_GamePausePopUpShow));
        Assert.Equal(7, paused.equationCount);
        var left = rig.Remaining;
        rig.Seconds(2f);
        Assert.Equal(left, rig.Remaining);
        rig.App.Dispatcher.Dispatch(RootEvents.E_ARContentPause, false);
        rig.Engine.Time.TimeScale = 1f;
        rig.App.Dispatcher.Dispatch(RootEvents.E_GamePausePopUpHide);
        rig.App.Dispatcher.Dispatch(RootEvents.E_ShowAim);
        rig.App.Frames(2);
        Assert.True(view.aimImage!.SceneObject.ActiveSelf);

        // One more wrong answer, then the player waits for the countdown to run out.
        rig.AimAt(rig.WrongTarget);
        rig.Tap(shot);
        rig.App.Until(() => rig.Count(RootEvents.E_EndGame) > 0, 120 * GamePlayRig.FramesPerSecond, "the end of the game");
        Assert.True(rig.Remaining < 0f && rig.Remaining > -0.05f);
        var end = Assert.IsType<GameScoreData>(rig.LastData(RootEvents.E_EndGame));
        Assert.Equal(view.currentPoints, end.score);
        Assert.Equal(7, end.equationCount);
        Assert.Equal(":000", rig.TimerText);
        Assert.False(view.aim!.SceneObject.ActiveSelf);
        rig.Seconds(2f);
        Assert.Equal(1, rig.Count(RootEvents.E_EndGame));
    }
}
