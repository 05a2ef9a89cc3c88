using System.Numerics;

namespace Plimso.Engine.Devices;

/// <summary>
/// Input as seen during one frame. Positions are in pixels with the origin at the bottom left.
/// The host fills it before the frame begins; it does not change during the frame.
/// </summary>
public interface IInput
{
    /// <summary>Number of fingers touching the screen this frame (on a desktop, the mouse as finger one).</summary>
    int TouchCount { get; }

    /// <summary>The finger at <paramref name="index"/>.</summary>
    Touch GetTouch(int index);

    /// <summary>The pointer position (mouse, or the first finger).</summary>
    Vector2 PointerPosition { get; }

    /// <summary>True while the main pointer button is held.</summary>
    bool GetPointerButton(int button);

    /// <summary>True in the frame the main pointer button went down.</summary>
    bool GetPointerButtonDown(int button);

    /// <summary>True in the frame the main pointer button went up.</summary>
    bool GetPointerButtonUp(int button);

    /// <summary>Mouse wheel movement this frame.</summary>
    float ScrollDelta { get; }

    /// <summary>True in the frame the key went down.</summary>
    bool GetKeyDown(Key key);

    /// <summary>True while the key is held.</summary>
    bool GetKey(Key key);

    /// <summary>Characters typed this frame, in order.</summary>
    string TypedText { get; }

    /// <summary>The system clipboard's text ("" when it holds none); setting it copies text there. Frame loop only.</summary>
    string ClipboardText { get; set; }
}
