/*
 * Checks the ground plane in the running app: reporting the floor found and lost, placing content
 * on the last hit, and the hint and removal events. Most tests wrap the app's own GroundPlane
 * object in Floor, which stops the library's floor tracking and feeds chosen hits to the plane
 * finder, one per frame. One test instead films the virtual desk with the phone, to prove that the
 * real trackers reach the view. Events go through the dispatcher, and the results are read from
 * the view, the scene objects and the log.
 */
using System.Numerics;
using Plimso.App.Ar;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Mathematics;
using Plimso.Framework;
using Plimso.Vision;

namespace Plimso.App.Tests.Ar;

public class GroundPlaneTests
{
    /// <summary>Makes the plane finder report a hit test in each of its next <see cref="FramesLeft"/> updates.</summary>
    private sealed class HitFeeder : Component
    {
        /// <summary>
        /// Must be set before an update with FramesLeft above zero, since the hit is reported to it
        /// without a null check.
        /// </summary>
        public PlaneFinderBehaviour Finder = null!;
        public int FramesLeft;
        public Vector3 HitPosition = new(2f, 0f, 3f);

        protected override void Update()
        {
            // At zero the feeder falls silent, which is how a test makes the floor go missing.
            if (FramesLeft <= 0) return;
            FramesLeft--;
            Finder.ReportHit(new HitTestResult(HitPosition, Quaternion.Identity));
        }
    }

    /// <summary>The AR camera's own floor, with the library's floor tracking stopped so only the feeder's hits arrive.</summary>
    private sealed class Floor
    {
        /// <summary>
        /// The order matters: the tracker stops first so that no hit of its own gets in, and the
        /// indicator must exist before the view loads. The view is already in the scene, so it is
        /// removed and loaded again to pick the indicator up.
        /// </summary>
        public Floor(TrackingRig rig, PlaneMode mode = PlaneMode.GROUND)
        {
            rig.Vision.GroundPlaneTracker?.Stop();
            var obj = rig.Engine.Find(GroundPlaneRemoveCommand.GroundPlaneName) ?? throw new InvalidOperationException("no GroundPlane");
            View = obj.GetComponent<GroundPlaneView>()!;
            View.planeMode = mode;
            Finder = obj.GetComponent<PlaneFinderBehaviour>()!;
            Feeder = rig.Engine.CreateObject("feeder").AddComponent<HitFeeder>();
            Feeder.Finder = Finder;
            // The indicator is picked up by name when the view loads.
            Indicator = rig.Engine.CreateObject(GroundPlaneView.IndicatorName);
            View.RemoveView();
            View.LoadView();
        }

        public GroundPlaneView View { get; }
        public PlaneFinderBehaviour Finder { get; }
        public HitFeeder Feeder { get; }
        public SceneObject Indicator { get; }
    }

    /// <summary>
    /// Records the two floor events as key@frame, for example E_GroundPlaneFloorFound@22. The
    /// returned list goes on filling as frames run, so it must be requested before the events of
    /// interest.
    /// </summary>
    private static List<string> Watch(TrackingRig rig)
    {
        var seen = new List<string>();
        foreach (var key in new[] { RootEvents.E_GroundPlaneFloorFound, RootEvents.E_GroundPlaneFloorLost })
        {
            var k = key;
            EmptyCallback listener = () => seen.Add(k + "@" + rig.Engine.Time.FrameCount);
            rig.App.Dispatcher.AddListener(k, listener);
        }
        return seen;
    }

    [Fact]
    public void Hit_tests_in_three_frames_report_the_floor_found_once_then_lost_once()
    {
        // Guards the floor check reporting "found" on every hit or "lost" from every pending check.
        using var rig = new TrackingRig();
        var floor = new Floor(rig);
        var seen = Watch(rig);
        var first = rig.Engine.Time.FrameCount + 1;
        floor.Feeder.FramesLeft = 3;
        rig.App.Frames(10);

        // With the frame count at 20 when the feeder is armed, hits arrive in frames 21, 22 and
        // 23. Found is due in 22, one frame after the first hit, and lost in 24, one frame after
        // the last; the hits between must add nothing.
        Assert.Equal(new[] { "E_GroundPlaneFloorFound@" + (first + 1), "E_GroundPlaneFloorLost@" + (first + 3) }, seen);
        Assert.False(GroundPlaneCheckFloorCommand.found);
        Assert.True(rig.App.Logged("GroundPlane Floor Found"));
        Assert.True(rig.App.Logged("GroundPlane Floor Lost"));
        // Losing the floor does not erase the last hit, so placement can still use it.
        Assert.Equal(floor.Feeder.HitPosition, floor.View.hitTest!.Value.Position);
    }

    [Fact]
    public void The_phone_seeing_the_floor_reports_it_found_once_and_lost_once_when_it_looks_up()
    {
        // Guards the floor view not hearing the library's plane finder and device tracker in the running app.
        using var rig = new TrackingRig();
        var view = rig.Engine.Find(GroundPlaneRemoveCommand.GroundPlaneName)!.GetComponent<GroundPlaneView>()!;
        // Both trackers are stopped until the listeners are attached, so that the found event is
        // not raised before anyone records it.
        rig.Vision.GroundPlaneTracker!.Stop();
        rig.Vision.PositionalDeviceTracker!.Stop();
        rig.Dispatch(RootEvents.E_VisCameraOn);
        rig.App.Frames(3);
        var seen = Watch(rig);
        rig.Dispatch(RootEvents.E_SwitchWolrdCenterDeviceTracking);
        rig.Vision.VirtualCamera.AimPhone(new Vector3(0f, 12f, -20f), new Vector3(0f, 0f, -26f));
        rig.App.Frames(10);

        Assert.Equal(new[] { "E_GroundPlaneFloorFound" }, Names(seen));
        Assert.True(GroundPlaneCheckFloorCommand.found);
        Assert.NotNull(view.hitTest);
        Assert.Same(rig.Vision.PositionalDeviceTracker, view.positionalDeviceTracker);
        Assert.True(rig.App.Logged("OnDevicePoseStatusChanged(Tracked)"));

        // The phone is turned away from the floor, so hits stop and the lost event must follow,
        // again just once over ten frames.
        rig.Vision.VirtualCamera.SetPhonePose(new Vector3(0f, 3f, -20f), -30f, 0f);
        rig.App.Frames(10);
        Assert.Equal(new[] { "E_GroundPlaneFloorFound", "E_GroundPlaneFloorLost" }, Names(seen));
        Assert.False(GroundPlaneCheckFloorCommand.found);
    }

    /// <summary>
    /// Drops the frame number where the exact frame does not matter. Entries must contain an @, as
    /// those from Watch do; without one the range would throw.
    /// </summary>
    private static string[] Names(List<string> seen) => seen.Select(s => s[..s.IndexOf('@')]).ToArray();

    [Fact]
    public void Placement_before_any_hit_test_moves_nothing()
    {
        // Guards placement using a hit point that never came.
        using var rig = new TrackingRig();
        // Sets the floor up without arming the feeder, so the view has no hit when placement is
        // asked for.
        new Floor(rig);
        var content = rig.Engine.CreateObject("robot", rig.Engine.Find("ARContent")!.Transform);
        content.Transform.LocalPosition = new Vector3(0.5f, 0f, 0.5f);

        rig.Dispatch(RootEvents.E_GroundPlaneOn);
        Assert.True(rig.App.Logged("Invalid hit test result!"));
        Assert.Equal(new Vector3(0.5f, 0f, 0.5f), content.Transform.LocalPosition);
    }

    [Fact]
    public void Placement_stands_the_content_on_the_last_hit_point_facing_the_camera()
    {
        // Guards the content landing off the hit point or turned away from (or tilted towards) the camera.
        using var rig = new TrackingRig();
        var root = rig.Engine.Find("ARContent")!;
        root.Transform.Position = Vector3.Zero;
        root.Transform.Rotation = Quaternion.Identity;
        var content = rig.Engine.CreateObject("robot", root.Transform);
        // The camera shares the hit point's X of 2 and stands at Z -3 against the hit's 3, so the
        // flat direction to it is (0, 0, -6), or a forward of (0, 0, -1). Its height of 5 would
        // tilt the content if it were not left out, hence the check that Y is 0.
        rig.Camera.Transform.Position = new Vector3(2f, 5f, -3f);
        var floor = new Floor(rig);
        floor.Feeder.FramesLeft = 1;
        rig.App.Frames(2);
        // An anchor left from an earlier placement, which the new placement has to destroy.
        var stale = rig.Engine.CreateObject(GroundPlaneView.PlaneAnchorName);

        rig.Dispatch(RootEvents.E_GroundPlaneOn);
        rig.App.Frames(1);

        Assert.Same(content, floor.View.m_PlaneAugmentation);
        Assert.True(Vector3.Distance(floor.Feeder.HitPosition, content.Transform.Position) < 1e-5f);
        var forward = content.Transform.Forward;
        Assert.Equal(0f, forward.Y, 4);
        Assert.Equal(0f, forward.X, 4);
        Assert.Equal(-1f, forward.Z, 4);
        Assert.False(stale.IsAlive);
        Assert.True(rig.App.Logged("Positioning Plane Augmentation at: "));
    }

    [Fact]
    public void Mid_air_placement_is_refused_with_its_error()
    {
        // Guards the unsupported mid-air mode moving content anyway.
        using var rig = new TrackingRig();
        var content = rig.Engine.CreateObject("robot", rig.Engine.Find("ARContent")!.Transform);
        var floor = new Floor(rig, PlaneMode.MIDAIR);
        // A hit is supplied on purpose, so the refusal must come from the mode and not from a
        // missing hit point.
        floor.Feeder.FramesLeft = 1;
        rig.App.Frames(2);
        var before = content.Transform.Position;

        rig.Dispatch(RootEvents.E_GroundPlaneOn);
        Assert.True(rig.App.Log.Contains(Plimso.Engine.Diagnostics.LogLevel.Error, "Invalid Ground Plane state: MIDAIR"));
        // The position is compared with the one read just before the dispatch, so a move made by
        // the refused placement itself would show.
        Assert.Equal(before, content.Transform.Position);
        Assert.Null(floor.View.m_PlaneAugmentation);
    }

    [Fact]
    public void Hints_switch_the_indicator_and_remove_keeps_the_floor_where_it_is_tracked()
    {
        // Guards the indicator ignoring its events and the remove command destroying a floor the device tracks.
        using var rig = new TrackingRig();
        var floor = new Floor(rig);
        rig.Dispatch(RootEvents.E_HideGroundPlaneHint);
        Assert.False(floor.Indicator.ActiveSelf);
        rig.Dispatch(RootEvents.E_ShowGroundPlaneHint);
        Assert.True(floor.Indicator.ActiveSelf);
        rig.Dispatch(RootEvents.E_GroundPlaneOff);
        Assert.False(floor.Indicator.ActiveSelf);

        // The indicator is switched on again first; it was already off, and the check after the
        // removal would otherwise prove nothing.
        rig.Dispatch(RootEvents.E_ShowGroundPlaneHint);
        rig.Dispatch(RootEvents.E_GroundPlaneRemove);
        Assert.False(floor.Indicator.ActiveSelf);
        Assert.True(floor.View.SceneObject.IsAlive);

        // A null tracker stands for a device without ground-plane tracking. The same remove event
        // now has to destroy the object it spared a moment ago.
        rig.Vision.GroundPlaneTracker = null;
        rig.Dispatch(RootEvents.E_GroundPlaneRemove);
        Assert.Null(rig.Engine.Find("GroundPlane"));

        rig.Dispatch(RootEvents.E_GroundPlaneAdd);
        Assert.True(rig.App.Logged("GroundPlaneCommand End"));
    }
}
