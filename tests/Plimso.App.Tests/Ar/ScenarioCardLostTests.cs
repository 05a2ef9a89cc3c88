using System.Numerics;
using Plimso.App.Ar;
using Plimso.App.Core;
using Plimso.App.UI;

namespace Plimso.App.Tests.Ar;

public class ScenarioCardLostTests
{
    internal static ScenarioRig PlayOnRobot1()
    {
        var rig = new ScenarioRig("robot_1");
        rig.EnterAr();
        rig.Seconds(1.5f);
        rig.AimAt("robot_1");
        rig.UntilContentShown();
        rig.Seconds(1);
        return rig;
    }

    // Guards the lost card: the game's content goes out of sight and the game pauses under its pop-up; the card's return brings the content back onto it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_that_is_no_game_keeps_the_way_back_on_its_card_and_after_the_card_is_lost(bool byKey)
    {
        // Guards the dead end after a fairy-tale scene: its card lost, the HUD had no back button and Escape did nothing.
        using var rig = new ScenarioRig(true, "robot_1");
        rig.EnterAr();
        rig.Seconds(1.5f);
        rig.AimAt("robot_1");
        rig.UntilContentShown();
        rig.Seconds(0.5f);
        var hud = rig.Find(UICanvasHUDShowCommand.NAME)!.GetComponent<UIHUDView>()!;
        Assert.True(hud.backButton!.SceneObject.ActiveInHierarchy);

        rig.LookAway();
        rig.Seconds(1f);
        Assert.True(rig.Content.Transform.ChildCount > 0);
        Assert.True(hud.backButton.SceneObject.ActiveInHierarchy);

        if (byKey)
        {
            rig.App.Host.Input.TapKey(Plimso.Engine.Devices.Key.Escape);
            rig.App.Frames(2);
        }
        else rig.Press(UICanvasHUDShowCommand.NAME, "BackButton");
        rig.UntilStartMenu();
    }

    [Fact]
    public void Losing_the_card_hides_the_content_and_pauses_the_game_and_finding_it_shows_the_content_again()
    {
        using var rig = PlayOnRobot1();
        var shown = rig.Content.Transform.GetChild(0);

        rig.LookAway();
        rig.App.Until(() => rig.Find("UIGamePause") is not null, 60, "the pause pop-up");
        Assert.Equal(1, rig.Count(nameof(RootEvents.E_ARMarkerLost)));
        Assert.Equal(1, rig.Count(nameof(RootEvents.E_GamePausePopUpShow)));
        Assert.Equal(ARContentView.HiddenPosition, shown.LocalPosition);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);

        rig.AimAt("robot_1");
        rig.Seconds(1);
        Assert.Same(shown, rig.Content.Transform.GetChild(0));
        Assert.Equal(Vector3.Zero, shown.LocalPosition);
        Assert.True(shown.SceneObject.ActiveInHierarchy);
        var (position, _) = rig.ExpectedCameraPose("robot_1");
        Assert.True(Vector3.Distance(position, rig.ArCamera.Transform.Position) < 1e-3f);
        // The find does not resume the game by itself and loads nothing again.
        Assert.NotNull(rig.Find("UIGamePause"));
        Assert.Equal(1, rig.Count(nameof(RootEvents.E_EndLoadARcontent)));
    }

    // Guards leaving a paused game: the pause pop-up's exit runs at time scale 0 and still reaches the start menu, with the clock running again.
    [Fact]
    public void The_pause_pop_up_exit_leaves_a_frozen_game_for_the_start_menu_with_time_running()
    {
        using var rig = PlayOnRobot1();
        rig.LookAway();
        rig.App.Until(() => rig.Find("UIGamePause") is not null, 60, "the pause pop-up");
        rig.Seconds(1);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);

        rig.Press("UIGamePause", "ExitButton");
        rig.UntilStartMenu();
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Null(rig.Find("UIGamePause"));
        Assert.Equal(0, rig.Content.Transform.ChildCount);
        Assert.False(rig.Vision.CameraDevice.IsRunning);
    }

    // Guards a glimpse of another card while paused: that find loads nothing, so the shown content must stay with
    // its own card and come back with it.
    [Fact]
    public void Glimpsing_another_card_while_paused_leaves_the_content_to_come_back_with_its_own_card()
    {
        using var rig = PlayOnRobot1();
        var shown = rig.Content.Transform.GetChild(0);
        rig.LookAway();
        rig.App.Until(() => rig.Find("UIGamePause") is not null, 60, "the pause pop-up");
        rig.AimAt("robot_2");
        rig.Seconds(1);
        rig.AimAt("robot_1");
        rig.Seconds(1);
        rig.Press("UIGamePause", "ResumeButton");
        rig.App.Until(() => rig.Find("UIGamePause") is null, 120, "the pause pop-up closed");
        rig.Seconds(1);

        Assert.Same(shown, rig.Content.Transform.GetChild(0));
        Assert.True(shown.SceneObject.ActiveInHierarchy, "the content stayed switched off");
        Assert.Equal(Vector3.Zero, shown.LocalPosition);
        Assert.True(rig.Game!.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, rig.Count(nameof(RootEvents.E_EndLoadARcontent)));
    }

    // Guards the card lost after the end: the result pop-up stays alone (no pause over it) and the game is filed once.
    [Fact]
    public void Losing_the_card_after_the_end_does_not_pause_and_the_game_is_filed_once()
    {
        using var rig = PlayOnRobot1();
        ScenarioSecondVisitTests.PlayToTheEnd(rig);
        var score = rig.Game!.currentPoints;
        rig.LookAway();
        rig.Seconds(2);

        Assert.Null(rig.Find("UIGamePause"));
        Assert.Equal(0, rig.Count(nameof(RootEvents.E_GamePausePopUpShow)));
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        var result = rig.Find("UIWinPopUp") is not null ? "UIWinPopUp" : "UILosePopUp";
        rig.Press(result, "ExitButton");
        rig.UntilStartMenu();
        Assert.Equal(score, Plimso.App.Game.Records.Get(rig.Engine.Preferences, 0));
        Assert.Equal(0, Plimso.App.Game.Records.Get(rig.Engine.Preferences, 1));
    }

    // Guards a lost game: Continue while the card was away ran the countdown with nothing in view, and the card's return started a new game.
    [Fact]
    public void Continue_with_the_card_away_keeps_the_game_paused_and_the_card_s_return_resumes_it_where_it_was()
    {
        using var rig = PlayOnRobot1();
        var game = rig.Game!;
        float Left() => game.gameTime - rig.Engine.Time.Now + game.startTime;
        rig.LookAway();
        rig.App.Until(() => rig.Find("UIGamePause") is not null, 60, "the pause pop-up");
        var left = Left();
        var points = game.currentPoints;

        rig.Press("UIGamePause", "ResumeButton");
        rig.App.Until(() => rig.Find("UIGamePause") is null, 120, "the pause pop-up closed");
        rig.Seconds(3);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.Equal(left, Left(), 3);
        Assert.False(game.aimImage!.SceneObject.ActiveInHierarchy, "nothing to aim at while the card is away");
        var sum = game.equationText!.Value;
        Assert.Equal("Find your card!", sum);
        // Fire and the clock skill do nothing to a game that waits.
        game.Shot();
        game.ActivateTimeSlowSkill();
        rig.Seconds(1);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.Equal(left, Left(), 3);

        rig.AimAt("robot_1");
        rig.Seconds(1);
        Assert.Same(game, rig.Game);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Equal(points, game.currentPoints);
        Assert.Equal(1, rig.Count(nameof(RootEvents.E_EndLoadARcontent)));
        Assert.Equal(0, rig.Count(nameof(RootEvents.E_ARContentReplay)));
        Assert.InRange(left - Left(), 0.5f, 1.5f);
        Assert.True(game.aimImage!.SceneObject.ActiveInHierarchy);
        Assert.EndsWith("=?", game.equationText.Value);
    }
}
