namespace Plimso.Engine.UI;

/// <summary>A component that is told when a pointer comes over its object: the mouse while it moves, a finger while it touches.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called by the event system when the pointer enters.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
