namespace Plimso.Engine.UI;

/// <summary>A component that is told when a pointer leaves its object, or a finger is lifted over it.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called by the event system when the pointer leaves.</summary>
    void OnPointerExit(PointerEventData eventData);
}
