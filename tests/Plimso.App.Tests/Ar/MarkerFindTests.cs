/*
 * Checks the path from a sighted or lost card to the content placed under "ARContent". A test
 * builds its own MarkerRig, drives cards with Find and Lose, and reads the outcome from event
 * counters, watched event lists and the names of the placed objects. Listeners hear only what is
 * dispatched after they are attached, so they go in before the find under test. Placing takes
 * several frames, hence the waits with Until. LocalServerSwitchCommand.isLocal and
 * LoadARTimerCommand.lastMarker are static, so their values outlive a single rig.
 */
using System.Numerics;
using Plimso.App.Ar;
using Plimso.App.Core;
using Plimso.Vision;

namespace Plimso.App.Tests.Ar;

public class MarkerFindTests
{
    [Fact]
    public void A_second_find_while_loading_is_ignored_and_a_find_after_the_load_loads_again()
    {
        // Guards the last-marker rule: a repeat find mid-load must not restart the load, and a finished load must not block the card.
        using var rig = new MarkerRig();
        var loads = rig.Counter(RootEvents.E_StartLoadARcontent);
        var placed = rig.Counter(RootEvents.E_EndLoadARcontent);

        rig.Find("robot_3");
        // The card is already in view, so the rig dispatches E_ARMarkerFound itself. No frame has
        // run since the first find, which puts the repeat inside the running load.
        rig.Find("robot_3");
        rig.App.Until(() => placed() == 1, 30, "robot_3 placed");
        // The extra frames give a wrongly started second load time to show up in the count.
        rig.App.Frames(5);
        Assert.Equal(1, loads());

        rig.Find("robot_3");
        rig.App.Until(() => placed() == 2, 30, "robot_3 placed again");
        // One name after two placements means the second load replaced the first content instead
        // of adding to it.
        Assert.Equal(["robot_3"], rig.ContentNames());
    }

    [Fact]
    public void Robot_3_then_robot_5_then_robot_3_loads_three_times()
    {
        using var rig = new MarkerRig();
        var placed = rig.Counter(RootEvents.E_EndLoadARcontent);
        // Returning to robot_3 shows that only the latest card matters, not whether a card was
        // ever loaded.
        foreach (var card in new[] { "robot_3", "robot_5", "robot_3" })
        {
            // Read before the find, so each round waits for exactly one further placement: 0 to 1,
            // 1 to 2, 2 to 3.
            var before = placed();
            rig.Find(card);
            rig.App.Until(() => placed() == before + 1, 30, card + " placed");
            Assert.Equal([card], rig.ContentNames());
        }
        Assert.Equal(3, placed());
    }

    [Fact]
    public void Robot_7_shows_the_robot_game_named_after_the_card_on_the_card()
    {
        using var rig = new MarkerRig(lightContent: false);
        var vision = VisionSystem.Of(rig.App.Engine);
        // The next three lines set up the opposite of what a find must bring about, so the checks
        // below cannot pass on start values.
        vision.GroundPlaneTracker!.Start();
        vision.WorldCenterMode = WorldCenterMode.Device;
        rig.Target("robot_7").Transform.Position = new Vector3(0.3f, 0f, 0.2f);

        rig.Find("robot_7");
        // No frame runs between the find and these checks: the centre, the ground plane and the
        // card's position must change within the find itself.
        Assert.Equal(WorldCenterMode.FirstTarget, vision.WorldCenterMode);
        Assert.False(vision.GroundPlaneTracker.IsActive);
        Assert.Equal(Vector3.Zero, rig.Target("robot_7").Transform.Position);
        rig.App.Until(() => rig.ContentNames().Count == 1, 30, "content placed");

        var content = rig.Content.Transform.GetChild(0).SceneObject;
        Assert.Equal("robot_7", content.Name);
        Assert.NotNull(content.GetComponent<Plimso.App.Game.UIGameView>());
        Assert.True(rig.App.Logged("ARContentName:robot_7"));
        Assert.True(rig.App.Logged("Load Progress: "));
    }

    [Fact]
    public void Finds_while_the_game_is_paused_load_nothing()
    {
        using var rig = new MarkerRig();
        var loads = rig.Counter(RootEvents.E_StartLoadARcontent);
        // Slowed only after the rig is built, so its start-up frames run at the earlier speed.
        rig.App.Engine.Time.TimeScale = 0.05f;

        rig.Find("robot_3");
        // One card from each route, since robots go local and this one goes to the server.
        rig.Find("00_Pins_owl");
        rig.App.Frames(10);

        Assert.Equal(0, loads());
        Assert.Empty(rig.ContentNames());
        // An ignored find must not be remembered as the last marker either.
        Assert.Null(LoadARTimerCommand.lastMarker);
    }

    [Fact]
    public void A_loss_neither_moves_the_world_centre_nor_clears_the_content()
    {
        // Guards the loss sequence: a loss carries no marker, so its world-centre and clearing steps never run.
        using var rig = new MarkerRig();
        var placed = rig.Counter(RootEvents.E_EndLoadARcontent);
        rig.Find("robot_3");
        rig.App.Until(() => placed() == 1, 30, "placed");
        // Attached after the placement, so clears belonging to the load itself are not counted.
        var clears = rig.Counter(RootEvents.E_ARContentClear);

        rig.Lose("robot_3");
        rig.App.Frames(5);

        Assert.Equal(WorldCenterMode.FirstTarget, VisionSystem.Of(rig.App.Engine).WorldCenterMode);
        Assert.Equal(["robot_3"], rig.ContentNames());
        Assert.Equal(0, clears());
    }

    /// <summary>
    /// Robots stay local even with the setting off, and 00_Pins_owl goes to the server even with it
    /// on. Only mystery_card changes route with the setting.
    /// </summary>
    [Theory]
    [InlineData(true, "robot_3", "E_ARMarkerFoundLocal")]
    [InlineData(false, "robot_3", "E_ARMarkerFoundLocal")]
    [InlineData(true, "00_Pins_owl", "E_ARMarkerFoundServer")]
    [InlineData(false, "01_Lanternwick_table", "E_ARMarkerFoundServer")]
    [InlineData(true, "mystery_card", "E_ARMarkerFoundLocal")]
    [InlineData(false, "mystery_card", "E_ARMarkerFoundServer")]
    public void Each_card_takes_the_route_of_the_table_that_knows_it_and_an_unknown_one_follows_the_setting(bool isLocal, string card, string route)
    {
        // Guards the route fault: with one route for every card, robots (no cache row) or fairy tales (no built-in row) could never show.
        using var rig = new MarkerRig();
        // Must follow the rig's construction, because the context view writes its own value here
        // at start.
        LocalServerSwitchCommand.isLocal = isLocal;
        var seen = rig.Watch(RootEvents.E_ARMarkerFoundLocal, RootEvents.E_ARMarkerFoundServer);

        rig.Find(card);

        // Comparing the whole list also proves that the other route stayed silent.
        Assert.Equal([route + "=" + card], seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_found_object_without_relay_follows_the_setting(bool isLocal)
    {
        using var rig = new MarkerRig();
        LocalServerSwitchCommand.isLocal = isLocal;
        var seen = rig.Watch(RootEvents.E_ARMarkerFoundLocal, RootEvents.E_ARMarkerFoundServer);
        // A bare object with no handler, whose name is in neither table, goes straight to the find
        // commands.
        rig.App.Dispatcher.Dispatch(RootEvents.E_ARMarkerFound, new Plimso.Engine.SceneObject("loose"));
        Assert.Equal([(isLocal ? "E_ARMarkerFoundLocal" : "E_ARMarkerFoundServer") + "=loose"], seen);
    }

    [Fact]
    public void The_context_view_copies_its_content_setting_at_start()
    {
        using var rig = new MarkerRig(waitForRelays: false);
        Assert.True(LocalServerSwitchCommand.isLocal);
    }
}
