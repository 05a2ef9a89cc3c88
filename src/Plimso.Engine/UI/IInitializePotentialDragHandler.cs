namespace Plimso.Engine.UI;

/// <summary>A drag handler that prepares at the press, before the pointer has moved far enough for a drag.</summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>Called by the event system at the press on the component that would take a drag; it may clear the drag threshold.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
