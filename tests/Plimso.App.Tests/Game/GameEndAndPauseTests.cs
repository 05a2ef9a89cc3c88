using Plimso.App.Core;
using Plimso.App.Game;

namespace Plimso.App.Tests.Game;

public class GameEndAndPauseTests
{
    private static void TimeSlowUnlocked(Plimso.Engine.Preferences.PreferencesStore p) => p.SetInt("robot_1", (int)Ability.TimeSlow);

    private static void PlayToTheEnd(GamePlayRig rig)
    {
        rig.ShootRight();
        rig.App.Until(() => rig.Count(RootEvents.E_EndGame) > 0, 120 * GamePlayRig.FramesPerSecond, "the end of the game");
    }

    // Guards the pause during a time slow: the pause holds the game at time scale 0 whatever the slow's clock
    // says, and the slow gets its remaining time back after the resume.
    [Fact]
    public void A_pause_during_a_time_slow_holds_the_game_still_and_the_slow_keeps_its_remaining_time()
    {
        using var rig = new GamePlayRig(prefs: TimeSlowUnlocked);
        rig.ShootWrong();
        rig.Tap(rig.View.timeSlowSkillButton!);
        rig.App.Frames(60);
        rig.Tap(rig.View.pauseButton!);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        var left = rig.Remaining;

        rig.App.Frames(10 * GamePlayRig.FramesPerSecond);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.Equal(left, rig.Remaining);
        Assert.Equal(0, rig.Count(RootEvents.E_EndGame));

        var pause = rig.Engine.FindObjectOfType<UIGamePauseView>()!;
        rig.Tap(pause.resumeButton!);
        rig.App.Until(() => rig.Engine.Find("UIGamePause") is null, 120, "the pause pop-up closed");
        rig.App.Frames(2);
        Assert.Equal(0.5f, rig.Engine.Time.TimeScale);
        // About 4 of the slow's 5 real seconds were left; the close of the pop-up took half a second of them.
        var realStart = rig.Engine.Time.UnscaledTime;
        rig.App.Until(() => rig.Engine.Time.TimeScale == 1f, 10 * GamePlayRig.FramesPerSecond, "the slow's end");
        Assert.InRange(rig.Engine.Time.UnscaledTime - realStart, 3f, 4.2f);
    }

    // Guards the end of a game: the score is filed once, losing the card does not pause over the result, the
    // pause button does nothing, and no shot changes the score any more.
    [Fact]
    public void After_the_end_nothing_pauses_no_shot_counts_and_the_game_is_filed_once()
    {
        using var rig = new GamePlayRig();
        PlayToTheEnd(rig);
        var view = rig.View;
        var score = view.currentPoints;
        Assert.True(score > 0);
        rig.App.Frames(5);

        // The card leaves the picture, the pause key is pressed, the shot button is pressed.
        rig.App.Dispatcher.Dispatch(RootEvents.E_ARMarkerLost);
        view.pauseButton!.onClick.Invoke();
        rig.ShootRight();
        rig.App.Frames(60);

        Assert.Equal(0, rig.Count(RootEvents.E_GamePausePopUpShow));
        Assert.Null(rig.Engine.Find("UIGamePause"));
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Equal(score, view.currentPoints);
        Assert.Equal(1, rig.Count(RootEvents.E_EndGame));
        Assert.Equal(score, Records.Get(rig.Engine.Preferences, 0));
        Assert.Equal(0, Records.Get(rig.Engine.Preferences, 1));
    }

    // Guards "Play again" in the preview: a fresh game (no score, aim shown, countdown waiting) in place of the old one.
    [Theory]
    [InlineData("resume")]
    [InlineData("restart")]
    public void Play_again_after_the_end_starts_a_clean_game(string button)
    {
        using var rig = new GamePlayRig();
        PlayToTheEnd(rig);
        var old = rig.View;
        rig.App.Until(() => rig.Engine.FindObjectOfType<UIGamePopUpView>() is not null, 60, "the result pop-up");
        var result = rig.Engine.FindObjectOfType<UIGamePopUpView>()!;
        rig.Seconds(1.5f);
        rig.Tap(button == "resume" ? result.resumeButton! : result.restartButton!);
        rig.App.Until(() => rig.Engine.FindObjectOfType<UIGameView>() is { } v && v != old, 120, "a new game");
        rig.App.Frames(5);

        var game = rig.Engine.FindObjectOfType<UIGameView>()!;
        Assert.False(old.IsAlive);
        Assert.Single(rig.Engine.FindObjectsOfType<UIGameView>());
        Assert.Equal(0, game.currentPoints);
        Assert.False(game.playing || game.gameOver);
        Assert.True(game.aim!.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }
}
