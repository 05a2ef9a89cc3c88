using System.Numerics;
using System.Text;
using Plimso.Engine.Devices;
using Raylib_cs;

namespace Plimso.Engine.Raylib;

/// <summary>
/// Mouse and keyboard as the engine's input, sampled once per frame by the host. The left button is
/// finger 0: a touch that begins when it goes down, moves or stays while held, and ends the frame it
/// is released. Positions are pixels with the origin at the bottom left. Escape and Backspace both
/// count as <see cref="Key.Escape"/>, the back key; Backspace is also itself. Held Backspace, Delete
/// and arrow keys repeat as key-downs, the back key only counts its first press. Typed characters come
/// from the system's text input (code points, turned into UTF-16), so layouts, Cyrillic and dead keys work.
/// Two-finger pinches come from the mouse in two ways: Ctrl held while the left button goes down adds a
/// second finger that mirrors the cursor through the press point for the whole press, and each wheel notch
/// (with the left button up) puts two fingers down around the cursor that spread apart (wheel up) or close
/// in (wheel down) for a few frames. The extra fingers end cancelled, so the UI never takes them for a click.
/// </summary>
public sealed class RaylibInput : IInput
{
    private const int ButtonCount = 3;
    private const int MirrorFinger = 1;
    private const int WheelFingerA = 2;
    private const int WheelFingerB = 3;

    /// <summary>Distance, in pixels, between the two fingers of a wheel pinch when they go down.</summary>
    public const float WheelPinchSpread = 120f;

    /// <summary>The two fingers of a wheel pinch never come closer than this, in pixels.</summary>
    public const float WheelPinchMinSpread = 20f;

    /// <summary>Change of a wheel pinch's finger distance per frame, in pixels.</summary>
    public const float WheelPinchStep = 10f;

    /// <summary>Frames a wheel pinch moves per notch.</summary>
    public const int WheelPinchFramesPerNotch = 6;
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly Key[] RepeatingKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Up, Key.Down];

    private readonly bool[] held = new bool[ButtonCount];
    private readonly bool[] down = new bool[ButtonCount];
    private readonly bool[] up = new bool[ButtonCount];
    private readonly bool[] keysHeld = new bool[KeyMap.Length];
    private readonly bool[] keysDown = new bool[KeyMap.Length];
    private readonly StringBuilder typed = new();
    private readonly Touch[] touches = new Touch[4];
    private int touchCount;
    private Touch finger;
    private bool hasFinger;
    private X11ButtonWatch? quickClicks;
    private bool quickClicksTried;
    private int pendingPresses;
    private int pendingReleases;
    private bool quickClickRelease;
    private bool carriedPress;
    private Touch mirror;
    private bool hasMirror;
    private Vector2 pinchCentre;
    private Touch wheelA;
    private Touch wheelB;
    private bool hasWheel;
    private bool wheelRested;
    private int wheelStepsLeft;
    private float wheelDirection;
    private float wheelSpread;
    private Vector2 wheelCentre;

    internal RaylibInput()
    {
    }

    /// <inheritdoc />
    public int TouchCount => touchCount;

    /// <inheritdoc />
    public Vector2 PointerPosition { get; private set; }

    /// <inheritdoc />
    public float ScrollDelta { get; private set; }

    /// <inheritdoc />
    public string TypedText { get; private set; } = string.Empty;

    /// <inheritdoc />
    public string ClipboardText
    {
        get => Raylib_cs.Raylib.GetClipboardText_() ?? string.Empty;
        set => Raylib_cs.Raylib.SetClipboardText(value);
    }

    /// <inheritdoc />
    public Touch GetTouch(int index) =>
        (uint)index < (uint)touchCount ? touches[index] : throw new ArgumentOutOfRangeException(nameof(index), $"There are {TouchCount} touches.");

    /// <inheritdoc />
    public bool GetPointerButton(int button) => (uint)button < ButtonCount && held[button];

    /// <inheritdoc />
    public bool GetPointerButtonDown(int button) => (uint)button < ButtonCount && down[button];

    /// <inheritdoc />
    public bool GetPointerButtonUp(int button) => (uint)button < ButtonCount && up[button];

    /// <inheritdoc />
    public bool GetKeyDown(Key key) => (uint)key < (uint)keysDown.Length && keysDown[(int)key];

    /// <inheritdoc />
    public bool GetKey(Key key) => (uint)key < (uint)keysHeld.Length && keysHeld[(int)key];

    /// <summary>Samples mouse, keys and typed text for the coming frame.</summary>
    internal void Poll(int screenHeight)
    {
        for (var b = 1; b < ButtonCount; b++)
        {
            var mb = (MouseButton)b;
            held[b] = Raylib_cs.Raylib.IsMouseButtonDown(mb);
            down[b] = Raylib_cs.Raylib.IsMouseButtonPressed(mb);
            up[b] = Raylib_cs.Raylib.IsMouseButtonReleased(mb);
        }
        SampleQuickClicks();
        bool leftHeld = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        bool leftDown = Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool leftUp = Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left);
        var (presses, releases) = TakeQuickClicks(leftHeld || leftDown || leftUp);
        bool inWindow = Raylib_cs.Raylib.IsWindowFocused() && Raylib_cs.Raylib.IsCursorOnScreen();
        QuickClick(ref leftHeld, ref leftDown, ref leftUp, presses, releases, inWindow);
        AdvanceTouches(
            ScreenSpace.FromRaylib(Raylib_cs.Raylib.GetMousePosition(), screenHeight),
            leftHeld,
            leftDown,
            leftUp,
            Raylib_cs.Raylib.GetMouseWheelMove(),
            Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightControl));

        for (var k = 0; k < KeyMap.Length; k++)
        {
            keysHeld[k] = Raylib_cs.Raylib.IsKeyDown(KeyMap[k]);
            keysDown[k] = Raylib_cs.Raylib.IsKeyPressed(KeyMap[k]);
        }
        keysHeld[(int)Key.Escape] |= keysHeld[(int)Key.Backspace];
        keysDown[(int)Key.Escape] |= keysDown[(int)Key.Backspace];
        // Held editing keys repeat at the system's rate, as in any text box; the back key does not.
        for (var i = 0; i < RepeatingKeys.Length; i++)
        {
            var k = (int)RepeatingKeys[i];
            keysDown[k] |= Raylib_cs.Raylib.IsKeyPressedRepeat(KeyMap[k]);
        }

        typed.Clear();
        Span<char> utf16 = stackalloc char[2];
        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
        {
            if (Rune.TryCreate(c, out var rune)) typed.Append(utf16[..rune.EncodeToUtf16(utf16)]);
        }
        // No string is made in the frames without typing.
        TypedText = typed.Length == 0 ? string.Empty : typed.ToString();
    }

    /// <summary>
    /// Takes the button's presses and releases seen so far. The host calls it right after raylib reads its events, so
    /// both see the same clicks even when the loop sleeps between reading the events and the next frame's input.
    /// </summary>
    internal void SampleQuickClicks()
    {
        if (!quickClicksTried)
        {
            quickClicksTried = true;
            quickClicks = X11ButtonWatch.TryOpen();
        }
        var (presses, releases) = quickClicks?.Drain() ?? (0, 0);
        AddQuickClicks(presses, releases);
    }

    /// <summary>Counts presses and releases the button watch read.</summary>
    internal void AddQuickClicks(int presses, int releases)
    {
        pendingPresses += presses;
        pendingReleases += releases;
    }

    /// <summary>
    /// The presses and releases the watch saw for this frame. A press whose release the watch has not read yet, while
    /// the window's state shows nothing of the button, waits one frame for its release instead of being dropped:
    /// otherwise a quick click split across two reads is lost.
    /// </summary>
    internal (int Presses, int Releases) TakeQuickClicks(bool windowSawButton)
    {
        var taken = (pendingPresses, pendingReleases);
        if (!windowSawButton && !carriedPress && pendingPresses > pendingReleases)
        {
            carriedPress = true;
            return (0, 0);
        }
        carriedPress = false;
        pendingPresses = pendingReleases = 0;
        return taken;
    }

    /// <summary>Stops counting the button's presses.</summary>
    internal void Close()
    {
        quickClicks?.Dispose();
        quickClicks = null;
    }

    /// <summary>
    /// Turns a press and its release that both fell between two frames (which the window's button state cannot
    /// show) into a click over two frames: pressed on this one, released on the next.
    /// </summary>
    internal void QuickClick(ref bool leftHeld, ref bool leftDown, ref bool leftUp, int presses, int releases, bool inWindow)
    {
        if (quickClickRelease)
        {
            quickClickRelease = false;
            if (!leftHeld && !leftDown) leftUp = true;
            return;
        }
        if (leftHeld || leftDown || leftUp || presses == 0 || releases < presses || !inWindow) return;
        leftDown = true;
        leftHeld = true;
        quickClickRelease = true;
    }

    private void UpdateFinger(Vector2 delta)
    {
        if (down[0])
        {
            finger = new Touch(0, PointerPosition, Vector2.Zero, TouchPhase.Began);
            hasFinger = true;
        }
        else if (held[0] && hasFinger)
        {
            finger = new Touch(0, PointerPosition, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        }
        else if (hasFinger && finger.Phase != TouchPhase.Ended)
        {
            finger = new Touch(0, PointerPosition, delta, TouchPhase.Ended);
        }
        else
        {
            hasFinger = false;
        }
    }

    // One frame of the pointer: the left button as finger 0, then the two ways of pinching.
    internal void AdvanceTouches(Vector2 pointer, bool leftHeld, bool leftDown, bool leftUp, float wheel, bool ctrl)
    {
        var previous = PointerPosition;
        PointerPosition = pointer;
        held[0] = leftHeld;
        down[0] = leftDown;
        up[0] = leftUp;
        UpdateFinger(PointerPosition - previous);
        ScrollDelta = wheel;
        UpdateMirror(ctrl);
        UpdateWheelPinch(wheel);
        touchCount = 0;
        if (hasFinger) touches[touchCount++] = finger;
        if (hasMirror) touches[touchCount++] = mirror;
        if (!hasWheel) return;
        touches[touchCount++] = wheelA;
        touches[touchCount++] = wheelB;
    }

    // Ctrl + left button: a second finger mirrored through the press point, so dragging away spreads the pinch.
    private void UpdateMirror(bool ctrl)
    {
        if (down[0] && ctrl)
        {
            pinchCentre = PointerPosition;
            mirror = new Touch(MirrorFinger, PointerPosition, Vector2.Zero, TouchPhase.Began);
            hasMirror = true;
            return;
        }
        if (!hasMirror) return;
        if (mirror.Phase == TouchPhase.Canceled)
        {
            hasMirror = false;
        }
        else if (!hasFinger || finger.Phase == TouchPhase.Ended)
        {
            mirror = mirror with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Canceled };
        }
        else
        {
            var at = 2f * pinchCentre - PointerPosition;
            var delta = at - mirror.Position;
            mirror = new Touch(MirrorFinger, at, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        }
    }

    // The wheel: two fingers around the cursor, down, resting one frame (the pinch measures its start), then
    // spreading or closing a few frames per notch, then cancelled. A left press cuts the pinch short.
    private void UpdateWheelPinch(float wheel)
    {
        if (hasWheel && wheelA.Phase == TouchPhase.Canceled) hasWheel = false;
        var usable = wheel != 0f && !held[0] && !hasMirror;
        if (!hasWheel)
        {
            if (!usable) return;
            hasWheel = true;
            wheelRested = false;
            wheelCentre = PointerPosition;
            wheelSpread = WheelPinchSpread;
            wheelStepsLeft = StepsFor(wheel);
            wheelDirection = MathF.Sign(wheel);
            PlaceWheelFingers(TouchPhase.Began, Vector2.Zero);
            return;
        }
        if (usable)
        {
            wheelStepsLeft += StepsFor(wheel);
            wheelDirection = MathF.Sign(wheel);
        }
        if (down[0] || held[0] || (wheelRested && wheelStepsLeft == 0))
        {
            wheelA = wheelA with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Canceled };
            wheelB = wheelB with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Canceled };
            return;
        }
        if (!wheelRested)
        {
            wheelRested = true;
            PlaceWheelFingers(TouchPhase.Stationary, Vector2.Zero);
            return;
        }
        wheelStepsLeft--;
        var before = wheelSpread;
        wheelSpread = MathF.Max(WheelPinchMinSpread, wheelSpread + wheelDirection * WheelPinchStep);
        var half = (wheelSpread - before) / 2f;
        PlaceWheelFingers(half == 0f ? TouchPhase.Stationary : TouchPhase.Moved, new Vector2(half, 0f));
    }

    private void PlaceWheelFingers(TouchPhase phase, Vector2 outward)
    {
        var half = new Vector2(wheelSpread / 2f, 0f);
        wheelA = new Touch(WheelFingerA, wheelCentre - half, -outward, phase);
        wheelB = new Touch(WheelFingerB, wheelCentre + half, outward, phase);
    }

    private static int StepsFor(float wheel) => (int)MathF.Ceiling(MathF.Abs(wheel) * WheelPinchFramesPerNotch);

    private static KeyboardKey[] BuildKeyMap()
    {
        var keys = Enum.GetValues<Key>();
        var map = new KeyboardKey[keys.Length];
        foreach (var key in keys)
        {
            map[(int)key] = key switch
            {
                Key.Escape => KeyboardKey.Escape,
                Key.Backspace => KeyboardKey.Backspace,
                Key.Enter => KeyboardKey.Enter,
                Key.Space => KeyboardKey.Space,
                Key.Tab => KeyboardKey.Tab,
                Key.Left => KeyboardKey.Left,
                Key.Right => KeyboardKey.Right,
                Key.Up => KeyboardKey.Up,
                Key.Down => KeyboardKey.Down,
                Key.Delete => KeyboardKey.Delete,
                Key.Home => KeyboardKey.Home,
                Key.End => KeyboardKey.End,
                Key.P => KeyboardKey.P,
                Key.W => KeyboardKey.W,
                Key.A => KeyboardKey.A,
                Key.S => KeyboardKey.S,
                Key.D => KeyboardKey.D,
                Key.Q => KeyboardKey.Q,
                Key.E => KeyboardKey.E,
                Key.R => KeyboardKey.R,
                Key.F => KeyboardKey.F,
                Key.PageUp => KeyboardKey.PageUp,
                Key.PageDown => KeyboardKey.PageDown,
                Key.T => KeyboardKey.T,
                Key.G => KeyboardKey.G,
                Key.C => KeyboardKey.C,
                Key.V => KeyboardKey.V,
                Key.X => KeyboardKey.X,
                Key.Control => KeyboardKey.LeftControl,
                Key.RightControl => KeyboardKey.RightControl,
                _ => KeyboardKey.Null,
            };
        }
        return map;
    }
}
