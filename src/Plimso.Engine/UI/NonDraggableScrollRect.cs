namespace Plimso.Engine.UI;

/// <summary>
/// A scroll view that dragging never moves: it still takes the drags that begin on it (so its buttons
/// are not pressed by a swipe and nothing behind it scrolls instead), the wheel, code setting its
/// position, and its springing back and gliding as a standard one does.
/// </summary>
public class NonDraggableScrollRect : ScrollRect
{
    /// <inheritdoc />
    public override void OnBeginDrag(PointerEventData eventData)
    {
    }

    /// <inheritdoc />
    public override void OnDrag(PointerEventData eventData)
    {
    }

    /// <inheritdoc />
    public override void OnEndDrag(PointerEventData eventData)
    {
    }
}
