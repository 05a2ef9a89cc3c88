/*
 * Turns UI texts into positioned lines and paints them with raylib. Draw and DrawEditing both go
 * through Place, which picks the font and pixel size, rebuilds the text's Layout if its inputs
 * changed, and works out the top, alignment and sideways shift, so caret and selection land on the
 * same lines as the glyphs. Layouts live in a dictionary shared by these paths; Place stamps each
 * with the frame, and Evict drops those left unstamped. Draw also stores the painted box in the
 * layout, from where TryGetDrawnBox answers without laying out again.
 */
using System.Numerics;
using Plimso.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plimso.Engine.Raylib;

/// <summary>
/// Lays out and draws UI texts: lines broken at '\n' and, with wrapping, at the last space that fits
/// (a word longer than the line is cut), aligned in the rect, drawn glyph by glyph. Layouts are kept
/// per text and redone only when the text, size, width or font changes, so an unchanged label costs
/// no allocation. Main thread only.
/// </summary>
internal sealed unsafe partial class TextPainter
{
    /// <summary>
    /// Compared with a strict "greater than": a layout last used in frame 100 survives Evict at
    /// frame 400 and goes at 401.
    /// </summary>
    private const int UnusedFrames = 300;

    /// <summary>
    /// Unit directions of the eight outline copies; 0.7071 is about 1/√2, so the diagonal copies
    /// lie as far from the text as the straight ones.
    /// </summary>
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly FontCache fonts;
    /// <summary>
    /// Keyed by instance, so two Text objects with equal contents keep separate layouts, slides and
    /// drawn boxes.
    /// </summary>
    private readonly Dictionary<Text, Layout> layouts = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list of Evict, kept as a field to avoid an allocation per call and empty between
    /// calls.
    /// </summary>
    private readonly List<Text> stale = new();

    public TextPainter(FontCache fonts) => this.fonts = fonts;

    /// <summary>Draws a text into a rect given in raylib window coordinates (top left, y down).</summary>
    public void Draw(Text text, Rectangle rect, float pixelsPerUnit, int frame)
    {
        var value = text.Value;
        var color = text.EffectiveColor;
        // Returning before Place leaves the layout's LastUsed alone, so a text that stays empty or
        // transparent ages towards eviction.
        if (value.Length == 0 || color.A <= 0f) return;
        var p = Place(text, rect, pixelsPerUnit, frame);
        p.Layout.Remember(text, rect, pixelsPerUnit, Extent(p, rect, text, pixelsPerUnit));
        if (text.HasOutline && text.OutlineColor.A > 0f)
        {
            // Below one pixel the copies would all but vanish behind the text, so the radius has a
            // floor of 1.
            var radius = MathF.Max(1f, text.OutlineWidth * pixelsPerUnit);
            var outline = ToRaylib(text.OutlineColor * text.TintColor);
            for (var d = 0; d < OutlineDirections.Length; d++)
            {
                DrawLines(p.Layout, p.Font, value, rect, p.Top, p.LineHeight, p.Horizontal, p.Px, OutlineDirections[d] * radius - new Vector2(p.Shift, 0f), outline, p.FakeBold);
            }
        }
        // The fill goes last so that it covers the inner parts of the outline copies.
        DrawLines(p.Layout, p.Font, value, rect, p.Top, p.LineHeight, p.Horizontal, p.Px, new Vector2(-p.Shift, 0f), ToRaylib(color), p.FakeBold);
    }

    // The font, the line layout (rebuilt only when something changed) and where the lines start.
    private Placement Place(Text text, Rectangle rect, float pixelsPerUnit, int frame)
    {
        var value = text.Value;
        var em = Math.Max(1, (int)MathF.Round(text.FontSize * pixelsPerUnit));
        // Null here for a bold text means no bold face was found; the regular face is then used
        // and Placement.FakeBold is set.
        var boldFace = text.Bold ? fonts.BoldFaceOf(text.FontPath) : null;
        var font = fonts.Get(boldFace ?? text.FontPath, em, frame);
        // The built-in stand-in font has one small atlas and is scaled instead.
        var px = font.Texture.Id == Rl.GetFontDefault().Texture.Id ? em : font.BaseSize;

        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = new Layout();
            layouts.Add(text, layout);
        }
        layout.LastUsed = frame;
        var sliding = text.KeepInView >= 0;
        // Zero stands for "no wrapping" in Build. A text with a character to keep in view stays
        // unwrapped, since sliding works on a single line.
        var maxWidth = text.Wrap && !sliding ? rect.Width : 0f;
        if (!layout.Matches(value, px, maxWidth, font.Texture.Id)) layout.Build(value, px, maxWidth, font);

        var lineHeight = px * text.LineSpacing;
        var total = layout.Lines.Count * lineHeight;
        var (h, v) = Split(text.Alignment);
        var shift = 0f;
        if (sliding && layout.Lines.Count == 1 && layout.Lines[0].Width > rect.Width)
        {
            // Slide only as far as needed to bring the kept character back in, so the line does not jump about.
            var line = layout.Lines[0];
            // Distance of the kept character from the line's start; the clamp keeps the index
            // valid when it lies in trimmed trailing spaces.
            var at = layout.Measure(font, line.Start, Math.Clamp(text.KeepInView, line.Start, line.End));
            // Starts from the previous frame's shift. With a width of 100 and a line of 250, a
            // character at 180 moves the shift from 0 to 80; one then at 120 leaves it at 80, and
            // one at 50 pulls it back to 50. The final clamp to 0..150 stops the line from leaving
            // a gap at either end.
            shift = layout.Shift;
            if (at - shift > rect.Width) shift = at - rect.Width;
            if (at - shift < 0f) shift = at;
            shift = Math.Clamp(shift, 0f, line.Width - rect.Width);
            // The shift is measured from the left edge, so centre or right alignment must not move
            // the line as well.
            h = 0;
        }
        // Stored even when no sliding took place, which resets it to 0 once the line fits again.
        layout.Shift = shift;
        var top = v switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) * 0.5f,
            _ => rect.Y + rect.Height - total,
        };
        return new Placement(font, px, layout, top, lineHeight, h, text.Bold && boldFace is null, shift);
    }

    /// <summary>
    /// The box on screen that holds every pixel <paramref name="text"/> painted when it was last drawn, if that drawing
    /// was of the same words into the same rect at the same scale; false when it was not drawn like that.
    /// </summary>
    public bool TryGetDrawnBox(Text text, Rectangle rect, float pixelsPerUnit, out Rectangle box)
    {
        // Needed because the lookup can fail before DrawnAs assigns the box. When the result is
        // false the box may still hold an older drawing's, so use it only on true.
        box = default;
        return layouts.TryGetValue(text, out var layout) && layout.DrawnAs(text, rect, pixelsPerUnit, out box);
    }

    // The lines' extent, widened on every side by a line, the outline and a pixel for the glyphs' overhangs and rounding.
    private static Rectangle Extent(in Placement p, Rectangle rect, Text text, float pixelsPerUnit)
    {
        var lines = p.Layout.Lines;
        var x0 = float.MaxValue;
        var x1 = float.MinValue;
        for (var l = 0; l < lines.Count; l++)
        {
            var x = LineX(lines[l], rect, p.Horizontal) - p.Shift;
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x + lines[l].Width);
        }
        if (lines.Count == 0) x0 = x1 = rect.X;
        // With font size 20, outline 1, scale 1 and Px 20 the margin is 22 + 20 + 2 = 44 pixels on
        // each side.
        var margin = (text.FontSize + 2f * text.OutlineWidth) * pixelsPerUnit + p.Px + 2f;
        return new Rectangle(x0 - margin, p.Top - margin, x1 - x0 + 2f * margin, lines.Count * p.LineHeight + 2f * margin);
    }

    /// <summary>Forgets the layouts of texts not drawn for a while.</summary>
    public void Evict(int frame)
    {
        // Layouts are collected first and removed afterwards, so the dictionary is not changed
        // while it is walked. Removal also loses the text's slide and drawn box.
        stale.Clear();
        foreach (var (text, layout) in layouts)
        {
            if (frame - layout.LastUsed > UnusedFrames) stale.Add(text);
        }
        for (var i = 0; i < stale.Count; i++) layouts.Remove(stale[i]);
        stale.Clear();
    }

    private static void DrawLines(Layout layout, Font font, string value, Rectangle rect, float top, float lineHeight, int h,
        int px, Vector2 offset, Color tint, bool fakeBold)
    {
        // Fake bold draws each glyph a second time this far to the right: 1 pixel up to size 40, 2
        // at size 80. Advances stay the same, so the measured line widths still hold.
        var boldShift = MathF.Max(1f, px / 40f);
        for (var l = 0; l < layout.Lines.Count; l++)
        {
            var line = layout.Lines[l];
            // Each line starts on a whole pixel; within the line the pen then moves by unrounded
            // advances, as Measure sums them.
            var pen = new Vector2(MathF.Round(LineX(line, rect, h) + offset.X), MathF.Round(top + l * lineHeight + offset.Y));
            for (var i = line.Start; i < line.End;)
            {
                var cp = CodepointAt(value, i, out var length);
                i += length;
                // Blanks (0xA0 is the no-break space) paint nothing but still move the pen below.
                if (cp != ' ' && cp != '\t' && cp != 0xA0)
                {
                    Rl.DrawTextCodepoint(font, cp, pen, px, tint);
                    if (fakeBold) Rl.DrawTextCodepoint(font, cp, pen + new Vector2(boldShift, 0f), px, tint);
                }
                pen.X += Advance(font, cp, px);
            }
        }
    }

    /// <summary>
    /// A centred line of 40 in a width of 100 starts 30 in; a line wider than the rect gets a
    /// negative offset and overhangs both sides.
    /// </summary>
    private static float LineX(Line line, Rectangle rect, int h) => h switch
    {
        0 => rect.X,
        1 => rect.X + (rect.Width - line.Width) * 0.5f,
        _ => rect.X + rect.Width - line.Width,
    };

    /// <summary>
    /// Pen movement in pixels, scaled from the font's base size: an AdvanceX of 12 at base size 32
    /// gives 6 at size 16. A glyph without an advance uses its rectangle's width plus its offset.
    /// Layout and drawing share this method, which keeps breaks and glyph positions in step.
    /// </summary>
    private static float Advance(Font font, int codepoint, int px)
    {
        var index = Rl.GetGlyphIndex(font, codepoint);
        var scale = (float)px / font.BaseSize;
        var glyph = font.Glyphs[index];
        return (glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX) * scale;
    }

    /// <summary>
    /// Reads one code point at a UTF-16 index; length is 2 for a surrogate pair and otherwise 1, so
    /// loops stepping by it progress even on a lone surrogate.
    /// </summary>
    private static int CodepointAt(string s, int i, out int length)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(s[i], s[i + 1]);
        }
        length = 1;
        return s[i];
    }

    /// <summary>
    /// Reads the anchor as a row-by-row 3 × 3 grid: 5 gives column 2 (right) and row 1 (middle).
    /// </summary>
    private static (int Horizontal, int Vertical) Split(TextAnchor anchor) => ((int)anchor % 3, (int)anchor / 3);

    private static Color ToRaylib(Rendering.Color c)
    {
        var b = c.ToColor32();
        return new Color(b.R, b.G, b.B, b.A);
    }

    /// <summary>
    /// Start is inclusive and End exclusive, both UTF-16 indexes into the text; trailing spaces are
    /// outside End and Width.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width);

    private readonly record struct Placement(Font Font, int Px, Layout Layout, float Top, float LineHeight, int Horizontal, bool FakeBold, float Shift);

    private sealed class Layout
    {
        private string text = string.Empty;
        private int px;
        /// <summary>
        /// Negative so that the first Matches fails, even for an empty text, and Build runs before
        /// the lines are used.
        /// </summary>
        private float maxWidth = -1f;
        private uint fontId;

        public List<Line> Lines { get; } = new();

        // How the text was last drawn, and the box that held it.
        private string? drawnValue;
        private Rectangle drawnRect;
        private float drawnScale;
        /// <summary>
        /// The style values at the last drawing, so a text restyled in place no longer counts as
        /// drawn the same.
        /// </summary>
        private (float Size, float Outline, bool Bold, TextAnchor Alignment, float Spacing, bool Wrap) drawnStyle;
        private Rectangle drawnBox;

        public void Remember(Text text, Rectangle rect, float pixelsPerUnit, Rectangle box)
        {
            drawnValue = text.Value;
            drawnRect = rect;
            drawnScale = pixelsPerUnit;
            drawnStyle = Style(text);
            drawnBox = box;
        }

        public bool DrawnAs(Text text, Rectangle rect, float pixelsPerUnit, out Rectangle box)
        {
            box = drawnBox;
            return drawnValue is not null && string.Equals(drawnValue, text.Value, StringComparison.Ordinal)
                && drawnRect.X == rect.X && drawnRect.Y == rect.Y && drawnRect.Width == rect.Width && drawnRect.Height == rect.Height
                && drawnScale == pixelsPerUnit && drawnStyle == Style(text);
        }

        private static (float, float, bool, TextAnchor, float, bool) Style(Text t) =>
            (t.FontSize, t.OutlineWidth, t.Bold, t.Alignment, t.LineSpacing, t.Wrap);

        public int LastUsed { get; set; }

        /// <summary>How far a sliding line is moved left, in pixels.</summary>
        public float Shift { get; set; }

        /// <summary>
        /// The width is compared with that of the last build, not of the last frame, so small
        /// changes cannot add up unnoticed: built at 100, it is reused at 100.3 and rebuilt at
        /// 100.5.
        /// </summary>
        public bool Matches(string value, int size, float width, uint font) =>
            string.Equals(value, text, StringComparison.Ordinal) && size == px && font == fontId && MathF.Abs(width - maxWidth) < 0.5f;

        public void Build(string value, int size, float width, Font font)
        {
            // These fields must be set before the loop, because Add and Measure read the text and
            // size from them.
            text = value;
            px = size;
            maxWidth = width;
            fontId = font.Texture.Id;
            Lines.Clear();
            var lineStart = 0;
            var lineWidth = 0f;
            var lastSpace = -1;
            for (var i = 0; i < value.Length;)
            {
                var cp = CodepointAt(value, i, out var length);
                if (cp == '\n')
                {
                    Add(font, lineStart, i);
                    i += length;
                    lineStart = i;
                    lineWidth = 0f;
                    lastSpace = -1;
                    continue;
                }
                var advance = cp == '\r' ? 0f : Advance(font, cp, size);
                // A space never starts a new line; it may overhang and is trimmed by Add.
                // Requiring i > lineStart gives a line at least one character, even if that glyph
                // is wider than the limit.
                if (width > 0f && cp != ' ' && i > lineStart && lineWidth + advance > width)
                {
                    if (lastSpace >= lineStart)
                    {
                        Add(font, lineStart, lastSpace);
                        lineStart = lastSpace + 1;
                        lineWidth = Measure(font, lineStart, i);
                    }
                    else
                    {
                        Add(font, lineStart, i);
                        lineStart = i;
                        lineWidth = 0f;
                    }
                    lastSpace = -1;
                }
                if (cp == ' ') lastSpace = i;
                lineWidth += advance;
                i += length;
            }
            // Runs for every text, so an empty one still has one line, and a text ending in '\n'
            // has an empty last line for the caret.
            Add(font, lineStart, value.Length);
        }

        private void Add(Font font, int start, int end)
        {
            var trimmed = end;
            while (trimmed > start && (text[trimmed - 1] == ' ' || text[trimmed - 1] == '\r')) trimmed--;
            Lines.Add(new Line(start, trimmed, Measure(font, start, trimmed)));
        }

        /// <summary>
        /// Sums advances from start up to but not including end, at the size of the last Build;
        /// pass the font that build used.
        /// </summary>
        public float Measure(Font font, int start, int end)
        {
            var w = 0f;
            for (var i = start; i < end;)
            {
                var cp = CodepointAt(text, i, out var length);
                if (cp != '\r') w += Advance(font, cp, px);
                i += length;
            }
            return w;
        }
    }
}
