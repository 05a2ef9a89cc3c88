using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Devices;

namespace Plimso.App.Platform;

/// <summary>
/// Input that plays a few pointer presses (screen fractions on chosen frames) and key holds over the
/// real input: used to open hidden screens for pictures taken from the command line.
/// </summary>
public sealed class ScriptedPresses : IInput, IFrameSystem
{
    private readonly IInput inner;
    private readonly IScreen screen;
    private readonly List<(int Frame, Vector2 Fraction)> presses = new();
    private readonly List<(int Frame, Key Key, int Frames)> keys = new();
    private readonly List<(int Frame, string Text)> typing = new();
    private int frame;
    private Vector2? pressNow;

    /// <summary>Wraps <paramref name="inner"/>; fractions are measured on <paramref name="screen"/>.</summary>
    public ScriptedPresses(IInput inner, IScreen screen)
    {
        this.inner = inner;
        this.screen = screen;
    }

    /// <summary>Presses and releases at a screen fraction (origin bottom left) on <paramref name="atFrame"/>.</summary>
    public void Add(int atFrame, float x, float y) => presses.Add((atFrame, new Vector2(x, y)));

    /// <summary>Holds <paramref name="key"/> down for <paramref name="frames"/> frames from <paramref name="atFrame"/>.</summary>
    public void AddKey(int atFrame, Key key, int frames) => keys.Add((atFrame, key, Math.Max(1, frames)));

    /// <summary>Types <paramref name="text"/> into the focused field on <paramref name="atFrame"/>.</summary>
    public void AddText(int atFrame, string text) => typing.Add((atFrame, text));

    /// <summary>Advances to the next frame; stepped early in each frame, before anything reads input.</summary>
    public void Tick(PlimsoEngine engine)
    {
        frame++;
        pressNow = null;
        foreach (var (f, fraction) in presses)
        {
            if (f == frame) pressNow = new Vector2(fraction.X * screen.Width, fraction.Y * screen.Height);
        }
    }

    /// <inheritdoc />
    public int TouchCount => pressNow is null ? inner.TouchCount : 1;

    /// <inheritdoc />
    public Touch GetTouch(int index) => pressNow is { } p ? new Touch(0, p, Vector2.Zero, TouchPhase.Began) : inner.GetTouch(index);

    /// <inheritdoc />
    public Vector2 PointerPosition => pressNow ?? inner.PointerPosition;

    /// <inheritdoc />
    public bool GetPointerButton(int button) => (button == 0 && pressNow is not null) || inner.GetPointerButton(button);

    /// <inheritdoc />
    public bool GetPointerButtonDown(int button) => (button == 0 && pressNow is not null) || inner.GetPointerButtonDown(button);

    /// <inheritdoc />
    public bool GetPointerButtonUp(int button) => inner.GetPointerButtonUp(button);

    /// <inheritdoc />
    public float ScrollDelta => inner.ScrollDelta;

    /// <inheritdoc />
    public bool GetKeyDown(Key key) => Scripted(key, down: true) || inner.GetKeyDown(key);

    /// <inheritdoc />
    public bool GetKey(Key key) => Scripted(key, down: false) || inner.GetKey(key);

    private bool Scripted(Key key, bool down)
    {
        foreach (var (f, k, n) in keys)
        {
            if (k == key && (down ? frame == f : frame >= f && frame < f + n)) return true;
        }
        return false;
    }

    /// <inheritdoc />
    public string ClipboardText
    {
        get => inner.ClipboardText;
        set => inner.ClipboardText = value;
    }

    /// <inheritdoc />
    public string TypedText
    {
        get
        {
            foreach (var (f, text) in typing)
            {
                if (f == frame) return text;
            }
            return inner.TypedText;
        }
    }
}
