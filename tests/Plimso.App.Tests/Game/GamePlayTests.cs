using Plimso.App.Core;
using Plimso.App.Game;

namespace Plimso.App.Tests.Game;

public class GamePlayTests
{
    // Guards the countdown's label made anew every second of play: each change left a text to be collected during the game.
    [Fact]
    public void The_countdown_s_label_changes_every_second_without_allocating()
    {
        using var rig = new GamePlayRig();
        var view = rig.View;
        view.ShowSeconds(121);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var seconds = 120; seconds >= 0; seconds--) view.ShowSeconds(seconds);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(":000", rig.TimerText);

        Assert.Equal([":045", ":000", ":999", ":1200"], new[] { 45, -3, 999, 1200 }.Select(ClockLabels.Of));
    }

    // Guards the frozen countdown: ":000" until the first hit on an answer target; misses and body hits do not start it.
    [Fact]
    public void The_countdown_starts_only_with_the_first_hit_on_a_target()
    {
        using var rig = new GamePlayRig();
        rig.Seconds(1f);
        Assert.Equal(":000", rig.TimerText);
        rig.AimAtNothing();
        rig.Shoot();
        rig.AimAtBody();
        rig.Shoot();
        rig.Seconds(2f);
        Assert.Equal(":000", rig.TimerText);
        Assert.False(rig.View.playing);
        Assert.True(rig.View.firstShot);

        rig.ShootRight();
        var hit = rig.Now;
        Assert.True(rig.View.playing);
        Assert.Equal(hit, rig.View.lastShotTime);
        rig.Seconds(2f);
        // 60 s, 2 s gone, 4.8 s gained once the "+5" reached the timer.
        Assert.Equal(62.8f, rig.Remaining, 2);
        Assert.Equal(":063", rig.TimerText);
    }

    // Guards the first hit being wrong: it starts the countdown and costs 3.2 s at once; the target goes off.
    [Fact]
    public void A_wrong_first_hit_starts_the_countdown_and_costs_three_point_two_seconds()
    {
        using var rig = new GamePlayRig();
        var wrong = rig.WrongTarget;
        rig.AimAt(wrong);
        rig.Shoot();
        Assert.True(rig.View.playing);
        Assert.Equal(56.8f, rig.Remaining, 3);
        Assert.False(wrong.SceneObject.ActiveSelf);
        rig.App.Frames(1);
        Assert.Equal(":057", rig.TimerText);

        // The target is off: the same aim now reaches the body behind it and costs nothing.
        var start = rig.View.startTime;
        rig.Shoot();
        Assert.Equal(start, rig.View.startTime);
    }

    // Guards the strict end test: elapsed equal to gameTime does not end the game, one tick more does, once.
    [Fact]
    public void The_game_ends_only_when_the_elapsed_time_exceeds_the_game_time()
    {
        using var rig = new GamePlayRig();
        rig.ShootWrong();
        rig.Engine.Time.TimeScale = 0f;
        rig.View.gameTime = rig.Now - rig.View.startTime;
        rig.App.Frames(3);
        Assert.Equal(0, rig.Count(RootEvents.E_EndGame));
        Assert.True(rig.View.playing);

        rig.View.gameTime = MathF.BitDecrement(rig.View.gameTime);
        rig.App.Frames(3);
        Assert.Equal(1, rig.Count(RootEvents.E_EndGame));
        Assert.False(rig.View.playing);
        Assert.False(rig.View.aim!.SceneObject.ActiveSelf);
        Assert.True(rig.Count(RootEvents.E_BlurePostEffectOn) >= 1);
    }

    // Guards the right answer's bookkeeping: points from the time since the last right answer, the score text,
    // the progress fill and the level's time gain shown as "+5".
    [Fact]
    public void A_right_answer_scores_fills_progress_and_gains_time()
    {
        using var rig = new GamePlayRig();
        rig.ShootRight();
        rig.Seconds(0.2f);
        var e = rig.View.equation!;
        Assert.Equal(11, rig.View.currentPoints);
        Assert.Equal("0011", rig.View.pointsText!.Value);
        Assert.Equal(0.2f, rig.View.levelProgressImage!.FillAmount, 3);
        Assert.Contains(rig.Engine.FindObjectsOfType<TimeAddEffectParticles>(), p => p.text!.Value == "+5");

        rig.Seconds(20f - 0.2f);
        var before = rig.View.currentPoints;
        rig.ShootRight();
        Assert.Equal(before + e.GetPoints(20f), rig.View.currentPoints);
        Assert.Equal(0.4f, rig.View.levelProgressImage.FillAmount, 3);
    }

    // Guards the level change and the score record: five right answers lead to level 2 after 6 s and a new robot,
    // the level texts move on through the banner's own animation event, and the count covers both levels.
    [Fact]
    public void Five_right_answers_change_the_level_and_the_count_covers_every_answer()
    {
        using var rig = new GamePlayRig();
        for (var i = 0; i < 4; i++) rig.ShootRight();
        var firstRobot = rig.View.robotView;
        rig.ShootRight();
        Assert.Equal(2, rig.View.currentLevel);
        Assert.Equal(0, rig.View.curHits);
        Assert.True(rig.View.firstShot);
        Assert.Equal(0f, rig.View.levelProgressImage!.FillAmount);
        Assert.All(firstRobot!.Answers, t => Assert.False(t.SceneObject.ActiveSelf));

        rig.Seconds(2.5f);
        Assert.True(rig.View.levelUpAnimator!.ActiveSelf);
        Assert.Equal("2", rig.View.levelUpLevelText!.Value);
        rig.Seconds(3.6f);
        Assert.Equal("2", rig.View.curLevelText!.Value);
        Assert.Equal("3", rig.View.nextLevelText!.Value);
        rig.WaitForArrival();
        Assert.False(rig.View.levelUpAnimator.ActiveSelf);
        Assert.False(firstRobot.IsAlive);
        Assert.Equal(12, rig.View.equation!.maxReward);

        rig.ShootRight();
        rig.ShootRight();
        rig.View.pauseButton!.onClick.Invoke();
        var score = Assert.IsType<GameScoreData>(rig.LastData(RootEvents.E_GamePausePopUpShow));
        Assert.Equal(7, score.equationCount);
        Assert.Equal(rig.View.currentPoints, score.score);
    }

    // Guards the frozen countdown across a level change: it resumes at the first hit where it stopped, and the first
    // answer is timed from the last right answer of the previous level.
    [Fact]
    public void The_first_answer_after_a_level_change_is_timed_across_the_change()
    {
        using var rig = new GamePlayRig();
        for (var i = 0; i < 5; i++) rig.ShootRight();
        var last = rig.View.lastShotTime;
        var elapsed = rig.View.pauseTime;
        rig.WaitForArrival();
        var frozenText = rig.TimerText;
        rig.Seconds(1f);
        Assert.Equal(frozenText, rig.TimerText);

        var e = rig.View.equation!;
        var points = rig.View.currentPoints;
        rig.ShootRight();
        Assert.Equal(rig.Now - elapsed, rig.View.startTime, 3);
        var gained = rig.View.currentPoints - points;
        Assert.Equal(e.GetPoints(rig.Now - last), gained);
        Assert.True(gained < e.GetPoints(1f), "slower than a quick answer");
    }

    // Guards the last level: level 10 deals level-10 equations for ever, with the progress fill full from the fifth on.
    [Fact]
    public void Level_ten_repeats_with_full_progress()
    {
        using var rig = new GamePlayRig();
        rig.View.currentLevel = 10;
        rig.View.GenerateEquation(10);
        for (var i = 1; i <= 7; i++)
        {
            rig.ShootRight();
            Assert.Equal(10, rig.View.currentLevel);
            Assert.False(rig.View.firstShot);
            Assert.Equal(200, rig.View.equation!.maxReward);
            Assert.Equal(Math.Min(1f, i / 5f), rig.View.levelProgressImage!.FillAmount, 3);
        }
        Assert.Equal(7 + 45, rig.View.ScoreData().equationCount);
    }

    // Guards the red screen: each rocket restarts the fade from alpha 0, shakes the camera 0.7 s and vibrates.
    [Fact]
    public void Each_rocket_hit_restarts_the_red_flash_shakes_and_vibrates()
    {
        using var rig = new GamePlayRig();
        rig.App.Dispatcher.Dispatch(RootEvents.E_OnRocketHit);
        rig.Seconds(0.15f);
        Assert.True(rig.View.redScreen!.Color.A > 0.2f);
        Assert.True(rig.Shake.doShake);
        rig.App.Dispatcher.Dispatch(RootEvents.E_OnRocketHit);
        Assert.Equal(0f, rig.View.redScreen.Color.A);
        rig.Seconds(0.6f);
        Assert.True(rig.Shake.doShake, "the second hit restarted the 0.7 s shake");
        rig.Seconds(0.2f);
        Assert.False(rig.Shake.doShake);
        rig.Seconds(1.3f);
        Assert.Equal(0f, rig.View.redScreen.Color.A, 2);
        Assert.Equal(2, rig.App.Host.Vibration.Count);
    }

    // Guards the vibration switch: with "vibrations_on" stored as 0 a rocket hit does not vibrate.
    [Fact]
    public void With_vibrations_off_a_rocket_hit_does_not_vibrate()
    {
        using var rig = new GamePlayRig(prefs: p => p.SetInt(PreferenceKeys.Vibrations, 0));
        rig.App.Dispatcher.Dispatch(RootEvents.E_OnRocketHit);
        Assert.Equal(0, rig.App.Host.Vibration.Count);
        Assert.True(rig.Shake.doShake);
    }

    // Guards the pause: the button freezes time, hides the aim and the equation and announces the pop-up; a lost
    // marker while paused changes nothing; E_ShowAim brings the aim back; a lost marker while running pauses.
    [Fact]
    public void Pause_freezes_the_game_and_a_lost_marker_pauses_only_once()
    {
        using var rig = new GamePlayRig();
        rig.ShootRight();
        rig.Tap(rig.View.pauseButton!);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.Equal(true, rig.LastData(RootEvents.E_ARContentPause));
        Assert.Equal(1, rig.Count(RootEvents.E_GamePausePopUpShow));
        Assert.True(rig.Count(RootEvents.E_BlurePostEffectOn) >= 1);
        Assert.False(rig.View.aimImage!.SceneObject.ActiveSelf);
        Assert.False(rig.View.equationText!.SceneObject.ActiveSelf);
        var remaining = rig.Remaining;
        rig.Seconds(3f);
        Assert.Equal(remaining, rig.Remaining);

        rig.App.Dispatcher.Dispatch(RootEvents.E_ARMarkerLost);
        Assert.Equal(1, rig.Count(RootEvents.E_GamePausePopUpShow));

        rig.Engine.Time.TimeScale = 1f;
        rig.App.Dispatcher.Dispatch(RootEvents.E_ShowAim);
        Assert.True(rig.View.aimImage.SceneObject.ActiveSelf);
        Assert.True(rig.View.equationText.SceneObject.ActiveSelf);
        rig.App.Dispatcher.Dispatch(RootEvents.E_ARMarkerLost);
        Assert.Equal(2, rig.Count(RootEvents.E_GamePausePopUpShow));
    }

    // Guards the aim's tint: aimed colour over an answer target, white elsewhere.
    [Fact]
    public void The_aim_is_tinted_over_an_answer_target()
    {
        using var rig = new GamePlayRig();
        rig.AimAt(rig.TrueTarget);
        rig.App.Frames(1);
        Assert.Equal(rig.View.aimedColor, rig.View.aimImage!.Color);
        rig.AimAtBody();
        rig.App.Frames(1);
        Assert.Equal(Plimso.Engine.Rendering.Color.White, rig.View.aimImage.Color);
    }
}
