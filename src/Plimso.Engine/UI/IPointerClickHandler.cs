namespace Plimso.Engine.UI;

/// <summary>A component that reacts to a click: a press and a release over the same control, not taken over by a drag.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called by the event system on the release that completes the click.</summary>
    void OnPointerClick(PointerEventData eventData);
}
