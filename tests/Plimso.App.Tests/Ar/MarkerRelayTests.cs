/*
 * Checks how a card's tracking status becomes marker events. The target root puts a
 * ContextTrackableEventHandler on the cards it gathers, and that relay raises E_ARMarkerFound with
 * the card's object or E_ARMarkerLost without data. Tests change the status through the rig or
 * with ReportStatus and compare the full watched list, so a surplus event fails as surely as a
 * missing one. Relays ignore finds during a start-up pause, which the rig waits out unless told
 * otherwise.
 */
using Plimso.App.Ar;
using Plimso.App.Core;
using Plimso.Vision;

namespace Plimso.App.Tests.Ar;

public class MarkerRelayTests
{
    [Fact]
    public void The_target_root_gathers_the_cards_names_them_and_relays_all_but_the_ground_plane_emulation()
    {
        using var rig = new MarkerRig(waitForRelays: false);
        var root = rig.App.Engine.Find("ARMarkerTargets")!;
        foreach (var card in MarkerRig.Cards)
        {
            // The rig creates the cards outside the root and calls each "ImageTarget", so both the
            // parent and the name seen here come from the gathering.
            var obj = rig.Target(card).SceneObject;
            Assert.Same(root.Transform, obj.Transform.Parent);
            Assert.Equal(card, obj.Name);
            // Checks both directions at once: the emulation must have no relay and any other card
            // must have one.
            Assert.Equal(card != ContextTrackableEventHandler.EmulatorGroundPlane, obj.GetComponent<ContextTrackableEventHandler>() is not null);
        }
        Assert.Same(rig.Target("robot_3"), rig.Target("robot_3").SceneObject.GetComponent<ContextTrackableEventHandler>()!.MTrackableBehaviour);
    }

    [Fact]
    public void A_find_in_the_relays_first_seconds_is_ignored_but_its_loss_is_reported()
    {
        // Guards the start-up pause: a card in view when tracking starts must not load at once, yet its loss still counts.
        using var rig = new MarkerRig(waitForRelays: false);
        var seen = rig.Watch(RootEvents.E_ARMarkerFound, RootEvents.E_ARMarkerLost);
        // Ten frames stay well within the 90 that the rig allows for the pause.
        rig.App.Frames(10);

        // The status does change to tracked although no event is raised, so the loss that follows
        // is a real change.
        rig.Find("robot_3");
        Assert.Empty(seen);
        rig.Lose("robot_3");
        Assert.Equal(["E_ARMarkerLost"], seen);
        Assert.True(rig.App.Logged("Trackable robot_3 lost"));

        rig.App.Frames(MarkerRig.RelaysReady);
        // The card was lost above, so this find reports a new status instead of dispatching the
        // event directly.
        rig.Find("robot_3");
        Assert.Equal(["E_ARMarkerLost", "E_ARMarkerFound=robot_3"], seen);
    }

    /// <summary>
    /// Limited is the one status here that counts as lost.
    /// </summary>
    [Theory]
    [InlineData(TrackableStatus.Detected, true)]
    [InlineData(TrackableStatus.Tracked, true)]
    [InlineData(TrackableStatus.ExtendedTracked, true)]
    [InlineData(TrackableStatus.Limited, false)]
    public void The_new_status_decides_between_found_and_lost(TrackableStatus status, bool found)
    {
        using var rig = new MarkerRig();
        // Leaves the card without a pose after a sighting. The Limited case therefore expects a
        // loss even though the card was not in view just before.
        rig.Target("robot_7").ReportStatus(TrackableStatus.Tracked);
        rig.Target("robot_7").ReportStatus(TrackableStatus.NoPose);
        // Attached only now, to keep the find and loss of the preparation out of the list.
        var seen = rig.Watch(RootEvents.E_ARMarkerFound, RootEvents.E_ARMarkerLost);

        rig.Target("robot_7").ReportStatus(status);

        Assert.Equal([found ? "E_ARMarkerFound=robot_7" : "E_ARMarkerLost"], seen);
    }

    // Guards one find per sighting: a card going from detected to tracked or extended tracking is not found again.
    [Fact]
    public void Detected_then_tracked_then_extended_is_one_find()
    {
        using var rig = new MarkerRig();
        rig.App.Frames(MarkerRig.RelaysReady);
        var seen = rig.Watch(RootEvents.E_ARMarkerFound, RootEvents.E_ARMarkerLost);

        rig.Target("robot_7").ReportStatus(TrackableStatus.Detected);
        rig.Target("robot_7").ReportStatus(TrackableStatus.Tracked);
        rig.Target("robot_7").ReportStatus(TrackableStatus.ExtendedTracked);
        rig.Target("robot_7").ReportStatus(TrackableStatus.NoPose);
        rig.Target("robot_7").ReportStatus(TrackableStatus.Detected);
        rig.Target("robot_7").ReportStatus(TrackableStatus.Tracked);

        // Six statuses give three events: the first Detected, the NoPose, and the Detected after
        // it. The steps between found statuses add nothing.
        Assert.Equal(["E_ARMarkerFound=robot_7", "E_ARMarkerLost", "E_ARMarkerFound=robot_7"], seen);
    }

    [Fact]
    public void The_ground_plane_emulation_never_raises_marker_events()
    {
        // With the start-up pause waited out, silence can only come from the missing relay.
        using var rig = new MarkerRig();
        var seen = rig.Watch(RootEvents.E_ARMarkerFound, RootEvents.E_ARMarkerLost);
        rig.Find(ContextTrackableEventHandler.EmulatorGroundPlane);
        rig.Lose(ContextTrackableEventHandler.EmulatorGroundPlane);
        rig.App.Frames(2);
        Assert.Empty(seen);
    }
}
