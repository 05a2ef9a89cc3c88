using System.Numerics;
using Plimso.App.Ar;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Mathematics;
using Plimso.Framework;

namespace Plimso.App.Tests.Ar;

public class GroundPlaneTests
{
    /// <summary>A plane finder that reports a hit test in each of its next <see cref="FramesLeft"/> updates.</summary>
    private sealed class FakePlaneFinder : Component, IPlaneHitSource
    {
        public int FramesLeft;
        public Vector3 HitPosition = new(2f, 0f, 3f);

        public event Action<GroundPlaneHit>? AutomaticHitTest;

        protected override void Update()
        {
            if (FramesLeft <= 0) return;
            FramesLeft--;
            AutomaticHitTest?.Invoke(new GroundPlaneHit(HitPosition, Quaternion.Identity));
        }
    }

    private sealed class Floor
    {
        public Floor(TrackingRig rig, PlaneMode mode = PlaneMode.GROUND)
        {
            var obj = new SceneObject("GroundPlane");
            Finder = obj.AddComponent<FakePlaneFinder>();
            View = obj.AddComponent<GroundPlaneView>();
            View.m_PlaneFinder = Finder;
            View.planeMode = mode;
            Indicator = rig.Engine.CreateObject(GroundPlaneView.IndicatorName);
            rig.Engine.Add(obj);
        }

        public FakePlaneFinder Finder { get; }
        public GroundPlaneView View { get; }
        public SceneObject Indicator { get; }
    }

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
        floor.Finder.FramesLeft = 3;
        rig.App.Frames(10);

        Assert.Equal(new[] { "E_GroundPlaneFloorFound@" + (first + 1), "E_GroundPlaneFloorLost@" + (first + 3) }, seen);
        Assert.False(GroundPlaneCheckFloorCommand.found);
        Assert.True(rig.App.Logged("GroundPlane Floor Found"));
        Assert.True(rig.App.Logged("GroundPlane Floor Lost"));
        Assert.Equal(floor.Finder.HitPosition, floor.View.hitTest!.Value.Position);
    }

    [Fact]
    public void Placement_before_any_hit_test_moves_nothing()
    {
        // Guards placement using a hit point that never came.
        using var rig = new TrackingRig();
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
        rig.Camera.Transform.Position = new Vector3(2f, 5f, -3f);
        var floor = new Floor(rig);
        floor.Finder.FramesLeft = 1;
        rig.App.Frames(2);
        var stale = rig.Engine.CreateObject(GroundPlaneView.PlaneAnchorName);

        rig.Dispatch(RootEvents.E_GroundPlaneOn);
        rig.App.Frames(1);

        Assert.Same(content, floor.View.m_PlaneAugmentation);
        Assert.True(Vector3.Distance(floor.Finder.HitPosition, content.Transform.Position) < 1e-5f);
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
        floor.Finder.FramesLeft = 1;
        rig.App.Frames(2);
        var before = content.Transform.Position;

        rig.Dispatch(RootEvents.E_GroundPlaneOn);
        Assert.True(rig.App.Log.Contains(Plimso.Engine.Diagnostics.LogLevel.Error, "Invalid Ground Plane state: MIDAIR"));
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

        rig.Dispatch(RootEvents.E_ShowGroundPlaneHint);
        rig.Dispatch(RootEvents.E_GroundPlaneRemove);
        Assert.False(floor.Indicator.ActiveSelf);
        Assert.True(floor.View.SceneObject.IsAlive);

        rig.Vision.GroundPlaneTracker = null;
        rig.Dispatch(RootEvents.E_GroundPlaneRemove);
        Assert.Null(rig.Engine.Find("GroundPlane"));

        rig.Dispatch(RootEvents.E_GroundPlaneAdd);
        Assert.True(rig.App.Logged("GroundPlaneCommand End"));
    }
}
