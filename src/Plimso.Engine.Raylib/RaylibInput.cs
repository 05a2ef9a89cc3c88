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
/// </summary>
public sealed class RaylibInput : IInput
{
    private const int ButtonCount = 3;
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly Key[] RepeatingKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Up, Key.Down];

    private readonly bool[] held = new bool[ButtonCount];
    private readonly bool[] down = new bool[ButtonCount];
    private readonly bool[] up = new bool[ButtonCount];
    private readonly bool[] keysHeld = new bool[KeyMap.Length];
    private readonly bool[] keysDown = new bool[KeyMap.Length];
    private readonly StringBuilder typed = new();
    private Touch finger;
    private bool hasFinger;

    internal RaylibInput()
    {
    }

    /// <inheritdoc />
    public int TouchCount => hasFinger ? 1 : 0;

    /// <inheritdoc />
    public Vector2 PointerPosition { get; private set; }

    /// <inheritdoc />
    public float ScrollDelta { get; private set; }

    /// <inheritdoc />
    public string TypedText { get; private set; } = string.Empty;

    /// <inheritdoc />
    public Touch GetTouch(int index) =>
        hasFinger && index == 0 ? finger : throw new ArgumentOutOfRangeException(nameof(index), $"There are {TouchCount} touches.");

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
        var previous = PointerPosition;
        PointerPosition = ScreenSpace.FromRaylib(Raylib_cs.Raylib.GetMousePosition(), screenHeight);
        for (var b = 0; b < ButtonCount; b++)
        {
            var mb = (MouseButton)b;
            held[b] = Raylib_cs.Raylib.IsMouseButtonDown(mb);
            down[b] = Raylib_cs.Raylib.IsMouseButtonPressed(mb);
            up[b] = Raylib_cs.Raylib.IsMouseButtonReleased(mb);
        }
        UpdateFinger(PointerPosition - previous);
        ScrollDelta = Raylib_cs.Raylib.GetMouseWheelMove();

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
                _ => KeyboardKey.Null,
            };
        }
        return map;
    }
}
