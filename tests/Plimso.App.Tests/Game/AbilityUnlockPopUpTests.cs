/*
 * Checks the pop-up for a newly unlocked ability: its picture and texts, its replacement by a
 * second unlock, and the events its OK button leads to. Each test dispatches E_UINewAbilityShow
 * with an Ability, lets frames run, and then reads or presses parts of the UINewAbilityUnlocked
 * object by their path below it. Opening, watching, pressing and reading go through helpers of
 * GamePopUpRig.
 */
using Plimso.App.Core;
using Plimso.App.Game;
using static Plimso.App.Tests.Game.GamePopUpRig;

namespace Plimso.App.Tests.Game;

public class AbilityUnlockPopUpTests
{
    private const string Screen = "UINewAbilityUnlocked";

    [Theory]
    [InlineData(Ability.Shield, "A new power!", "Shield", "Shield")]
    [InlineData(Ability.AutoaimUpgrade, "Your power got stronger!", "Faster auto-aim", "AimUpgrade")]
    [InlineData(Ability.AdditionTime, "A new power!", "Extra time", "ClockPlus")]
    public void The_pop_up_shows_the_ability_s_picture_name_and_title(Ability ability, string title, string name, string picture)
    {
        using var app = OpenMenu();
        app.Dispatcher.Dispatch(RootEvents.E_UINewAbilityShow, ability);
        app.Frames(1);

        Assert.Equal(title, TextOf(app, Screen, "Window/TitleBox/Title"));
        Assert.Equal(name, TextOf(app, Screen, "Window/NameBox/Name"));
        var pictures = app.Engine.Find(Screen)!.Transform.Find("Window/Frame/AbilityImage")!;
        // Gathers the active pictures rather than testing the expected one, so a second picture
        // left switched on fails too.
        var shown = new List<string>();
        for (var i = 0; i < pictures.ChildCount; i++)
        {
            if (pictures.GetChild(i).SceneObject.ActiveSelf) shown.Add(pictures.GetChild(i).SceneObject.Name);
        }
        Assert.Equal([picture], shown);
    }

    [Theory]
    [InlineData(Ability.End)]
    [InlineData(Ability.None)]
    public void An_ability_without_description_is_logged_and_the_pop_up_keeps_its_template_content(Ability ability)
    {
        using var app = OpenMenu();
        app.Dispatcher.Dispatch(RootEvents.E_UINewAbilityShow, ability);
        app.Frames(1);

        Assert.True(app.Logged("ability description not founded"));
        // These texts belong to the template, not to the ability passed in, so editing the
        // template means editing them here.
        Assert.Equal("A new power!", TextOf(app, Screen, "Window/TitleBox/Title"));
        Assert.Equal("Slow motion", TextOf(app, Screen, "Window/NameBox/Name"));
    }

    [Fact]
    public void A_second_unlock_replaces_the_open_pop_up()
    {
        using var app = OpenMenu();
        app.Dispatcher.Dispatch(RootEvents.E_UINewAbilityShow, Ability.TimeSlow);
        app.Frames(1);
        app.Dispatcher.Dispatch(RootEvents.E_UINewAbilityShow, Ability.Shield);
        app.Frames(1);

        Assert.Equal(1, Count(app, Screen));
        Assert.Equal("Shield", TextOf(app, Screen, "Window/NameBox/Name"));
    }

    [Fact]
    public void Ok_replays_the_content_closes_and_ends_the_marker_check_once()
    {
        using var app = OpenMenu();
        app.Dispatcher.Dispatch(RootEvents.E_UINewAbilityShow, Ability.Shield);
        app.Frames(Opened);
        var seen = Watch(app, RootEvents.E_ARContentReplay, RootEvents.E_UINewAbilityHide, RootEvents.E_CheckNewMarkerEnd);

        Press(app, Screen, "Window/OkButton");
        // The pop-up is still there for this second press, which must add nothing: the list at the
        // end holds each event once.
        Press(app, Screen, "Window/OkButton");
        // The presses raise none of the watched events at once; they arrive by the time the pop-up
        // is gone, in the order listed. True tells the marker check that there was an unlock,
        // where a marker without one ends with False.
        Assert.Empty(seen);
        app.Until(() => app.Engine.Find(Screen) is null, 60, "closed");

        Assert.Equal(["E_ARContentReplay", "E_UINewAbilityHide", "E_CheckNewMarkerEnd=True"], seen);
    }
}
