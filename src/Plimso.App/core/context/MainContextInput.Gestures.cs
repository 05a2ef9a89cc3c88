/*
 * Turns the finger histories kept by the other half of the class into one gesture state per frame,
 * and that state into events. Update refreshes the histories first, then passes the state through
 * ZoomState, DragState and SwipeState in that order; a handler that meets a state it does not own
 * returns it unchanged, so an earlier handler wins a new gesture. DispatchGesture then reports the
 * result. The tap and hold tests run last, read the histories rather than the state, and so can
 * fire beside a gesture.
 */
using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Devices;
using Plimso.Engine.Physics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Core.Context;

// The three state handlers, the gesture events and the tap, hold, blocking and draggable tests.
public partial class MainContextInput
{
    /// <summary>A first finger that moved this long or longer before it lifted is no tap.</summary>
    public const float TapMoveTime = 0.15f;

    /// <summary>How far the draggable test looks into the scene.</summary>
    public const float DragRayDistance = 1000f;

    /// <summary>The tag of colliders that can be dragged.</summary>
    public const string DragTag = "Drag";

    /// <summary>
    /// Shared and reused by the fallback camera search; it is emptied after each use so that it
    /// keeps no camera referenced.
    /// </summary>
    private static readonly List<Camera> CameraScratch = new();

    /// <summary>
    /// Throws when the finger is not tracked, so test touchOne for null before reading it.
    /// </summary>
    private TouchPhase P1 => touchOne![0].Phase;

    private TouchPhase P2 => touchTwo![0].Phase;

    private stateTouch ZoomState(stateTouch s)
    {
        switch (s)
        {
            case stateTouch.STdefault:
                // The null tests must come first, as P1 and P2 read the histories. A finger still
                // in Began is not held, so the zoom waits for its next phase.
                return touchOne is not null && touchTwo is not null && IsHeld(P1) && IsHeld(P2) ? stateTouch.STZoomStart : s;
            // Moves on without looking at the touches, so even fingers lifted at once give
            // STZoomStart, one STZoom and STZoomEnd.
            case stateTouch.STZoomStart:
                return stateTouch.STZoom;
            case stateTouch.STZoom:
                if (touchOne is null || touchTwo is null) return stateTouch.STZoomEnd;
                var p1 = P1;
                var p2 = P2;
                if (p2 == TouchPhase.Ended && IsHeld(p1)) return stateTouch.STZoomEnd;
                // Covers both fingers lifting in the same frame, which the test above misses
                // because it needs the first one still held.
                if (p1 == TouchPhase.Ended && (IsHeld(p2) || p2 == TouchPhase.Ended)) return stateTouch.STZoomEnd;
                return s;
            // DragState and SwipeState still run after this, so a remaining finger that is moving
            // goes from STZoomEnd to STSwipeStart in one frame.
            case stateTouch.STZoomEnd:
                return stateTouch.STdefault;
            default:
                return s;
        }
    }

    private stateTouch DragState(stateTouch s)
    {
        switch (s)
        {
            case stateTouch.STdefault:
                // The ray is cast only when a lone finger rests.
                return touchOne is not null && touchTwo is null && P1 == TouchPhase.Stationary
                    && IsOnDragObject(touchOne[0].Position) ? stateTouch.STDragStart : s;
            case stateTouch.STDragStart:
                return stateTouch.STDrag;
            case stateTouch.STDrag:
                // The ray is not cast again, so the drag goes on when the finger slides off the
                // object.
                if (touchOne is null || touchTwo is not null || P1 == TouchPhase.Ended)
                {
                    // Happens before DispatchGesture, so the STDragEnd event carries an EventTime
                    // of 0.
                    touchOneStateTime = 0f;
                    return stateTouch.STDragEnd;
                }
                return s;
            case stateTouch.STDragEnd:
                return stateTouch.STdefault;
            default:
                return s;
        }
    }

    private stateTouch SwipeState(stateTouch s)
    {
        switch (s)
        {
            case stateTouch.STdefault:
                return touchOne is not null && P1 == TouchPhase.Moved ? stateTouch.STSwipeStart : s;
            case stateTouch.STSwipeStart:
                return stateTouch.STSwipe;
            case stateTouch.STSwipe:
                // A second finger ends the swipe. The next frame returns to STdefault, so a zoom
                // can start two frames after this one at the earliest.
                if (touchOne is null || touchTwo is not null) return stateTouch.STSwipeEnd;
                var q1 = touchOne[1].Phase;
                return P1 == TouchPhase.Ended && IsHeld(q1) ? stateTouch.STSwipeEnd : s;
            case stateTouch.STSwipeEnd:
                return stateTouch.STdefault;
            default:
                return s;
        }
    }

    private void DispatchGesture()
    {
        // STdefault matches no case, so a frame without a gesture sends nothing here.
        switch (state)
        {
            case stateTouch.STZoomStart or stateTouch.STZoom or stateTouch.STZoomEnd:
                dispatcher.Dispatch(RootEvents.E_Zoom, new Input.ZoomModel
                {
                    state = state,
                    point1 = NewestPoint(touchOne),
                    point1Delta = NewestDelta(touchOne),
                    point2 = NewestPoint(touchTwo),
                    point2Delta = NewestDelta(touchTwo),
                });
                break;
            case stateTouch.STSwipeStart or stateTouch.STSwipe or stateTouch.STSwipeEnd:
                // EventTime counts from the last phase change, not from the start of the swipe: on
                // lifting it restarts, so the end event holds just that frame's time, such as
                // 0.016.
                dispatcher.Dispatch(RootEvents.E_Swipe, new Input.SwipeModel
                {
                    state = state,
                    point1 = NewestPoint(touchOne),
                    point1Delta = NewestDelta(touchOne),
                    EventTime = touchOneStateTime,
                });
                break;
            case stateTouch.STDragStart or stateTouch.STDrag or stateTouch.STDragEnd:
                dispatcher.Dispatch(RootEvents.E_InputDrag, new Input.DragModel
                {
                    stateT = state,
                    point1 = NewestPoint(touchOne),
                    point1Delta = NewestDelta(touchOne),
                    EventTime = touchOneStateTime,
                });
                break;
        }
    }

    // Lifted after resting, straight away, or after moving only briefly; a passed moving tap is not reported again.
    private bool TapTest()
    {
        // The caller has already checked that the first finger is tracked.
        var h = touchOne!;
        if (h[0].Phase != TouchPhase.Ended) return false;
        var before = h[1].Phase;
        // Began, Moved for 0.08 s, Ended passes; Began, Moved, Stationary, Ended fails, because
        // the entry before Stationary is not Began.
        var pass = before == TouchPhase.Began
            || (before == TouchPhase.Stationary && h[2].Phase == TouchPhase.Began)
            || (before == TouchPhase.Moved && h[2].Phase == TouchPhase.Began && touchOneStateMoveTime < TapMoveTime);
        // Any value of TapMoveTime or more would do; the next Began sets it back to 0.
        if (pass) touchOneStateMoveTime = 10f;
        return pass;
    }

    /// <summary>
    /// True on every frame the finger rests, so hold events repeat with a growing EventTime.
    /// </summary>
    private bool HoldTest() => touchOne is not null && P1 == TouchPhase.Stationary;

    /// <summary>True when an element under the screen point is tagged "blockForTouch".</summary>
    private static bool IsOverBlockingElement(PlimsoEngine engine, Vector2 position)
    {
        var events = EventSystem.Of(engine);
        events.RaycastAll(position, tempRaycastResults);
        var blocked = false;
        for (var i = 0; i < tempRaycastResults.Count && !blocked; i++)
        {
            blocked = string.Equals(tempRaycastResults[i].SceneObject.Tag, EventSystem.BlockForTouchTag, StringComparison.Ordinal);
        }
        // The list is static, so clearing it lets go of the hit elements until the next test.
        tempRaycastResults.Clear();
        // A blocking object may have no graphic of its own.
        return blocked || events.IsBlockedForTouch(position);
    }

    /// <summary>True when a ray from the camera through the screen point first hits a collider tagged "Drag".</summary>
    private bool IsOnDragObject(Vector2 position)
    {
        var engine = contextView.Engine;
        var camera = Camera.GetMain(engine);
        if (camera is null)
        {
            // Without a main camera the first one listed is used.
            Camera.GetAll(engine, CameraScratch);
            camera = CameraScratch.Count > 0 ? CameraScratch[0] : null;
            CameraScratch.Clear();
        }
        if (camera is null)
        {
            Log.Error("CameraObject = null");
            return false;
        }
        return PhysicsWorld.Of(engine).Raycast(camera.ScreenPointToRay(position), out var hit, DragRayDistance)
            && string.Equals(hit.Collider.SceneObject.Tag, DragTag, StringComparison.Ordinal);
    }

    // Down and not ending: moving or resting.
    private static bool IsHeld(TouchPhase phase) => phase is TouchPhase.Moved or TouchPhase.Stationary;

    /// <summary>
    /// An end event may follow the loss of a finger; its point is then zero, which is not a screen
    /// position to act on.
    /// </summary>
    private static Vector3 NewestPoint(Touch[]? history) => history is null ? Vector3.Zero : Point(history[0].Position);

    private static Vector3 NewestDelta(Touch[]? history) => history is null ? Vector3.Zero : Point(history[0].DeltaPosition);
}
