using Plimso.App.Core;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.UI;

/// <summary>
/// The width of a one-line label in its canvas's units, from the shipped font's glyph advances, sized the way the window
/// sizes a font: the font size is the em.
/// </summary>
internal static class LabelWidth
{
    public static float Of(Text text) => Of(text.Value, text);

    /// <summary>The width of <paramref name="value"/> set in <paramref name="text"/>'s font and size.</summary>
    public static float Of(string value, Text text)
    {
        using var blob = HarfBuzzSharp.Blob.FromFile(Path.Combine(AppBootstrap.AssetsRoot, text.FontPath));
        using var face = new HarfBuzzSharp.Face(blob, 0);
        using var font = new HarfBuzzSharp.Font(face);
        var units = 0;
        foreach (var rune in value.EnumerateRunes())
        {
            Assert.True(font.TryGetGlyph((uint)rune.Value, out var glyph), $"{text.FontPath} has no glyph for {rune}");
            units += font.GetHorizontalGlyphAdvance(glyph);
        }
        return units * (float)text.FontSize / face.UnitsPerEm;
    }
}
