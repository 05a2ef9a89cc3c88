using Plimso.Engine.Rendering;

namespace Plimso.Engine.UI;

/// <summary>
/// A text label in its rect: a TrueType font at a size in canvas units, aligned to one of nine
/// anchors, wrapped at word boundaries when <see cref="Wrap"/> is on, optionally bold and outlined.
/// The font path is relative to the application's assets folder.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>The font used unless another is set: SIL Andika, which ships with the application.</summary>
    public const string DefaultFontPath = "Fonts/Andika-Regular.ttf";

    private string value = string.Empty;

    /// <summary>Creates a text with the default colour, a dark grey.</summary>
    public Text() => Color = new Color(0.196f, 0.196f, 0.196f, 1f);

    /// <summary>The text shown; line breaks start new lines. Null reads as empty.</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? string.Empty;
    }

    /// <summary>The font file, relative to the assets folder.</summary>
    public string FontPath { get; set; } = DefaultFontPath;

    /// <summary>Font size in canvas units.</summary>
    public int FontSize { get; set; } = 14;

    /// <summary>Where the text sits in its rect.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Bold: the font's bold face when it has one beside it, otherwise a thickened regular face.</summary>
    public bool Bold { get; set; }

    /// <summary>Whether lines wider than the rect break at word boundaries.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>
    /// -1 (the default) lays the text out as usual. Otherwise the text is one line that never wraps and, when wider
    /// than its rect, slides sideways so the character index kept here stays in view (a single-line input field
    /// keeps its caret there); the renderer clips it to the rect.
    /// </summary>
    public int KeepInView { get; set; } = -1;

    /// <summary>Line height as a multiple of the font's normal line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Colour of the outline drawn around the letters when <see cref="OutlineWidth"/> is above 0.</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Width of the outline in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>True when the text draws an outline.</summary>
    public bool HasOutline => OutlineWidth > 0f;
}
