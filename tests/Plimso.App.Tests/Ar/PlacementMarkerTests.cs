/*
 * Checks what the content root does with placed content as markers come and go, as the ground
 * plane is switched, and when the root itself is removed. Tests send RootEvents through a
 * PlacementRig and read transforms, the view's fields and the log. The view keeps the name of the
 * last found marker in arContentNameOld and compares later finds with it. Some effects come at
 * once and others with the next frame, which is why only some checks run a frame first.
 */
using System.Numerics;
using Plimso.App.Core;
using Plimso.Engine;

namespace Plimso.App.Tests.Ar;

public class PlacementMarkerTests
{
    [Fact]
    public void A_lost_marker_hides_its_content_the_same_marker_brings_it_back_and_another_deactivates_it()
    {
        // Guards lost content being destroyed or left in view, and another card's content showing the old scene.
        using var rig = new PlacementRig();
        var robot = rig.Marker("cover_robot_01");
        // Found before the content is added, so the view already holds this marker's name when the
        // content arrives.
        rig.Dispatch(RootEvents.E_ARMarkerFound, robot);
        var content = rig.AddContent();
        Assert.Equal("cover_robot_01", rig.View.arContentNameOld);

        rig.Dispatch(RootEvents.E_ARMarkerLost);
        rig.App.Frames(1);
        // Content is hidden by moving it 10000 units away, neither destroyed nor deactivated, so
        // the same card can bring it back without a load.
        Assert.Equal(new Vector3(0f, 0f, -10000f), content.Transform.LocalPosition);
        Assert.True(content.IsAlive);

        rig.Dispatch(RootEvents.E_ARMarkerFound, robot);
        rig.App.Frames(1);
        Assert.Equal(Vector3.Zero, content.Transform.LocalPosition);
        Assert.True(content.ActiveSelf);

        // Another name switches the old content off within the dispatch, with no frame needed, and
        // takes over as the remembered name.
        rig.Dispatch(RootEvents.E_ARMarkerFound, rig.Marker("fairy_tale_02"));
        Assert.False(content.ActiveSelf);
        Assert.Equal("fairy_tale_02", rig.View.arContentNameOld);

        // Losing the content, unlike losing the marker, makes the view forget the name.
        rig.Dispatch(RootEvents.E_ARContentLost);
        Assert.Equal("", rig.View.arContentNameOld);
    }

    [Fact]
    public void On_an_image_target_the_root_stays_on_the_world_centre_at_full_size()
    {
        // Guards content drifting off the card when something moves the root while a target is tracked.
        using var rig = new PlacementRig();
        var content = rig.AddContent();
        // An odd size, so that the reset to 1 by the find can be seen.
        content.Transform.LocalScale = new Vector3(3f);
        rig.Dispatch(RootEvents.E_ARMarkerFound, rig.Marker("cover_robot_01"));
        Assert.Equal(Vector3.One, content.Transform.LocalScale);
        rig.Root.Transform.Position = new Vector3(5f, 2f, 1f);
        rig.App.Frames(1);
        // One frame is enough to pull the root back, so anything that moves it while a target is
        // tracked is overruled.
        Assert.Equal(Vector3.Zero, rig.Root.Transform.Position);
        Assert.Equal(Quaternion.Identity, rig.Root.Transform.Rotation);
    }

    [Fact]
    public void On_the_ground_new_content_is_shown_smaller_and_turns_to_the_camera_during_its_first_second()
    {
        // Guards ground-plane content at full size, or turning towards the camera for ever instead of one second.
        using var rig = new PlacementRig();
        // Switched on before the content is added, because the smaller size is applied as the
        // content arrives.
        rig.Dispatch(RootEvents.E_GroundPlaneOn);
        var content = rig.AddContent();
        Assert.Equal(new Vector3(0.6f), content.Transform.LocalScale);
        Assert.True(rig.App.Logged("currentRotAngle "));

        rig.App.Frames(70);
        // Each turning step leaves a log entry, so the number of entries stands for the number of
        // turns. It is taken once the first second should be over, and 30 more frames must not
        // raise it.
        var turns = rig.App.Log.Entries.Count(e => e.Message.Contains("currentRotAngle "));
        rig.App.Frames(30);
        Assert.Equal(turns, rig.App.Log.Entries.Count(e => e.Message.Contains("currentRotAngle ")));
        var yaw = content.Transform.LocalEulerAngles.Y;
        // Brings the angle into 0 to 360 to match the Euler reading. The C# remainder keeps the
        // sign, so -20 stays -20, becomes 340 and remains 340, while 400 gives 40.
        var expected = ((rig.View.currentRotAngle % 360f) + 360f) % 360f;
        Assert.Equal(expected, yaw, 2);

        rig.Dispatch(RootEvents.E_GroundPlaneOff);
        // The same content goes back to full size, and returning to the ground shrinks it again,
        // so the size follows the mode and not only the arrival.
        Assert.Equal(Vector3.One, content.Transform.LocalScale);
        rig.Dispatch(RootEvents.E_GroundPlaneOn);
        Assert.Equal(new Vector3(0.6f), content.Transform.LocalScale);
        Assert.True(rig.App.Logged("onGroundSize"));
    }

    [Fact]
    public void The_root_is_removed_once_and_its_mediator_logs_its_lifecycle()
    {
        // Guards the removal leaving the root behind, or failing silently when there is nothing to remove.
        using var rig = new PlacementRig();
        Assert.True(rig.App.Logged("ARContentMediator PreRegister"));
        Assert.True(rig.App.Logged("ARContentMediator OnRegister"));
        rig.Dispatch(RootEvents.E_VisRemoveARContent);
        // The root is looked up only after a frame has passed since the removal.
        rig.App.Frames(1);
        Assert.Null(rig.App.Engine.Find("ARContent"));
        Assert.True(rig.App.Logged("ARContentMediator OnRemove"));
        // With the root gone, the repeat must leave an error in the log.
        rig.Dispatch(RootEvents.E_VisRemoveARContent);
        Assert.True(rig.App.Log.Contains(Plimso.Engine.Diagnostics.LogLevel.Error, "ARContent not found"));
    }
}
