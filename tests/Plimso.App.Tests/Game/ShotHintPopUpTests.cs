/*
 * Checks how the shot hint and the unlock pop-up share the screen, by dispatching their show
 * events from an opened menu. Waiting for Opened frames lets a pop-up finish appearing before it
 * is looked up by name or pressed.
 */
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
        // Watching starts only now, so events from opening are left out. The final comparison
        // checks order and count: blur off must come both before and after the hide event.
        var seen = Watch(app, RootEvents.E_UIShotHintHide, RootEvents.E_BlurePostEffectOff);

        Press(app, "UIShotHint", "Window/OkButton");
        app.Until(() => app.Engine.Find("UIShotHint") is null, 60, "closed");

        Assert.Equal(["E_BlurePostEffectOff", "E_UIShotHintHide", "E_BlurePostEffectOff"], seen);
    }

    // Guards the usual case of the hint and the unlock pop-up: no unlock pop-up is open before them, which is no error.
    [Theory]
    [InlineData(RootEvents.E_UIShotHintShow, "UIShotHint")]
    [InlineData(RootEvents.E_UINewAbilityShow, "UINewAbilityUnlocked")]
    public void Showing_with_no_unlock_pop_up_open_logs_no_error(RootEvents show, string screen)
    {
        using var app = OpenMenu();
        app.Dispatcher.Dispatch(show, Ability.Autoaim);
        app.Frames(Opened);
        // Without this check, a screen that never opened would pass the log test too.
        Assert.NotNull(app.Engine.Find(screen));
        Assert.DoesNotContain(app.Log.Entries, e => e.Level == Plimso.Engine.Diagnostics.LogLevel.Error);
    }
}
