namespace Plimso.Engine.UI;

/// <summary>The look of a control, chosen by its interactivity and the pointer.</summary>
public enum SelectionState
{
    /// <summary>Interactive, no pointer over it.</summary>
    Normal,

    /// <summary>A pointer is over it.</summary>
    Highlighted,

    /// <summary>Pressed, with the pointer still over it.</summary>
    Pressed,

    /// <summary>Not interactive.</summary>
    Disabled,
}
