/*
 * Checks the scripted input, screen and permission ports that tests use in place of real devices.
 * Nothing advances by itself: input moves on with EndFrame, while screen and permissions move on
 * with Tick. Each test scripts an event, reads the state within the same frame, then advances and
 * reads again. The order of scripting, reading and advancing is therefore what is under test.
 */
using System.Numerics;
using Plimso.Engine.Devices;
using Plimso.Engine.Devices.Testing;

namespace Plimso.Engine.Tests.Devices;

public sealed class TestPortsTests
{
    [Fact]
    public void TapIsDownInOneFrameAndUpInTheNext()
    {
        // Guards against a scripted tap never reporting the release that buttons react to.
        var input = new TestInput();
        input.Tap(100, 200);

        Assert.True(input.GetPointerButtonDown(0));
        Assert.True(input.GetPointerButton(0));
        Assert.Equal(new Vector2(100, 200), input.PointerPosition);
        Assert.Equal(1, input.TouchCount);
        // One tap feeds both the pointer and the touch list, so code reading either sees the same
        // press.
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);

        input.EndFrame();
        Assert.False(input.GetPointerButtonDown(0));
        Assert.False(input.GetPointerButton(0));
        Assert.True(input.GetPointerButtonUp(0));
        // The lifted finger stays listed for this one frame so its end can be read; the next
        // EndFrame removes it.
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);

        input.EndFrame();
        Assert.False(input.GetPointerButtonUp(0));
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void FingersMoveThroughTheirPhasesWithDeltas()
    {
        // Guards against stale per-frame deltas or phases, which make pinch and drag gestures drift.
        var input = new TestInput();
        // The 3 is the finger's id, while GetTouch takes a position in the list, so this lone
        // finger is read at 0.
        input.BeginTouch(3, 10, 10);
        input.EndFrame();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);

        input.MoveTouch(3, 15, 10);
        input.MoveTouch(3, 20, 12);
        // Moves within one frame add up: (5, 0) and (5, 2) give a delta of (10, 2), measured from
        // where the frame began.
        Assert.Equal(new Touch(3, new Vector2(20, 12), new Vector2(10, 2), TouchPhase.Moved), input.GetTouch(0));

        input.EndFrame();
        Assert.Equal(new Touch(3, new Vector2(20, 12), Vector2.Zero, TouchPhase.Stationary), input.GetTouch(0));
    }

    [Fact]
    public void KeysAndTextLastOneFrame()
    {
        // Guards against a key press or typed text being seen again in the following frame.
        var input = new TestInput();
        input.PressKey(Key.Escape);
        // A tapped key lets go by itself at the end of the frame, while a pressed key stays held;
        // the checks after EndFrame tell them apart.
        input.TapKey(Key.Enter);
        input.Type("Пр");
        input.Type("и");
        input.Scroll(2f);

        Assert.True(input.GetKeyDown(Key.Escape) && input.GetKeyDown(Key.Enter));
        Assert.Equal("При", input.TypedText);
        Assert.Equal(2f, input.ScrollDelta);

        input.EndFrame();
        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKey(Key.Escape));
        Assert.False(input.GetKey(Key.Enter));
        Assert.Equal("", input.TypedText);
        Assert.Equal(0f, input.ScrollDelta);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    public void OrientationRequestIsReportedAfterTheDelay(int delay, int ticksUntilApplied)
    {
        // Guards against an orientation request being applied too early or never, and the size not following it.
        var screen = new TestScreen { Width = 540, Height = 960, OrientationDelayFrames = delay };
        screen.RequestOrientation(ScreenOrientation.LandscapeLeft);
        Assert.Equal(ScreenOrientation.LandscapeLeft, screen.RequestedOrientation);

        // With a delay of 0 the loop is skipped, so the request itself must have applied the
        // orientation. With 3, portrait must hold before each of the three ticks and change on the
        // last.
        for (var i = 0; i < ticksUntilApplied; i++)
        {
            Assert.Equal(ScreenOrientation.Portrait, screen.Orientation);
            screen.Tick();
        }

        Assert.Equal(ScreenOrientation.LandscapeLeft, screen.Orientation);
        // Turning from portrait to landscape swaps the sides, 540 x 960 to 960 x 540.
        Assert.Equal((960, 540), (screen.Width, screen.Height));
    }

    [Fact]
    public void PermissionRequestIsAnsweredAfterItsFrames()
    {
        // Guards against a scripted refusal authorizing the camera, or a request completing before its frames.
        var permissions = new TestPermissions { RequestDelayFrames = 2 };
        // Starts without the right, so that only the scripted answer can decide the outcome.
        permissions.SetAuthorized(UserAuthorization.WebCam, false);
        permissions.SetAnswer(UserAuthorization.WebCam, false);

        // The cast gives access to Granted, which tells a refusal from a request that is merely
        // finished.
        var refused = (TestPermissionRequest)permissions.RequestUserAuthorization(UserAuthorization.WebCam);
        permissions.Tick();
        Assert.False(refused.IsDone);
        permissions.Tick();
        Assert.True(refused.IsDone);
        Assert.False(refused.Granted);
        Assert.False(permissions.HasUserAuthorization(UserAuthorization.WebCam));

        // The earlier refusal does not stick: a new request takes the answer now set and waits its
        // own two ticks.
        permissions.SetAnswer(UserAuthorization.WebCam, true);
        var granted = permissions.RequestUserAuthorization(UserAuthorization.WebCam);
        permissions.Tick();
        permissions.Tick();
        Assert.True(granted.IsDone);
        Assert.True(permissions.HasUserAuthorization(UserAuthorization.WebCam));
        // Refused and granted requests both count, separately for each kind of permission.
        Assert.Equal(2, permissions.RequestCount(UserAuthorization.WebCam));
        Assert.Equal(0, permissions.RequestCount(UserAuthorization.Microphone));
    }
}
