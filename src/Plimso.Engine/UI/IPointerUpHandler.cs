namespace Plimso.Engine.UI;

/// <summary>A component that is told when a pointer that went down on it is released, wherever that happens.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called by the event system when the press ends, or when a drag of another control takes the press over.</summary>
    void OnPointerUp(PointerEventData eventData);
}
