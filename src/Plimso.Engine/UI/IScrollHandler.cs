namespace Plimso.Engine.UI;

/// <summary>A component that reacts to the mouse wheel over its object.</summary>
public interface IScrollHandler
{
    /// <summary>Called by the event system in a frame with wheel movement; the movement is in PointerEventData.ScrollDelta.</summary>
    void OnScroll(PointerEventData eventData);
}
