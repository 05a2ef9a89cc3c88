using System.Numerics;
using Plimso.App.Ar;
using Plimso.App.Core;

namespace Plimso.App.Tests.Ar;

public class ScenarioCardLostTests
{
    private static ScenarioRig PlayOnRobot1()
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
}
