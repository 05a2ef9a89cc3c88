using Plimso.Engine.Rendering;

namespace Plimso.Engine.UI;

/// <summary>A visible UI element on a rect transform: the base of images, texts and the controls to come.</summary>
public abstract class Graphic : Component
{
    /// <summary>The element's colour (a tint for images).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// A colour the element's control multiplies in for its state (normal, highlighted, pressed,
    /// disabled), kept apart from <see cref="Color"/> so the two never overwrite each other.
    /// </summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>The colour the element is drawn with: <see cref="Color"/> times <see cref="TintColor"/>.</summary>
    public Color EffectiveColor => Color * TintColor;

    /// <summary>Whether pointer ray casts can hit this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rect transform, or null on a plain transform (then it is not drawn).</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The nearest canvas at or above the element, or null.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();
}
