using Plimso.App.Core;

namespace Plimso.App.Tests.Ar;

public class ScenarioCardSwitchTests
{
    // Guards card switching through the camera: another card loads its content, and the first card loads again after it, each find one load.
    [Fact]
    public void Robot_3_then_5_then_3_load_three_times()
    {
        // The stand-in keeps the game's pause on a lost card out of the way: only loading is under test here.
        using var rig = new ScenarioRig(true, "robot_3", "robot_5");
        rig.EnterAr();
        rig.Seconds(1.5f);
        string[] cards = ["robot_3", "robot_5", "robot_3"];
        for (var i = 0; i < cards.Length; i++)
        {
            rig.AimAt(cards[i]);
            rig.UntilContentShown(i + 1);
            rig.Seconds(1.5f);
            Assert.Equal(i + 1, rig.Count(nameof(RootEvents.E_EndLoadARcontent)));
            Assert.Equal(1, rig.Content.Transform.ChildCount);
            // The loader names the placed scene after its card.
            Assert.Equal(cards[i], rig.Content.Transform.GetChild(0).SceneObject.Name);
            Assert.True(rig.Content.Transform.GetChild(0).SceneObject.ActiveInHierarchy);
            Assert.Null(rig.Game);
        }
        var loads = rig.App.Log.Entries.Where(e => e.Message.StartsWith("ARContentName:")).Select(e => e.Message["ARContentName:".Length..]);
        Assert.Equal(cards, loads);
    }
}
