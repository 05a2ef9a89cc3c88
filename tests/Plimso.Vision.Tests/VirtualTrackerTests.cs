using System.Numerics;
using Plimso.Engine.Devices;

namespace Plimso.Vision.Tests;

public class VirtualTrackerTests
{
    // Guards the status flow: a card comes into view once (one found status per sighting) and goes out of view once.
    [Fact]
    public void A_card_is_found_once_then_lost_once_as_the_phone_moves()
    {
        var f = new VirtualCameraFixture();
        var seen = new List<(TrackableStatus, TrackableStatus)>();
        f.Trackable("robot_1").RegisterTrackableEventHandler(new Recorder(seen));

        f.LookAt("robot_1");
        f.Step(5);
        f.LookAway();
        f.Step(5);

        Assert.Equal(
            [(TrackableStatus.NoPose, TrackableStatus.Tracked), (TrackableStatus.Tracked, TrackableStatus.NoPose)],
            seen);
        Assert.False(f.Trackable("robot_2").IsFound);
    }

    // Guards the start pose and the keys: nothing is seen at the start, and walking forward a little finds the first card.
    [Fact]
    public void The_first_card_is_one_step_ahead_of_the_start_pose()
    {
        var f = new VirtualCameraFixture();
        f.Step(3);
        Assert.False(f.Trackable("robot_1").IsFound);

        f.Host.Input.PressKey(Key.W);
        var frames = 0;
        while (!f.Trackable("robot_1").IsFound && frames < 120)
        {
            f.Step();
            frames++;
        }
        Assert.True(f.Trackable("robot_1").IsFound, "walking forward for two seconds finds no card");
        Assert.InRange(frames, 5, 90);
    }

    // Guards the first-target world: the found card sits at the origin and content there shows on the card's centre.
    [Fact]
    public void With_the_first_target_as_world_centre_the_origin_projects_onto_the_card_in_the_phones_picture()
    {
        var f = new VirtualCameraFixture();
        f.LookAt("robot_1", new Vector3(0f, 2.2f, -0.9f));
        f.Step(2);

        Assert.True(f.Trackable("robot_1").IsFound);
        var card = f.Trackable("robot_1").Transform;
        Assert.True(Vector3.Distance(Vector3.Zero, card.Position) < 1e-4f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, card.Rotation) > 0.99999f);
        var inPhone = f.Phone.PhoneCamera.WorldToViewportPoint(VirtualCamera.RoomOrigin + f.CardPosition("robot_1"));
        var inAr = f.ArCamera.WorldToViewportPoint(Vector3.Zero);
        Assert.True(Vector3.Distance(inPhone, inAr) < 1e-3f, $"{inPhone} vs {inAr}");
        // A point on the card's corner lands where the phone sees that corner too.
        Assert.True(f.Phone.TryGetCardPose("robot_1", out var p, out var r));
        var corner = new Vector3(0.5f, 0f, 0.7f);
        var phoneCorner = f.Phone.PhoneCamera.WorldToViewportPoint(VirtualCamera.RoomOrigin + p + Vector3.Transform(corner, r));
        Assert.True(Vector3.Distance(phoneCorner, f.ArCamera.WorldToViewportPoint(corner)) < 1e-3f);
        Assert.Equal(VirtualCamera.FieldOfView, f.ArCamera.FieldOfView);
        Assert.Equal(0, f.ArCamera.CullingMask & VirtualCamera.RoomLayerMask);
    }

    // Guards the poses of further cards: with two cards in view, the second is placed relative to the first, the origin.
    [Fact]
    public void A_second_card_in_view_is_placed_relative_to_the_first()
    {
        var f = new VirtualCameraFixture();
        Assert.True(f.Phone.TryGetCardPose("robot_1", out var p1, out var r1));
        Assert.True(f.Phone.TryGetCardPose("robot_2", out var p2, out var r2));
        f.Phone.SetPhonePose((p1 + p2) * 0.5f + new Vector3(0f, 3.4f, 0f), 90f, 90f);
        f.Step(2);

        Assert.True(f.Trackable("robot_1").IsFound && f.Trackable("robot_2").IsFound);
        var expected = Vector3.Transform(p2 - p1, Quaternion.Inverse(r1));
        Assert.True(Vector3.Distance(expected, f.Trackable("robot_2").Transform.Position) < 1e-3f);
        var relative = Quaternion.Inverse(r1) * r2;
        Assert.True(MathF.Abs(Quaternion.Dot(relative, f.Trackable("robot_2").Transform.Rotation)) > 0.9999f);
    }

    // Guards the switch of world centre: in device mode the AR camera and the cards take their room poses.
    [Fact]
    public void In_device_mode_the_camera_and_the_cards_take_their_room_poses()
    {
        var f = new VirtualCameraFixture();
        f.LookAt("robot_2");
        f.Step(2);
        Assert.True(Vector3.Distance(Vector3.Zero, f.Trackable("robot_2").Transform.Position) < 1e-4f);

        f.Vision.WorldCenterMode = WorldCenterMode.Device;
        f.Step();

        Assert.True(Vector3.Distance(f.CardPosition("robot_2"), f.Trackable("robot_2").Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(f.Phone.PhonePosition, f.ArCamera.Transform.Position) < 1e-4f);
        Assert.True(MathF.Abs(Quaternion.Dot(f.Phone.PhoneRotation, f.ArCamera.Transform.Rotation)) > 0.99999f);
    }

    // Guards the ID-marker path: the manager hears detected and lost, with the marker's number.
    [Fact]
    public void An_id_marker_goes_through_the_manager()
    {
        var f = new VirtualCameraFixture();
        var log = new List<string>();
        f.Vision.IdMarkManager.Detected += m => log.Add("on " + m.InstanceId.Number);
        f.Vision.IdMarkManager.Lost += m => log.Add("off " + m.InstanceId.Number);

        f.LookAt("idmark_1");
        f.Step(3);
        Assert.Single(f.Vision.IdMarkManager.ActiveIdMarks);
        f.LookAway();
        f.Step(3);

        Assert.Equal(["on 5", "off 5"], log);
    }

    // Guards the switches: nothing is found unless the main behaviour, the camera, the tracker and the dataset are all on.
    [Theory]
    [InlineData("main")]
    [InlineData("camera")]
    [InlineData("tracker")]
    [InlineData("dataset")]
    public void Nothing_is_found_while_a_switch_is_off_and_a_found_card_is_lost_when_it_goes_off(string off)
    {
        var f = new VirtualCameraFixture();
        f.LookAt("robot_1");
        f.Step(2);
        Assert.True(f.Trackable("robot_1").IsFound);

        switch (off)
        {
            case "main": f.ArCamera.SceneObject.GetComponent<VisionBehaviour>()!.Enabled = false; break;
            case "camera": f.Vision.CameraDevice.Stop(); break;
            case "tracker": f.Vision.ObjectTracker.Stop(); break;
            default: f.Vision.ObjectTracker.DeactivateDataSet(f.Cards); break;
        }
        f.Step(3);

        Assert.Equal(TrackableStatus.NoPose, f.Trackable("robot_1").CurrentStatus);
    }

    // Guards the plane finder: hit tests arrive every frame while the floor is in the picture and the ground plane runs, never from the table.
    [Fact]
    public void Automatic_hit_tests_report_the_floor_only_while_it_is_in_view()
    {
        var f = new VirtualCameraFixture();
        f.Vision.WorldCenterMode = WorldCenterMode.Device;
        f.Vision.GroundPlaneTracker!.Start();
        var finder = f.Host.Engine.CreateObject("GroundPlane").AddComponent<PlaneFinderBehaviour>();
        var hits = new List<HitTestResult>();
        finder.AutomaticHitTest += hits.Add;

        f.LookAway();
        f.Step(3);
        Assert.Equal(3, hits.Count);
        var expected = new Vector3(0f, 0f, -26f);
        Assert.True(Vector3.Distance(expected, hits[^1].Position) < 1e-3f, hits[^1].Position.ToString());

        f.LookAt("robot_1");
        f.Step(3);
        Assert.Equal(3, hits.Count);

        f.LookAway();
        f.Vision.GroundPlaneTracker.Stop();
        f.Step(3);
        Assert.Equal(3, hits.Count);
    }

    // Guards the device tracker's notifications: started once per start, pose status follows the tracker.
    [Fact]
    public void The_device_tracker_controller_tells_start_and_pose_status()
    {
        var f = new VirtualCameraFixture();
        var log = new List<string>();
        f.Vision.DeviceTrackerController.TrackerStarted += () => log.Add("started");
        f.Vision.DeviceTrackerController.DevicePoseStatusChanged += s => log.Add(s.ToString());

        f.Vision.PositionalDeviceTracker!.Start();
        f.Vision.PositionalDeviceTracker.Start();
        f.Step(2);
        f.Vision.PositionalDeviceTracker.Stop();
        f.Step();

        Assert.Equal(["started", "Tracked", "NoPose"], log);
    }

    // Guards the headless mode: poses and the video background exist, but nothing is painted or drawn.
    [Fact]
    public void Headless_the_poses_come_without_pixels()
    {
        var f = new VirtualCameraFixture();
        f.LookAt("robot_1");
        f.Step(2);

        Assert.True(f.Trackable("robot_1").IsFound);
        Assert.False(f.Phone.PhoneCamera.Enabled);
        var background = f.ArCamera.Transform.Find("BackgroundPlane")!.SceneObject;
        var renderer = background.GetComponent<Plimso.Engine.Rendering.MeshRenderer>()!;
        Assert.True(renderer.Enabled);
        Assert.Same(f.Phone.Picture, renderer.Material!.MainTexture);
        Assert.Equal((540, 960), (f.Phone.Picture.Width, f.Phone.Picture.Height));
        var cards = f.Phone.RoomRoot.GetComponentsInChildren<Plimso.Engine.Rendering.MeshRenderer>();
        Assert.All(cards, r => Assert.Null(r.Material!.MainTexture));

        f.Vision.CameraDevice.Stop();
        f.Step();
        Assert.False(renderer.Enabled);
    }

    private sealed class Recorder(List<(TrackableStatus, TrackableStatus)> seen) : ITrackableEventHandler
    {
        public void OnTrackableStateChanged(TrackableStatus previous, TrackableStatus status) => seen.Add((previous, status));
    }
}
