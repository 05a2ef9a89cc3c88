using Plimso.App.Core;
using Plimso.App.Core.Input;
using static Plimso.App.Core.Context.MainContextInput;

namespace Plimso.App.Tests.Input;

public class GestureTapHoldTests
{
    [Fact]
    public void A_quick_touch_is_one_tap_and_no_swipe_and_taps_count_up()
    {
        // Guards a tap being lost, doubled or mistaken for a swipe when a finger goes down and up at once.
        using var rig = new GestureRig();
        for (var n = 1; n <= 2; n++)
        {
            rig.Down(0, 200f, 700f);
            rig.Frame();
            Assert.Empty(rig.Events);
            rig.Up(0);
            rig.Frame();
            var tap = rig.Only<TapModel>(RootEvents.E_InputTap)!;
            Assert.Equal(n, tap.tapGlobalCount);
            Assert.Equal(1, tap.tapCount);
            Assert.Equal(new System.Numerics.Vector3(200f, 700f, 0f), tap.point1);
            Assert.False(tap.isTapOnDragObject);
            Assert.Equal(0, rig.Count(RootEvents.E_Swipe));
            rig.Frame();
            Assert.Empty(rig.Events);
        }
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(10, false)]
    public void A_moving_finger_taps_only_when_it_moved_under_the_tap_time_and_always_swipes(int movingFrames, bool taps)
    {
        // Guards the tap time limit (0.15 s of movement at 60 frames a second) and the swipe's start, middle and end.
        using var rig = new GestureRig();
        rig.Down(0, 100f, 700f);
        rig.Frame();
        var states = new List<stateTouch>();
        for (var i = 1; i <= movingFrames; i++)
        {
            rig.Move(0, 100f + 5f * i, 700f);
            rig.Frame();
            states.Add(rig.Only<SwipeModel>(RootEvents.E_Swipe)!.state);
            Assert.Equal(0, rig.Count(RootEvents.E_InputTap));
        }
        rig.Up(0);
        rig.Frame();
        Assert.Equal(taps ? 1 : 0, rig.Count(RootEvents.E_InputTap));
        Assert.Equal(stateTouch.STSwipeEnd, rig.Only<SwipeModel>(RootEvents.E_Swipe)!.state);
        Assert.Equal(stateTouch.STSwipeStart, states[0]);
        for (var i = 1; i < states.Count; i++) Assert.Equal(stateTouch.STSwipe, states[i]);
        rig.Frame();
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void A_resting_finger_holds_every_frame_with_growing_time_then_taps_on_release()
    {
        // Guards the hold repeating with its phase time, and a rest before lifting still counting as a tap.
        using var rig = new GestureRig();
        rig.Down(0, 200f, 700f);
        rig.Frame();
        var last = -1f;
        for (var i = 0; i < 4; i++)
        {
            rig.Frame();
            var hold = rig.Only<HoldModel>(RootEvents.E_InputHold)!;
            Assert.True(hold.EventTime > last);
            Assert.False(hold.isHoldOnDragObject);
            last = hold.EventTime;
        }
        rig.Up(0);
        rig.Frame();
        Assert.Equal(1, rig.Count(RootEvents.E_InputTap));
        Assert.Equal(0, rig.Count(RootEvents.E_InputHold));
    }

    [Fact]
    public void A_touch_that_begins_on_a_blocking_element_gives_nothing_for_its_whole_life()
    {
        // Guards touches meant for a blocking panel leaking into gestures once the finger leaves the panel.
        using var rig = new GestureRig();
        rig.AddBlockingPanel();
        rig.Frame();
        rig.Down(0, 200f, 200f);
        rig.Frame();
        for (var i = 1; i <= 5; i++)
        {
            rig.Move(0, 200f, 200f + 100f * i);
            rig.Frame();
            Assert.Empty(rig.Events);
        }
        rig.Frame();
        Assert.Empty(rig.Events);
        rig.Up(0);
        rig.Frame();
        Assert.Empty(rig.Events);

        // A touch beside the panel is the user's again.
        rig.Down(0, 200f, 700f);
        rig.Frame();
        rig.Up(0);
        rig.Frame();
        Assert.Equal(1, rig.Count(RootEvents.E_InputTap));
    }

    [Fact]
    public void The_back_key_comes_before_the_gestures_of_its_frame()
    {
        // Guards the back key being handled after touches, which lets a gesture react first.
        using var rig = new GestureRig();
        rig.Down(0, 100f, 700f);
        rig.Frame();
        rig.Move(0, 150f, 700f);
        rig.App.Host.Input.TapKey(Plimso.Engine.Devices.Key.Escape);
        rig.Frame();
        Assert.Equal(RootEvents.E_AppBackButton, rig.Events[0].Key);
        Assert.Equal(RootEvents.E_Swipe, rig.Events[1].Key);
    }

    [Fact]
    public void Each_run_counts_its_taps_from_zero()
    {
        // Guards the process-wide tap count carrying over from one run of the application to the next.
        for (var run = 0; run < 2; run++)
        {
            using var rig = new GestureRig();
            rig.Down(0, 200f, 700f);
            rig.Frame();
            rig.Up(0);
            rig.Frame();
            Assert.Equal(1, rig.Only<TapModel>(RootEvents.E_InputTap)!.tapGlobalCount);
        }
    }
}
