using System.Numerics;

namespace Plimso.Engine.UI;

/// <summary>
/// One pointer as the event system follows it: the mouse, or one finger. The event system keeps one
/// object per pointer and passes it to every handler, so handlers must not keep it past the call.
/// Positions are screen pixels with the origin at the bottom left.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>The finger id, or <see cref="EventSystem.MousePointerId"/> for the mouse.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Where the pointer is this frame.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of this frame (y: positive away from the user); zero outside scroll events.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>True while the pointer is pressed.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True once the press has turned into a drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether releasing over the pressed control still counts as a click; a drag taken by another control clears it.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Whether a drag waits for <see cref="EventSystem.DragThreshold"/>; a handler clears it at the press to drag at once.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The component that took the press, or null.</summary>
    public Component? PointerPress { get; internal set; }

    /// <summary>The component a release over the same control would click, or null.</summary>
    public Component? PointerClick { get; internal set; }

    /// <summary>The component that takes this pointer's drag, or null.</summary>
    public Component? PointerDrag { get; internal set; }

    /// <summary>The component the pointer is over (the one told of enter and exit), or null.</summary>
    public Component? PointerEnter { get; internal set; }

    /// <summary>The topmost UI object under the pointer at the last ray cast, or null.</summary>
    public SceneObject? HitObject { get; internal set; }

    internal int SeenFrame { get; set; }

    internal void ClearPress()
    {
        IsPressed = false;
        Dragging = false;
        EligibleForClick = false;
        UseDragThreshold = true;
        PointerPress = null;
        PointerClick = null;
        PointerDrag = null;
    }
}
