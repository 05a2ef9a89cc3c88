using Plimso.Engine.Animation;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Network;

/// <summary>Flashes a bad field: its colour jumps to a warning colour and, after half a second, eases back over a second.</summary>
public static class TextHighlight
{
    /// <summary>The warning red of a bad text.</summary>
    public static readonly Color Red = new(0.9f, 0.12f, 0.15f, 1f);

    /// <summary>Flashes <paramref name="graphic"/> with <paramref name="warning"/>; a flash already running starts again from the original colour.</summary>
    public static void Flash(Graphic? graphic, Color warning)
    {
        if (graphic is null) return;
        // Stopping a running flash puts its colour back first, so the colour remembered is the real one.
        graphic.DOKill();
        var original = graphic.Color;
        graphic.Color = warning;
        Color? outline = null;
        if (graphic is Text { HasOutline: true } text)
        {
            outline = text.OutlineColor;
            text.OutlineColor = warning;
        }
        graphic.DOColor(original, 1f).SetDelay(0.5f).SetUpdate(true).OnKill(() =>
        {
            graphic.Color = original;
            if (outline is { } o && graphic is Text t) t.OutlineColor = o;
        });
    }
}
