/*
 * Checks the life of AR content in the running app: first placement, the unlock pop-up that holds
 * a load, replay, clearing, a paused game and the move to the origin. The tests find markers
 * through the rig or dispatch root events directly, then read the children of the content root.
 * Placing takes some frames, so they wait for a running count of E_EndLoadARcontent to reach its
 * next value before they look.
 */
using System.Numerics;
using Plimso.App.Ar;
using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.Engine;
using Plimso.Vision;
using static Plimso.App.Tests.Game.GamePopUpRig;

namespace Plimso.App.Tests.Ar;

public class ContentLoadTests
{
    private const string UnlockPopUp = "UINewAbilityUnlocked";

    [Fact]
    public void The_first_robot_unlocks_nothing_and_loads_the_second_shows_its_unlock_whose_closing_replays_the_content()
    {
        // Guards the ability check: the unlock pop-up holds the load, and its closing must bring the content back, not abandon it.
        using var rig = new MarkerRig(robotsSeen: false);
        var app = rig.App;
        var placed = rig.Counter(RootEvents.E_EndLoadARcontent);

        rig.Find("robot_3");
        app.Until(() => placed() == 1, 30, "robot_3 placed");
        Assert.Equal(["robot_3"], rig.ContentNames());
        // The default of -1 marks a missing entry, so this proves that End was stored for the
        // robot and not merely that no ability was found.
        Assert.Equal((int)Ability.End, app.Engine.Preferences.GetInt("robot_3", -1));
        Assert.Null(app.Engine.Find(UnlockPopUp));

        rig.Find("robot_5");
        app.Frames(Opened);
        // The player moves the shown scene while the pop-up is open; the replay keeps it there.
        var moved = new Vector3(0.2f, 0.05f, -0.1f);
        // This sets the world position, while the check after the replay reads the local one; the
        // two agree as long as the content root stands unturned and unscaled at the origin.
        rig.Content.Transform.GetChild(0).Position = moved;
        Assert.NotNull(app.Engine.Find(UnlockPopUp));
        // The count is still 1 and the first robot is still shown, so the second load is waiting
        // for the pop-up.
        Assert.Equal(1, placed());
        Assert.Equal(["robot_3"], rig.ContentNames());
        var unlocked = app.Engine.Preferences.GetInt("robot_5", -1);
        Assert.InRange(unlocked, (int)Ability.TimeSlow, (int)Ability.AdditionTime);

        Press(app, UnlockPopUp, "Window/OkButton");
        app.Until(() => rig.ContentNames() is ["robot_5"] && placed() == 2, 90, "robot_5 replayed");
        // Time for a pop-up that wrongly opened again on the replay to appear before the checks.
        app.Frames(10);

        Assert.Null(app.Engine.Find(UnlockPopUp));
        Assert.Equal(["robot_5"], rig.ContentNames());
        AssertNear(moved, rig.Content.Transform.GetChild(0).LocalPosition);
        // The replay must keep the ability stored at the first find and not draw another.
        Assert.Equal(unlocked, app.Engine.Preferences.GetInt("robot_5", -1));
    }

    [Fact]
    public void A_replay_places_the_new_copy_where_the_old_one_was_moved_to()
    {
        using var rig = new MarkerRig();
        var placed = rig.Counter(RootEvents.E_EndLoadARcontent);
        rig.Find("robot_3");
        rig.App.Until(() => placed() == 1, 30, "placed");
        // Establishes that a first placement uses the template's position, so the moved position
        // found after the replay can only come from the old copy.
        AssertNear(MarkerRig.TemplatePosition, rig.Content.Transform.GetChild(0).LocalPosition);
        var moved = new Vector3(-0.3f, 0f, 0.4f);
        rig.Content.Transform.GetChild(0).Position = moved;

        rig.App.Dispatcher.Dispatch(RootEvents.E_ARContentReplay);
        rig.App.Until(() => placed() == 2, 30, "replayed");

        Assert.Equal(["robot_3"], rig.ContentNames());
        AssertNear(moved, rig.Content.Transform.GetChild(0).LocalPosition);
        // The cache loader has no content of its own to replay.
        Assert.True(rig.App.Logged("ARMarkerTargets ERROR"));

        // A new find clears the replay flag: the next placement takes the template's own position.
        rig.Find("robot_5");
        rig.App.Until(() => placed() == 3, 30, "robot_5 placed");
        AssertNear(MarkerRig.TemplatePosition, rig.Content.Transform.GetChild(0).LocalPosition);
    }

    [Fact]
    public void Clearing_removes_every_child_at_once_lets_the_marker_load_again_and_stops_the_device_trackers()
    {
        using var rig = new MarkerRig();
        var app = rig.App;
        // Several children are needed: a removal that walked forward by index while the list
        // shrank would skip some of them.
        for (var i = 0; i < 3; i++) app.Engine.CreateObject("Scene" + i, rig.Content.Transform);
        app.Engine.CreateObject("PlaneAnchor");
        var vision = VisionSystem.Of(app.Engine);
        vision.GroundPlaneTracker!.Start();
        vision.PositionalDeviceTracker!.Start();
        // The field is static and may already be null, so it is filled here to make the later null
        // check mean something.
        LoadARTimerCommand.lastMarker = "robot_3";
        var seen = rig.Watch(RootEvents.E_GroundPlaneOff, RootEvents.E_RegionCaptureStartCapturing);

        app.Dispatcher.Dispatch(RootEvents.E_ARContentClear);

        // No frame has run since the dispatch, so the children must be gone within the command
        // itself and not at the end of a frame.
        Assert.Empty(rig.ContentNames());
        Assert.Null(app.Engine.Find("PlaneAnchor"));
        Assert.Null(LoadARTimerCommand.lastMarker);
        Assert.False(vision.GroundPlaneTracker.IsActive);
        Assert.False(vision.PositionalDeviceTracker.IsActive);
        Assert.Equal(["E_GroundPlaneOff", "E_RegionCaptureStartCapturing"], seen);
        Assert.True(app.Logged("ClearARContentCommand End"));
    }

    [Fact]
    public void A_paused_game_makes_the_built_in_loader_only_clear()
    {
        using var rig = new MarkerRig();
        app(rig).Engine.CreateObject("Old", rig.Content.Transform);
        // With the time scale at zero the load event must not be raised at all, although the old
        // content is still removed; the five frames leave room for a delayed start.
        var loads = rig.Counter(RootEvents.E_StartLoadARcontent);
        app(rig).Engine.Time.TimeScale = 0f;

        app(rig).Dispatcher.Dispatch(RootEvents.E_LoadARContent, "robot_3");
        app(rig).Frames(5);

        Assert.Empty(rig.ContentNames());
        Assert.Equal(0, loads());

        static AppHarness app(MarkerRig r) => r.App;
    }

    [Fact]
    public void A_found_marker_moves_the_targets_and_shown_content_to_the_origin()
    {
        using var rig = new MarkerRig();
        var scene = rig.App.Engine.CreateObject("Shown", rig.Content.Transform);
        scene.Transform.Position = new Vector3(2f, 0f, 1f);
        // Moving the root carries the scene along, so the child keeps its own offset from it.
        // Resetting the root alone would leave the scene away from the origin, which the last
        // check would catch.
        rig.Content.Transform.Position = new Vector3(1f, 1f, 1f);
        rig.Target("robot_5").Transform.Position = new Vector3(0.5f, 0f, 0.5f);
        VisionSystem.Of(rig.App.Engine).PositionalDeviceTracker = null;

        rig.Find("robot_3");

        Assert.Equal(Vector3.Zero, rig.Target("robot_5").Transform.Position);
        Assert.Equal(Vector3.Zero, rig.Content.Transform.Position);
        Assert.Equal(Vector3.Zero, scene.Transform.Position);
    }

    /// <summary>
    /// Positions pass through transforms in floating point, so they may differ by less than 0.0001
    /// in distance.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
