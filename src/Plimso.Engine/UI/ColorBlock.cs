using Plimso.Engine.Rendering;

namespace Plimso.Engine.UI;

/// <summary>The tints a control gives its target graphic in each state, and how fast it changes between them.</summary>
/// <param name="NormalColor">Tint when interactive and idle.</param>
/// <param name="HighlightedColor">Tint with a pointer over the control.</param>
/// <param name="PressedColor">Tint while pressed.</param>
/// <param name="DisabledColor">Tint while not interactive.</param>
/// <param name="ColorMultiplier">Factor applied to the chosen tint.</param>
/// <param name="FadeDuration">Seconds (real time) a change of tint takes; 0 changes at once.</param>
public readonly record struct ColorBlock(
    Color NormalColor, Color HighlightedColor, Color PressedColor, Color DisabledColor, float ColorMultiplier = 1f, float FadeDuration = 0.1f)
{
    /// <summary>White when idle, a little darker when highlighted, clearly darker when pressed, greyed and half transparent when disabled.</summary>
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.92f, 0.92f, 0.92f, 1f),
        new Color(0.72f, 0.72f, 0.72f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    /// <summary>The tint for a state, multiplier included.</summary>
    public Color For(SelectionState state) => (state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    }) * ColorMultiplier;
}
