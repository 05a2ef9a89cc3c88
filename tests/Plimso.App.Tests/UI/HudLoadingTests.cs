/*
 * Tests the loading transition shown between HUD screens: the card counter it displays and the
 * moment it dispatches the event handed to it. The event to fire travels as the data of
 * E_HUDLoadingShow. Start-up and the conversion from seconds to frames come from HudTests.
 */
using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.App.UI;
using Plimso.Engine.UI;
using static Plimso.App.Tests.UI.HudTests;

namespace Plimso.App.Tests.UI;

public class HudLoadingTests
{
    [Theory]
    [InlineData(new string[0], "Cards found: 0")]
    [InlineData(new[] { "robot_1" }, "Cards found: 1")]
    [InlineData(new[] { "robot_2", "robot_5", "robot_10" }, "Cards found: 3")]
    public void The_counter_shows_every_card_seen_so_far_when_the_transition_opens(string[] seen, string expected)
    {
        using var app = OpenMain();
        // A card that unlocked nothing still counts: its stored value is the end marker.
        for (var i = 0; i < seen.Length; i++) app.Engine.Preferences.SetInt(seen[i], i == 0 ? (int)Ability.End : (int)Ability.Shield);
        app.Dispatcher.Dispatch(RootEvents.E_HUDLoadingShow, RootEvents.E_UIHUDHintEnable);
        Assert.Equal(expected, Counter(app));

        // Counted at opening: a card found afterwards is not shown until the next transition.
        app.Engine.Preferences.SetInt("robot_4", (int)Ability.Autoaim);
        app.Frames(5);
        Assert.Equal(expected, Counter(app));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_transition_dispatches_its_event_while_up_then_goes_on_real_time(float timeScale)
    {
        using var app = OpenMain();
        // With a scale of 0 scaled time stands still, so that row passes only if the transition
        // runs on real time.
        app.Engine.Time.TimeScale = timeScale;
        var fired = 0;
        var upWhenFired = false;
        app.Dispatcher.AddListener(RootEvents.E_UIHUDHintEnable, () =>
        {
            fired++;
            upWhenFired = app.Engine.Find(UIHUDLoadingShowCommand.ScreenName) is not null;
        });
        app.Dispatcher.Dispatch(RootEvents.E_HUDLoadingShow, RootEvents.E_UIHUDHintEnable);

        // 1.4 seconds are 84 frames and 0.2 more make 96, so the event must fall between those two
        // points.
        app.Frames(Seconds(1.4f));
        Assert.Equal(0, fired);
        app.Frames(Seconds(0.2f));
        Assert.Equal(1, fired);
        Assert.True(upWhenFired);
        // Polls for up to 36 more frames, then checks that hiding did not fire the event again.
        app.Until(() => app.Engine.Find(UIHUDLoadingShowCommand.ScreenName) is null, Seconds(0.6f), "transition hidden");
        Assert.Equal(1, fired);
    }

    /// <summary>
    /// Reads the text from the open transition, so it must be on screen when this is called.
    /// </summary>
    private static string Counter(AppHarness app) =>
        app.Engine.Find(UIHUDLoadingShowCommand.ScreenName)!.Transform.Find("Notebook/CounterBox/Counter")!.SceneObject.GetComponent<Text>()!.Value;
}
