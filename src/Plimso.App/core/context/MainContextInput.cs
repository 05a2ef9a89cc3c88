using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Devices;
using Plimso.Engine.UI;

namespace Plimso.App.Core.Context;

/// <summary>
/// The context the application runs: the root context plus input. Every frame it turns the
/// back key into <see cref="RootEvents.E_AppBackButton"/>, then the touches into gesture events
/// (zoom, swipe, drag, tap and hold). Only touches count; on a desktop the backend makes the mouse
/// into touches. Main thread only, once per frame, before anything that reacts to the events.
/// </summary>
public partial class MainContextInput : MainContextRoot
{
    /// <summary>Phases a finger's history keeps: entry 0 is the newest, 1 to 4 the ones before it.</summary>
    public const int TouchSnapshotSize = 5;

    /// <summary>The gesture states; each start and end state lasts exactly one frame.</summary>
    public enum stateTouch
    {
        STdefault = 0,
        STZoomStart = 1,
        STZoom = 2,
        STZoomEnd = 3,
        STSwipeStart = 4,
        STSwipe = 5,
        STSwipeEnd = 6,
        STDragStart = 7,
        STDrag = 8,
        STDragEnd = 9,
    }

    /// <summary>The history arrays of the first and second finger, made once and overwritten in place.</summary>
    public static readonly Touch[] touchClear1 = new Touch[TouchSnapshotSize];

    /// <summary>The history array of the second finger.</summary>
    public static readonly Touch[] touchClear2 = new Touch[TouchSnapshotSize];

    /// <summary>Reused list for the user-interface hit tests.</summary>
    public static readonly List<Graphic> tempRaycastResults = new();

    /// <summary>Every tap since start.</summary>
    public static int tapGlobalCount;

    /// <summary>The current gesture state.</summary>
    public stateTouch state = stateTouch.STdefault;

    /// <summary>The first finger's history (<see cref="touchClear1"/>) while it is tracked, else null.</summary>
    public Touch[]? touchOne;

    /// <summary>Id of the first tracked finger, −1 when none.</summary>
    public int touchOneFingerID;

    /// <summary>Seconds since the first finger's phase last changed.</summary>
    public float touchOneStateTime;

    /// <summary>Seconds the first finger has spent moving since it began.</summary>
    public float touchOneStateMoveTime;

    /// <summary>The second finger's history (<see cref="touchClear2"/>) while it is tracked, else null.</summary>
    public Touch[]? touchTwo;

    /// <summary>Id of the second tracked finger, −1 when none.</summary>
    public int touchTwoFingerID;

    /// <summary>Whether the first finger began on an element tagged "blockForTouch".</summary>
    public bool IsPointerOverUIElement0;

    /// <summary>Whether the second finger began on an element tagged "blockForTouch".</summary>
    public bool IsPointerOverUIElement1;

    static MainContextInput() => ContextStatics.Register(static () => tapGlobalCount = 0);

    /// <summary>Creates the input context for the context view.</summary>
    public MainContextInput(Component view)
        : base(view)
    {
        touchOneFingerID = -1;
        touchTwoFingerID = -1;
    }

    /// <summary>Starts the context, then clears the finger histories.</summary>
    public override Framework.MvcsContext Start()
    {
        base.Start();
        Array.Clear(touchClear1);
        Array.Clear(touchClear2);
        if (dispatcher is null) Log.Error("dispatcher == NULL E_ResetMainContextInput ERROR");
        return this;
    }

    /// <summary>The per-frame step: the back key first, then the finger histories and the gesture events.</summary>
    public void Update()
    {
        if (dispatcher is null)
        {
            Log.Error("MainContextInput: dispatcher is null");
            return;
        }
        var engine = contextView.Engine;
        var input = engine.Devices.Input;
        // On a desktop Backspace is also the back key; while a text field is being typed in it only deletes.
        if (input.GetKeyDown(Key.Escape) && !EventSystem.Of(engine).IsEditingText)
        {
            Log.Write("Escape Key EVENT", "b", "size=14", "color=red");
            dispatcher.Dispatch(RootEvents.E_AppBackButton);
        }

        UpdateTouches(engine, input);
        state = SwipeState(DragState(ZoomState(state)));
        DispatchGesture();

        if (touchOne is not null && TapTest())
        {
            tapGlobalCount++;
            var newest = touchOne[0];
            dispatcher.Dispatch(RootEvents.E_InputTap, new Input.TapModel
            {
                stateT = state,
                point1 = Point(newest.Position),
                // The engine's touches carry no tap count of their own: every touch is one tap.
                tapCount = 1,
                tapGlobalCount = tapGlobalCount,
                isTapOnDragObject = IsOnDragObject(newest.Position),
            });
        }
        if (HoldTest())
        {
            var newest = touchOne![0];
            dispatcher.Dispatch(RootEvents.E_InputHold, new Input.HoldModel
            {
                stateT = state,
                point1 = Point(newest.Position),
                EventTime = touchOneStateTime,
                isHoldOnDragObject = IsOnDragObject(newest.Position),
            });
        }
    }

    /// <summary>The fixed step: only checks that the context has a dispatcher.</summary>
    public void FixedUpdate()
    {
        if (dispatcher is null) Log.Error("MainContextInput: dispatcher is null");
    }

    /// <summary>The late step: only checks that the context has a dispatcher.</summary>
    public void LateUpdate()
    {
        if (dispatcher is null) Log.Error("MainContextInput: dispatcher is null");
    }

    private void UpdateTouches(PlimsoEngine engine, IInput input)
    {
        // Gesture timing follows the finger, not the game clock (a paused game runs at time scale 0).
        var dt = engine.Time.UnscaledDeltaTime;
        var count = input.TouchCount;
        if (count == 0)
        {
            ForgetFirst();
            ForgetSecond();
            return;
        }

        var first = input.GetTouch(0);
        if (first.Phase == TouchPhase.Began)
        {
            IsPointerOverUIElement0 = IsOverBlockingElement(engine, first.Position);
            touchOneStateMoveTime = 0f;
        }
        if (touchOne is not null)
        {
            if (first.FingerId != touchOneFingerID)
            {
                ForgetFirst();
                return;
            }
            if (first.Phase != touchOne[0].Phase)
            {
                Shift(touchOne);
                touchOne[0] = first;
                touchOneStateTime = 0f;
            }
            if (first.Phase == TouchPhase.Moved)
            {
                touchOne[0] = first;
                touchOneStateMoveTime += dt;
            }
            touchOneStateTime += dt;
        }
        else if (!IsPointerOverUIElement0)
        {
            // A finger that began on a blocking element is never tracked.
            touchOne = touchClear1;
            Array.Fill(touchOne, first);
            touchOneFingerID = first.FingerId;
        }

        if (count >= 2)
        {
            var second = input.GetTouch(1);
            if (second.Phase == TouchPhase.Began) IsPointerOverUIElement1 = IsOverBlockingElement(engine, second.Position);
            if (touchTwo is null)
            {
                if (IsPointerOverUIElement1) return;
                touchTwo = touchClear2;
                Array.Fill(touchTwo, second);
                touchTwoFingerID = second.FingerId;
                return;
            }
            if (second.FingerId == touchTwoFingerID)
            {
                if (second.Phase != touchTwo[0].Phase)
                {
                    Shift(touchTwo);
                    touchTwo[0] = second;
                }
                else if (second.Phase == TouchPhase.Moved)
                {
                    touchTwo[0] = second;
                }
                return;
            }
        }
        ForgetSecond();
    }

    private void ForgetFirst()
    {
        touchOne = null;
        touchOneFingerID = -1;
        touchOneStateTime = 0f;
    }

    private void ForgetSecond()
    {
        touchTwo = null;
        touchTwoFingerID = -1;
    }

    private static void Shift(Touch[] history)
    {
        for (var i = history.Length - 1; i > 0; i--) history[i] = history[i - 1];
    }

    private static Vector3 Point(Vector2 screen) => new(screen.X, screen.Y, 0f);
}
