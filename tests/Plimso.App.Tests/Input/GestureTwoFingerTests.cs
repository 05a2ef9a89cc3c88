/*
 * Drives one or two scripted fingers through GestureRig and checks which event each frame gives as
 * zoom, swipe and drag hand over to one another. A test queues touch changes with Down, Move or
 * Up, then calls Frame, which clears the recorded events and runs one app frame, so an assertion
 * sees the latest frame alone. The number of Frame calls between steps is therefore part of what
 * is tested.
 */
using System.Numerics;
using Plimso.App.Core;
using Plimso.App.Core.Input;
using static Plimso.App.Core.Context.MainContextInput;

namespace Plimso.App.Tests.Input;

public class GestureTwoFingerTests
{
    [Fact]
    public void Two_resting_fingers_zoom_and_lifting_one_ends_it()
    {
        // Guards the zoom's one-frame start and end and the two fingers' points in its model.
        using var rig = new GestureRig();
        rig.Down(0, 100f, 600f);
        rig.Down(1, 300f, 600f);
        rig.Frame();
        // The frame in which the fingers land gives no zoom; it starts one frame later, when both
        // rest.
        Assert.Equal(0, rig.Count(RootEvents.E_Zoom));

        rig.Frame();
        var start = rig.Only<ZoomModel>(RootEvents.E_Zoom)!;
        Assert.Equal(stateTouch.STZoomStart, start.state);
        Assert.Equal(new Vector3(100f, 600f, 0f), start.point1);
        Assert.Equal(new Vector3(300f, 600f, 0f), start.point2);

        rig.Move(1, 340f, 600f);
        rig.Frame();
        var zoom = rig.Only<ZoomModel>(RootEvents.E_Zoom)!;
        Assert.Equal(stateTouch.STZoom, zoom.state);
        // Finger 1 went from x 300 to 340 at the same height, hence a delta of (40, 0).
        Assert.Equal(new Vector3(40f, 0f, 0f), zoom.point2Delta);
        Assert.Equal(0, rig.Count(RootEvents.E_Swipe));

        rig.Up(1);
        rig.Frame();
        Assert.Equal(stateTouch.STZoomEnd, rig.Only<ZoomModel>(RootEvents.E_Zoom)!.state);
        rig.Frame();
        Assert.Equal(0, rig.Count(RootEvents.E_Zoom));
        // The end state lasts one frame, and the context is then back at its default although
        // finger 0 is still down.
        Assert.Equal(stateTouch.STdefault, rig.Context.state);
    }

    [Fact]
    public void A_second_finger_that_vanishes_ends_the_zoom_with_zero_vectors()
    {
        // Guards a zoom left running when its second finger is taken away without lifting.
        using var rig = new GestureRig();
        rig.Down(0, 100f, 600f);
        rig.Down(1, 300f, 600f);
        rig.Frame();
        rig.Frame();
        rig.Frame();
        rig.App.Host.Input.CancelTouch(1);
        rig.Frame();
        // The cancel shows one frame late: this frame still reports a running zoom and the next
        // one ends it.
        Assert.Equal(stateTouch.STZoom, rig.Only<ZoomModel>(RootEvents.E_Zoom)!.state);
        rig.Frame();
        var end = rig.Only<ZoomModel>(RootEvents.E_Zoom)!;
        Assert.Equal(stateTouch.STZoomEnd, end.state);
        Assert.Equal(Vector3.Zero, end.point2);
        Assert.Equal(Vector3.Zero, end.point2Delta);
    }

    [Fact]
    public void A_second_finger_ends_a_swipe_and_a_zoom_starts_after_one_quiet_frame()
    {
        // Guards a swipe running on under two fingers, and a zoom starting on the same frame the swipe ends.
        using var rig = new GestureRig();
        rig.Down(0, 100f, 600f);
        rig.Frame();
        rig.Move(0, 120f, 600f);
        rig.Frame();
        rig.Move(0, 140f, 600f);
        rig.Frame();
        // The first move starts the swipe and the second makes it a running one, which the second
        // finger then interrupts.
        Assert.Equal(stateTouch.STSwipe, rig.GestureState());

        rig.Down(1, 300f, 600f);
        rig.Frame();
        Assert.Equal(stateTouch.STSwipeEnd, rig.GestureState());
        rig.Frame();
        Assert.Equal(0, rig.Count(RootEvents.E_Swipe) + rig.Count(RootEvents.E_Zoom));
        rig.Frame();
        Assert.Equal(stateTouch.STZoomStart, rig.GestureState());
    }

    [Fact]
    public void A_rest_on_a_draggable_object_holds_then_drags_until_a_second_finger_comes()
    {
        // Guards the drag starting only on a "Drag" collider, moving with the finger, and ending for a second finger.
        using var rig = new GestureRig();
        rig.AddDragObject();
        rig.Down(0, 270f, 480f);
        rig.Frame();
        rig.Frame();
        Assert.True(rig.Only<HoldModel>(RootEvents.E_InputHold)!.isHoldOnDragObject);
        // Hold and drag start come in the same frame; GestureState passes over the hold model and
        // reads the drag's state.
        Assert.Equal(stateTouch.STDragStart, rig.GestureState());
        rig.Frame();
        Assert.Equal(stateTouch.STDrag, rig.GestureState());

        rig.Move(0, 290f, 470f);
        rig.Frame();
        var drag = rig.Only<DragModel>(RootEvents.E_InputDrag)!;
        Assert.Equal(stateTouch.STDrag, drag.stateT);
        // From (270, 480) to (290, 470) is +20 in x and -10 in y.
        Assert.Equal(new Vector3(20f, -10f, 0f), drag.point1Delta);
        Assert.Equal(0, rig.Count(RootEvents.E_Swipe));

        rig.Down(1, 100f, 100f);
        rig.Frame();
        Assert.Equal(stateTouch.STDragEnd, rig.GestureState());
        rig.Frame();
        Assert.Equal(0, rig.Count(RootEvents.E_InputDrag));
        rig.Frame();
        Assert.Equal(stateTouch.STZoomStart, rig.GestureState());
    }

    [Fact]
    public void A_rest_beside_the_draggable_object_starts_no_drag()
    {
        // Guards the draggable test answering true for any resting finger.
        using var rig = new GestureRig();
        rig.AddDragObject();
        rig.Down(0, 40f, 900f);
        rig.Frame();
        rig.Frame();
        // On the box the drag has started by the second frame, so a wrongly started one would
        // report itself in this third frame.
        rig.Frame();
        Assert.False(rig.Only<HoldModel>(RootEvents.E_InputHold)!.isHoldOnDragObject);
        Assert.Equal(0, rig.Count(RootEvents.E_InputDrag));
    }
}
