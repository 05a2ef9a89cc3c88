namespace Plimso.Engine.UI;

/// <summary>A pressable control: a click on it (press and release over it) runs <see cref="onClick"/>, when it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Runs on every click.</summary>
    public UIEvent onClick { get; } = new();

    /// <inheritdoc />
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}
