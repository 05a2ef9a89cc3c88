using Plimso.App.Core;
using Plimso.App.Game;

namespace Plimso.App.Tests.Game;

public class GameViewLifecycleTests
{
    // Guards the content being hidden and shown again: the listeners go and come back, the game goes on with
    // the same robot instead of a second arrival.
    [Fact]
    public void Hidden_and_shown_again_the_view_keeps_its_game()
    {
        using var rig = new GamePlayRig();
        rig.ShootRight();
        var robot = rig.View.robotView;
        rig.View.SceneObject.SetActive(false);
        rig.App.Frames(1);
        rig.App.Dispatcher.Dispatch(RootEvents.E_OnRocketHit);
        Assert.Equal(0, rig.App.Host.Vibration.Count);

        rig.View.SceneObject.SetActive(true);
        rig.Seconds(5f);
        rig.App.Dispatcher.Dispatch(RootEvents.E_OnRocketHit);
        Assert.Equal(1, rig.App.Host.Vibration.Count);
        Assert.Same(robot, rig.View.robotView);
        Assert.Single(rig.Engine.FindObjectsOfType<RobotView>(true));
        Assert.Equal(1, rig.View.curHits);
    }

    // Guards the time scale when the game goes away during a time slow: it returns to 1.
    [Fact]
    public void Removing_the_game_during_a_time_slow_restores_the_time_scale()
    {
        using var rig = new GamePlayRig(prefs: p => p.SetInt("robot_2", 0));
        rig.View.timeSlowSkillButton!.onClick.Invoke();
        Assert.Equal(0.5f, rig.Engine.Time.TimeScale);
        rig.Engine.Destroy(rig.View.SceneObject);
        rig.App.Frames(2);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }
}
