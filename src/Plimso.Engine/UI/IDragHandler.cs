namespace Plimso.Engine.UI;

/// <summary>A component that can be dragged: the first one above the pressed object takes the pointer's drag.</summary>
public interface IDragHandler
{
    /// <summary>Called by the event system every frame the dragging pointer moves.</summary>
    void OnDrag(PointerEventData eventData);
}
