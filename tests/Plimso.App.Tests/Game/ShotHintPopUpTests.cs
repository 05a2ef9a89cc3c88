using Plimso.App.Core;
using Plimso.App.Game;
using static Plimso.App.Tests.Game.GamePopUpRig;

namespace Plimso.App.Tests.Game;

public class ShotHintPopUpTests
{
    [Fact]
    public void The_hint_closes_an_open_unlock_pop_up_and_ok_hides_it_after_half_a_second()
    {
        using var app = OpenMenu();
        app.Dispatcher.Dispatch(RootEvents.E_UINewAbilityShow, Ability.Autoaim);
        app.Frames(1);
        app.Dispatcher.Dispatch(RootEvents.E_UIShotHintShow);
        app.Frames(Opened);
        Assert.Null(app.Engine.Find("UINewAbilityUnlocked"));
        var seen = Watch(app, RootEvents.E_UIShotHintHide, RootEvents.E_BlurePostEffectOff);

        Press(app, "UIShotHint", "Window/OkButton");
        app.Until(() => app.Engine.Find("UIShotHint") is null, 60, "closed");

        Assert.Equal(["E_BlurePostEffectOff", "E_UIShotHintHide", "E_BlurePostEffectOff"], seen);
    }
}
