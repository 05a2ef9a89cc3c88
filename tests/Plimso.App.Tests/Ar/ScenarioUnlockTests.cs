using Plimso.App.Core;
using Plimso.App.Game;

namespace Plimso.App.Tests.Ar;

public class ScenarioUnlockTests
{
    // Guards the unlock path: the second robot card ever seen shows the new-ability pop-up with nothing placed, and its OK replays the content into a game on the card.
    [Fact]
    public void The_second_robot_card_unlocks_an_ability_and_its_OK_replays_the_content()
    {
        using var rig = new ScenarioRig("robot_1");
        rig.EnterAr();
        rig.Seconds(1.5f);
        rig.AimAt("robot_2");
        rig.App.Until(() => rig.Find("UINewAbilityUnlocked") is not null, 300, "the unlock pop-up");
        rig.Seconds(1);

        Assert.Equal(1, rig.Count(nameof(RootEvents.E_UINewAbilityShow)));
        Assert.InRange(rig.Engine.Preferences.GetInt("robot_2"), (int)Ability.TimeSlow, (int)Ability.TimeSlow + 3);
        Assert.Equal(0, rig.Content.Transform.ChildCount);
        Assert.Equal(0, rig.Count(nameof(RootEvents.E_EndLoadARcontent)));

        rig.Press("UINewAbilityUnlocked", "OkButton");
        rig.App.Until(() => rig.Find("UINewAbilityUnlocked") is null, 300, "the pop-up closed");
        rig.UntilContentShown();
        rig.Seconds(0.5f);
        Assert.Equal(1, rig.Count(nameof(RootEvents.E_EndLoadARcontent)));
        Assert.Equal(1, rig.Count(nameof(RootEvents.E_UINewAbilityShow)));
        Assert.NotNull(rig.Game);
        Assert.Equal(1, rig.Content.Transform.ChildCount);
    }
}
