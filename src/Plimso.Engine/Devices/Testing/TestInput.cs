using System.Numerics;
using System.Text;

namespace Plimso.Engine.Devices.Testing;

/// <summary>
/// Scriptable input for tests, in pixels with the origin at the bottom left. A test sets what the next frame
/// sees (pointer, buttons, fingers, keys, typed text); <see cref="EndFrame"/>, called by the host after each
/// frame, clears the per-frame flags, turns began and moved fingers stationary, removes ended ones and
/// applies the releases that <see cref="Tap(float, float)"/> and <see cref="TapKey"/> scheduled. Like the
/// desktop backend, pointer button 0 is also finger 0 unless <see cref="PointerIsFinger"/> is cleared.
/// </summary>
public sealed class TestInput : IInput
{
    private const int ButtonCount = 3;
    private const int PointerFinger = 0;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] held = new bool[ButtonCount];
    private readonly bool[] down = new bool[ButtonCount];
    private readonly bool[] up = new bool[ButtonCount];
    private readonly bool[] keysHeld = new bool[KeyCount];
    private readonly bool[] keysDown = new bool[KeyCount];
    private readonly bool[] keysToRelease = new bool[KeyCount];
    private readonly List<Touch> touches = new();
    private readonly StringBuilder typed = new();
    private string typedText = string.Empty;
    private bool releasePointerAfterFrame;

    /// <summary>True (the default) when pointer button 0 also acts as finger 0, as with a mouse on a desktop.</summary>
    public bool PointerIsFinger { get; set; } = true;

    /// <inheritdoc />
    public int TouchCount => touches.Count;

    /// <inheritdoc />
    public Vector2 PointerPosition { get; private set; }

    /// <inheritdoc />
    public float ScrollDelta { get; private set; }

    /// <inheritdoc />
    public string TypedText => typedText;

    /// <inheritdoc />
    public string ClipboardText { get; set; } = string.Empty;

    /// <inheritdoc />
    public Touch GetTouch(int index) => touches[index];

    /// <inheritdoc />
    public bool GetPointerButton(int button) => (uint)button < ButtonCount && held[button];

    /// <inheritdoc />
    public bool GetPointerButtonDown(int button) => (uint)button < ButtonCount && down[button];

    /// <inheritdoc />
    public bool GetPointerButtonUp(int button) => (uint)button < ButtonCount && up[button];

    /// <inheritdoc />
    public bool GetKeyDown(Key key) => (uint)key < (uint)KeyCount && keysDown[(int)key];

    /// <inheritdoc />
    public bool GetKey(Key key) => (uint)key < (uint)KeyCount && keysHeld[(int)key];

    /// <summary>Moves the pointer; while button 0 is held, finger 0 moves with it.</summary>
    public void MovePointer(float x, float y)
    {
        PointerPosition = new Vector2(x, y);
        if (PointerIsFinger && held[0]) MoveTouch(PointerFinger, x, y);
    }

    /// <summary>Presses a pointer button where the pointer is (button 0 also puts finger 0 down).</summary>
    public void PressPointer(int button = 0)
    {
        if (held[button]) return;
        held[button] = true;
        down[button] = true;
        if (button == 0 && PointerIsFinger) BeginTouch(PointerFinger, PointerPosition.X, PointerPosition.Y);
    }

    /// <summary>Releases a pointer button (button 0 also lifts finger 0).</summary>
    public void ReleasePointer(int button = 0)
    {
        if (!held[button]) return;
        held[button] = false;
        up[button] = true;
        if (button == 0 && PointerIsFinger) EndTouch(PointerFinger);
    }

    /// <summary>Moves the pointer to the point and presses button 0 there.</summary>
    public void PointerDown(float x, float y)
    {
        MovePointer(x, y);
        PressPointer();
    }

    /// <summary>Moves the pointer to the point and releases button 0 there.</summary>
    public void PointerUp(float x, float y)
    {
        MovePointer(x, y);
        ReleasePointer();
    }

    /// <summary>A tap: button 0 (and finger 0) goes down at the point this frame and up in the next one.</summary>
    public void Tap(float x, float y)
    {
        PointerDown(x, y);
        releasePointerAfterFrame = true;
    }

    /// <summary>A tap at a point.</summary>
    public void Tap(Vector2 point) => Tap(point.X, point.Y);

    /// <summary>Puts a finger down this frame.</summary>
    public void BeginTouch(int fingerId, float x, float y)
    {
        var i = IndexOfFinger(fingerId);
        var touch = new Touch(fingerId, new Vector2(x, y), Vector2.Zero, TouchPhase.Began);
        if (i >= 0) touches[i] = touch;
        else touches.Add(touch);
    }

    /// <summary>Moves a finger that is down; the movement adds up within a frame.</summary>
    public void MoveTouch(int fingerId, float x, float y)
    {
        var i = IndexOfFinger(fingerId);
        if (i < 0) return;
        var t = touches[i];
        var position = new Vector2(x, y);
        var phase = t.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved;
        touches[i] = t with { Position = position, DeltaPosition = t.DeltaPosition + (position - t.Position), Phase = phase };
    }

    /// <summary>Lifts a finger this frame; it is gone after the frame.</summary>
    public void EndTouch(int fingerId) => SetPhase(fingerId, TouchPhase.Ended);

    /// <summary>Cancels a finger this frame (the system took the touch); it is gone after the frame.</summary>
    public void CancelTouch(int fingerId) => SetPhase(fingerId, TouchPhase.Canceled);

    /// <summary>Presses a key; it is down this frame and held until released.</summary>
    public void PressKey(Key key)
    {
        if (keysHeld[(int)key]) return;
        keysHeld[(int)key] = true;
        keysDown[(int)key] = true;
    }

    /// <summary>Releases a key.</summary>
    public void ReleaseKey(Key key) => keysHeld[(int)key] = false;

    /// <summary>Presses a key for this frame only.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        keysToRelease[(int)key] = true;
    }

    /// <summary>Adds typed characters to this frame's text.</summary>
    public void Type(string text)
    {
        typed.Append(text);
        typedText = typed.ToString();
    }

    /// <summary>Adds wheel movement to this frame's scroll.</summary>
    public void Scroll(float delta) => ScrollDelta += delta;

    /// <summary>Ends the frame: per-frame flags clear, fingers move on to their next phase, scheduled releases happen.</summary>
    public void EndFrame()
    {
        Array.Clear(down);
        Array.Clear(up);
        Array.Clear(keysDown);
        ScrollDelta = 0f;
        if (typed.Length > 0)
        {
            typed.Clear();
            typedText = string.Empty;
        }
        for (var i = touches.Count - 1; i >= 0; i--)
        {
            var t = touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) touches.RemoveAt(i);
            else if (t.Phase != TouchPhase.Stationary || t.DeltaPosition != Vector2.Zero) touches[i] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        }
        for (var k = 0; k < KeyCount; k++)
        {
            if (!keysToRelease[k]) continue;
            keysToRelease[k] = false;
            keysHeld[k] = false;
        }
        if (releasePointerAfterFrame)
        {
            releasePointerAfterFrame = false;
            ReleasePointer();
        }
    }

    private void SetPhase(int fingerId, TouchPhase phase)
    {
        var i = IndexOfFinger(fingerId);
        if (i >= 0) touches[i] = touches[i] with { Phase = phase };
    }

    private int IndexOfFinger(int fingerId)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == fingerId) return i;
        }
        return -1;
    }
}
