/*
 * Paints shapes straight into one array of colours held in memory, then hands the result over as a
 * texture. Later calls overwrite earlier ones without blending, so callers draw from back to
 * front. Each shape cuts its loops to the canvas before it writes, which lets callers place art
 * partly outside. Line is built from Ellipse and Text from Rect, so both inherit that clipping.
 * ToTexture comes last, since it copies the pixels as they stand.
 */
using Plimso.Engine.Rendering;

namespace Plimso.Vision;

/// <summary>A small software painter on a pixel buffer (origin at the top left while painting), for the printed art.</summary>
internal sealed class ArtCanvas
{
    /// <summary>
    /// Row by row, with pixel (x, y) at y * Width + x and row 0 at the top.
    /// </summary>
    private readonly Color32[] px;

    public ArtCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        px = new Color32[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public static Color32 Rgb(int r, int g, int b) => new((byte)r, (byte)g, (byte)b, 255);

    /// <summary>
    /// Blends from a (t = 0) to b (t = 1); t outside that range is clamped, and the result is
    /// opaque whatever the inputs' alpha. Fractions are cut off: 0 to 255 at 0.5 gives 127.
    /// </summary>
    public static Color32 Mix(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color32((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), 255);
    }

    public void Set(int x, int y, Color32 c)
    {
        // A negative coordinate cast to uint becomes huge, so one comparison rejects both ends of
        // the range.
        if ((uint)x < (uint)Width && (uint)y < (uint)Height) px[y * Width + x] = c;
    }

    public Color32 Get(int x, int y) => px[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public void Fill(Color32 c) => Array.Fill(px, c);

    public void Rect(float x0, float y0, float x1, float y1, Color32 c)
    {
        // The start is cut down and the end rounded up, so partly covered pixels are painted
        // whole: 2.5 to 4.2 fills 2, 3 and 4.
        for (var y = Math.Max(0, (int)y0); y < Math.Min(Height, (int)MathF.Ceiling(y1)); y++)
        {
            for (var x = Math.Max(0, (int)x0); x < Math.Min(Width, (int)MathF.Ceiling(x1)); x++) px[y * Width + x] = c;
        }
    }

    public void RoundRect(float x0, float y0, float x1, float y1, float r, Color32 c)
    {
        for (var y = Math.Max(0, (int)y0); y < Math.Min(Height, (int)MathF.Ceiling(y1)); y++)
        {
            for (var x = Math.Max(0, (int)x0); x < Math.Min(Width, (int)MathF.Ceiling(x1)); x++)
            {
                // dx and dy measure how far the pixel lies outside the rectangle inset by r, and
                // are 0 within it. Only near a corner are both positive, so only corners are
                // rounded: with r = 10, offsets of 7 and 7 give 98 and are painted, 10 and 10 give
                // 200 and are not.
                var dx = MathF.Max(0f, MathF.Max(x0 + r - x, x - (x1 - r)));
                var dy = MathF.Max(0f, MathF.Max(y0 + r - y, y - (y1 - r)));
                if (dx * dx + dy * dy <= r * r) px[y * Width + x] = c;
            }
        }
    }

    public void Ellipse(float cx, float cy, float rx, float ry, Color32 c, float ring = 0f)
    {
        for (var y = Math.Max(0, (int)(cy - ry)); y <= Math.Min(Height - 1, (int)(cy + ry)); y++)
        {
            for (var x = Math.Max(0, (int)(cx - rx)); x <= Math.Min(Width - 1, (int)(cx + rx)); x++)
            {
                var dx = (x - cx) / rx;
                var dy = (y - cy) / ry;
                var d = dx * dx + dy * dy;
                if (d > 1f) continue;
                if (ring > 0f)
                {
                    // d is a squared distance, hence the squared limit. The ring's width holds for
                    // the shorter radius and grows along the longer: radii 70 and 40 with ring 3
                    // give about 5 pixels at the sides.
                    var inner = 1f - ring / MathF.Min(rx, ry);
                    if (d < inner * inner) continue;
                }
                px[y * Width + x] = c;
            }
        }
    }

    public void Triangle(float ax, float ay, float bx, float by, float cx, float cy, Color32 c)
    {
        var minX = Math.Max(0, (int)MathF.Min(ax, MathF.Min(bx, cx)));
        var maxX = Math.Min(Width - 1, (int)MathF.Max(ax, MathF.Max(bx, cx)));
        var minY = Math.Max(0, (int)MathF.Min(ay, MathF.Min(by, cy)));
        var maxY = Math.Min(Height - 1, (int)MathF.Max(ay, MathF.Max(by, cy)));
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var d1 = (x - bx) * (ay - by) - (ax - bx) * (y - by);
                var d2 = (x - cx) * (by - cy) - (bx - cx) * (y - cy);
                var d3 = (x - ax) * (cy - ay) - (cx - ax) * (y - ay);
                // Each d tells by its sign on which side of one edge the pixel lies. Mixed signs
                // mean outside; this works for corners in either order, and zero keeps pixels on
                // an edge.
                var neg = d1 < 0 || d2 < 0 || d3 < 0;
                var pos = d1 > 0 || d2 > 0 || d3 > 0;
                if (!(neg && pos)) px[y * Width + x] = c;
            }
        }
    }

    public void Line(float x0, float y0, float x1, float y1, float thickness, Color32 c)
    {
        // The minimum of 1 gives at least two steps, so a line of no length still draws a dot and
        // t never divides by zero. Discs half a pixel apart make the stroke, with round ends
        // reaching half the thickness past each end point.
        var len = MathF.Max(1f, MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0)));
        var steps = (int)(len * 2f);
        var r = thickness * 0.5f;
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            Ellipse(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, r, r, c);
        }
    }

    /// <summary>Text in the blocky print font, centred on <paramref name="cx"/>; returns the width drawn.</summary>
    public float Text(string text, float cx, float top, float scale, Color32 c)
    {
        var width = PixelFont.Measure(text) * scale;
        var x = cx - width * 0.5f;
        for (var i = 0; i < text.Length; i++)
        {
            var rows = PixelFont.Glyph(text[i]);
            for (var gy = 0; gy < PixelFont.GlyphHeight; gy++)
            {
                for (var gx = 0; gx < PixelFont.GlyphWidth; gx++)
                {
                    if (rows[gy * PixelFont.GlyphWidth + gx] != '#') continue;
                    Rect(x + gx * scale, top + gy * scale, x + (gx + 1) * scale, top + (gy + 1) * scale, c);
                }
            }
            // One empty font column separates the characters.
            x += (PixelFont.GlyphWidth + 1) * scale;
        }
        return width;
    }

    /// <summary>The pixels as a texture (flipped, since textures start at the bottom row).</summary>
    public Texture2D ToTexture(string name)
    {
        var flipped = new Color32[px.Length];
        for (var y = 0; y < Height; y++) Array.Copy(px, y * Width, flipped, (Height - 1 - y) * Width, Width);
        var texture = new Texture2D(Width, Height) { Name = name };
        texture.SetPixels32(flipped);
        texture.Apply();
        return texture;
    }
}
