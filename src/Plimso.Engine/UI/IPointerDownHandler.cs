namespace Plimso.Engine.UI;

/// <summary>A component that reacts when a pointer goes down on its object (or a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    /// <summary>Called by the event system when the pointer is pressed over the object.</summary>
    void OnPointerDown(PointerEventData eventData);
}
