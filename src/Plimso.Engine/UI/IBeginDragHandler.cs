namespace Plimso.Engine.UI;

/// <summary>A component told when a drag it handles begins.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called by the event system once the pressed pointer has moved past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
