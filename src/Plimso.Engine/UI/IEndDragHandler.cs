namespace Plimso.Engine.UI;

/// <summary>A component told when a drag it handles ends.</summary>
public interface IEndDragHandler
{
    /// <summary>Called by the event system when the dragging pointer is released.</summary>
    void OnEndDrag(PointerEventData eventData);
}
