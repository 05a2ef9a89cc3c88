using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>A scroll view that dragging never scrolls; everything else is a standard scroll view.</summary>
public sealed class PreventDragScrollRect : NonDraggableScrollRect
{
}
