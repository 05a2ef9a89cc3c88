/*
 * Checks how events sent to the started app move the AR camera, the camera device, the trackers
 * and the datasets from one state to the next. Each test builds its own TrackingRig, which has run
 * the app to the end of its start sequence, and then dispatches RootEvents keys. An assert
 * straight after a dispatch covers work done inside the dispatch itself, while one after
 * App.Frames covers work left to later frames. Adding or moving a frame call therefore changes
 * what a test proves.
 */
using Plimso.App.Core;
using Plimso.App.Ar;
using Plimso.Engine.Rendering;
using Plimso.Vision;

namespace Plimso.App.Tests.Ar;

public class TrackingCameraTests
{
    [Fact]
    public void Camera_comes_from_the_template_with_its_view_paired_and_tracking_off()
    {
        // Guards the AR camera missing its view, its mediator's log lines or a main behaviour left on at start.
        using var rig = new TrackingRig();
        Assert.NotNull(rig.Camera.GetComponent<CameraView>());
        Assert.NotNull(rig.Camera.GetComponent<CameraMediator>());
        var behaviour = rig.Camera.GetComponent<VisionBehaviour>();
        Assert.NotNull(behaviour);
        Assert.False(behaviour.Enabled);
        Assert.False(rig.Vision.MainBehaviourEnabled);
        Assert.False(rig.Vision.CameraDevice.IsInitialized);
        // The mediator and the view are checked through the log. Each line is also the assert's
        // message, so a failure names the one that is missing.
        foreach (var line in new[] { "CameraMediator PreRegister", "CameraMediator OnRegister", "Init CameraView" })
            Assert.True(rig.App.Logged(line), line);

        // Destroying the camera must unregister both mediator and view; the test runs one frame
        // before it looks for their removal lines.
        rig.Engine.Destroy(rig.Camera);
        rig.App.Frames(1);
        Assert.True(rig.App.Logged("CameraMediator OnRemove"));
        Assert.True(rig.App.Logged("Remove CameraView"));
        // A removed view no longer listens.
        rig.Dispatch(RootEvents.E_BlurePostEffectOn);
        // The listener volume is the probe here: with the view alive this same event sets it to
        // 0.3, so any other value means nobody on the camera reacted.
        rig.Dispatch(RootEvents.E_AudioListenerVolumeChange, 0.3f);
        Assert.NotEqual(0.3f, Plimso.Engine.Audio.AudioListener.GetVolume(rig.Engine));
    }

    [Fact]
    public void Camera_on_spreads_over_three_frames_and_off_stops_everything_at_once()
    {
        // Guards the camera starting in one frame (or the command holding its sequence) and the off leaving parts running.
        using var rig = new TrackingRig();
        var behaviour = rig.Camera.GetComponent<VisionBehaviour>()!;
        var device = rig.Vision.CameraDevice;

        // Start-up by frame: the dispatch only enables the behaviour, the first frame initialises
        // the device and the second starts it. The negative asserts between them fail if two steps
        // fall into one frame.
        rig.Dispatch(RootEvents.E_VisCameraOn);
        Assert.True(rig.Vision.MainBehaviourEnabled);
        Assert.True(behaviour.Enabled);
        Assert.False(device.IsInitialized);
        rig.App.Frames(1);
        Assert.True(device.IsInitialized);
        Assert.False(device.IsRunning);
        rig.App.Frames(1);
        Assert.True(device.IsRunning);

        // No frame runs between this dispatch and its asserts, so a shutdown spread over frames
        // would fail.
        rig.Dispatch(RootEvents.E_VisCameraOff);
        Assert.False(device.IsRunning);
        Assert.False(device.IsInitialized);
        Assert.False(rig.Vision.MainBehaviourEnabled);
        Assert.False(behaviour.Enabled);
    }

    [Fact]
    public void Entering_ar_turns_every_dataset_on_before_the_camera_runs_and_leaving_resets_the_camera()
    {
        // Guards the AR entry and exit sequences: datasets, camera state and the engine camera's reset values.
        using var rig = new TrackingRig();
        var tracker = rig.Vision.ObjectTracker;
        var cards = new DataSet("cards", [new TrackableDefinition("card_a", TrackableKind.ImageTarget, System.Numerics.Vector2.One)]);
        var marks = new DataSet("marks", [new TrackableDefinition("mark_1", TrackableKind.IdMark, System.Numerics.Vector2.One)]);
        // The sets are added after the start sequence has finished, so entering AR has to activate
        // them itself.
        tracker.AddDataSet(cards);
        tracker.AddDataSet(marks);

        rig.Dispatch(RootEvents.E_UICanvasHUDShowWithTransition);
        // Counts are compared because the tracker may hold sets besides these two; the added ones
        // keep the comparison from passing as zero against zero.
        Assert.Equal(tracker.GetDataSets().Count, tracker.GetActiveDataSets().Count);
        Assert.True(tracker.IsActive);
        Assert.True(rig.Vision.MainBehaviourEnabled);
        // The order matters: the datasets are already active while the device still stands, and it
        // runs only two frames later.
        Assert.False(rig.Vision.CameraDevice.IsRunning);
        rig.App.Frames(2);
        Assert.True(rig.Vision.CameraDevice.IsRunning);

        var camera = rig.Camera.GetComponent<Camera>()!;
        // These values differ from the expected 60, -1 and 0.05, so the asserts below pass only if
        // leaving AR writes them back.
        camera.FieldOfView = 30f;
        camera.CullingMask = 1;
        camera.NearClipPlane = 3f;
        rig.Dispatch(RootEvents.E_TurnVisionTrackingOff);
        Assert.False(rig.Vision.CameraDevice.IsRunning);
        Assert.Empty(tracker.GetActiveDataSets());
        Assert.Equal(0.05f, camera.NearClipPlane);
        Assert.Equal(2000f, camera.FarClipPlane);
        Assert.Equal(1f, camera.Depth);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), camera.BackgroundColor);
        Assert.False(camera.AllowHdr);
        Assert.Equal(60f, camera.FieldOfView);
        // A mask of -1 has all bits set, so no layer is left out.
        Assert.Equal(-1, camera.CullingMask);
        Assert.True(rig.App.Logged("ClearARContentCommand End"));
    }

    [Fact]
    public void Datasets_off_without_a_tracker_logs_and_still_lets_its_sequence_go_on()
    {
        // Guards the datasets-off step stopping its sequence when the tracking layer has not started.
        using var rig = new TrackingRig();
        // Without the service the datasets-off step finds no tracker. It must log the error and
        // finish, because the content clearing that logs the second line comes later in the
        // sequence.
        rig.Engine.Services.Remove<VisionSystem>();
        rig.Dispatch(RootEvents.E_LoadARContentPhotoCharacter);
        Assert.True(rig.App.Log.Contains(Plimso.Engine.Diagnostics.LogLevel.Error, "objectTracker == null"));
        Assert.True(rig.App.Logged("ClearARContentCommand End"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void World_centre_switches_start_and_stop_the_trackers_that_exist(bool deviceHasTrackers)
    {
        // Guards the world-centre switches failing on a device without floor or device tracking.
        using var rig = new TrackingRig();
        if (!deviceHasTrackers)
        {
            // Both trackers go before the first switch, so each switch meets the nulls; the mode
            // must still change in that case.
            rig.Vision.GroundPlaneTracker = null;
            rig.Vision.PositionalDeviceTracker = null;
        }

        rig.Dispatch(RootEvents.E_SwitchWolrdCenterDeviceTracking);
        Assert.Equal(WorldCenterMode.Device, rig.Vision.WorldCenterMode);
        if (deviceHasTrackers)
        {
            Assert.True(rig.Vision.GroundPlaneTracker!.IsActive);
            Assert.True(rig.Vision.PositionalDeviceTracker!.IsActive);
        }

        rig.Dispatch(RootEvents.E_SwitchWolrdCenterFirstTarget);
        Assert.Equal(WorldCenterMode.FirstTarget, rig.Vision.WorldCenterMode);
        if (deviceHasTrackers)
        {
            // Both trackers were active after the previous switch, so false here means that this
            // switch stopped them.
            Assert.False(rig.Vision.GroundPlaneTracker!.IsActive);
            Assert.False(rig.Vision.PositionalDeviceTracker!.IsActive);
        }
    }

    [Fact]
    public void Torch_follows_the_requests_and_the_background_plane_turns_black()
    {
        // Guards the torch ignoring its bool and the menu background keeping the last camera picture.
        using var rig = new TrackingRig();
        rig.Dispatch(RootEvents.E_CameraFlash, true);
        Assert.True(rig.Vision.CameraDevice.TorchOn);
        rig.Dispatch(RootEvents.E_CameraFlash, false);
        Assert.False(rig.Vision.CameraDevice.TorchOn);

        var plane = rig.Engine.CreateObject("BackgroundPlane");
        var renderer = plane.AddComponent<MeshRenderer>();
        // The plane gets a texture first, so the null afterwards can only come from the event.
        // Black is checked here as a material without a main texture.
        renderer.Material = new Material(BuiltinShaders.Unlit) { MainTexture = new Texture2D(4, 4) };
        rig.Dispatch(RootEvents.E_VisiontSetBackgroundPlaneBlack);
        Assert.Null(renderer.Material.MainTexture);
    }
}
