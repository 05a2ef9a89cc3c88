/*
 * Tests how Texture2D reads PNG and JPEG bytes and writes PNG. The base64 fixtures go through Load
 * into a 1 × 1 texture, which takes on the size of the picture, and the tests then compare single
 * pixels or the whole array. Pixels are stored row by row from the bottom, at index y * width + x,
 * so expected values list the lowest row first. The round-trip test feeds EncodeToPng back into
 * LoadImage and then checks that refused data changes nothing.
 */
using Plimso.Engine.Rendering;

namespace Plimso.Engine.Tests.Rendering;

public sealed class TextureTests
{
    // Made by hand outside the engine's own writer, so reading them checks the reader on its own.
    private const string RgbSubUp = "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAIAAAD91JpzAAAAFklEQVR4nGP8z8DA+J+BiZHh/3+G/wAeHAUBO0YLBwAAAABJRU5ErkJggg==";
    private const string Palette4BitTransparentPaeth = "iVBORw0KGgoAAAANSUhEUgAAAAMAAAACBAMAAABvWnspAAAACVBMVEUKFB7IZDIAgP8E97GkAAAAAnRSTlP/gAgPs2oAAAAOSURBVHicY2BUYFG4DwABtgEla31bWQAAAABJRU5ErkJggg==";
    private const string GrayInterlaced = "iVBORw0KGgoAAAANSUhEUgAAAAMAAAADCAAAAAEERNr1AAAAF0lEQVR4nGNgZZBkcAxl4GfwZlDWNQcACeIBloRhJg0AAAAASUVORK5CYII=";
    private const string GrayAlpha16 = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAACEAQAAABjGKLvAAAAD0lEQVR4nGNoYPj/H4QYABh2BH0GJlXfAAAAAElFTkSuQmCC";

    private static Texture2D Load(string base64)
    {
        var texture = new Texture2D(1, 1);
        Assert.True(texture.LoadImage(Convert.FromBase64String(base64)));
        return texture;
    }

    [Fact]
    public void Reading_a_png_puts_its_top_row_at_the_top_and_undoes_the_row_filters()
    {
        // Guards against images loaded upside down (pixel 0, 0 is the bottom left) or garbled by the sub and up filters.
        var t = Load(RgbSubUp);
        Assert.Equal((2, 2), (t.Width, t.Height));
        // Indexes 0 and 1 are the bottom row, 2 and 3 the top one; a reader that kept the file's
        // top-first order would give red here.
        Assert.Equal(new Color32(0, 0, 255, 255), t.PixelData[0]);
        Assert.Equal(new Color32(255, 255, 255, 255), t.PixelData[1]);
        Assert.Equal(new Color32(255, 0, 0, 255), t.PixelData[2]);
        Assert.Equal(new Color32(0, 255, 0, 255), t.PixelData[3]);
        Assert.Equal(Color.Red, t.GetPixel(0, 1));
    }

    [Theory]
    [InlineData(nameof(Palette4BitTransparentPaeth))]
    [InlineData(nameof(GrayInterlaced))]
    [InlineData(nameof(GrayAlpha16))]
    public void Reading_packed_palette_interlaced_and_deep_pngs_gives_the_pixels_they_hold(string fixture)
    {
        // Guards against misread sub-byte samples, palette transparency, interlace passes and 16-bit samples.
        switch (fixture)
        {
            case nameof(Palette4BitTransparentPaeth):
            {
                var t = Load(Palette4BitTransparentPaeth);
                var a = new Color32(10, 20, 30, 255);
                var b = new Color32(200, 100, 50, 128);
                var c = new Color32(0, 128, 255, 255);
                // The bottom row c, b, a comes before the top row a, b, c. Only b is half
                // transparent, so alpha has to follow the palette entry, not the position.
                Assert.Equal(new[] { c, b, a, a, b, c }, t.GetPixels32());
                break;
            }
            case nameof(GrayInterlaced):
            {
                var t = Load(GrayInterlaced);
                for (var y = 0; y < 3; y++)
                {
                    for (var x = 0; x < 3; x++)
                    {
                        // The grey values count up by 10 from the top left, so 2 - y turns a
                        // bottom-up row into a top-down one: (0, 2) gives 5, (0, 0) gives 65 and
                        // (2, 0) gives 85.
                        var g = (byte)(10 * ((2 - y) * 3 + x) + 5);
                        Assert.Equal(new Color32(g, g, g, 255), t.PixelData[y * 3 + x]);
                    }
                }
                break;
            }
            default:
            {
                var t = Load(GrayAlpha16);
                Assert.Equal(new Color32(255, 255, 255, 0), t.PixelData[0]);
                Assert.Equal(new Color32(128, 128, 128, 255), t.PixelData[1]);
                break;
            }
        }
    }

    [Fact]
    public void Written_pngs_read_back_pixel_for_pixel_and_bad_data_leaves_the_texture_alone()
    {
        // Guards against saved pictures that come back flipped or with changed colours, and against a failed read wiping a texture.
        var t = new Texture2D(7, 5);
        for (var y = 0; y < 5; y++)
        {
            // Each channel follows its own formula and the sides differ, so swapped channels,
            // swapped axes or a flip all show. The values stay within a byte: red reaches 180,
            // green 200, and alpha falls no lower than 245.
            for (var x = 0; x < 7; x++) t.SetPixel32(x, y, new Color32((byte)(x * 30), (byte)(y * 50), (byte)(x ^ y), (byte)(255 - x - y)));
        }
        var copy = new Texture2D(1, 1);
        Assert.True(copy.LoadImage(t.EncodeToPng()));
        Assert.Equal(t.GetPixels32(), copy.GetPixels32());

        // Taken after the good read, so the last assertion shows that the three refused reads
        // touched neither the size nor the version.
        var version = copy.Version;
        var png = t.EncodeToPng();
        Assert.False(copy.LoadImage([1, 2, 3, 4, 5, 6, 7, 8, 9]));
        // Unlike the nine stray bytes above, this half starts as a real PNG, so the failure comes
        // only after reading has begun.
        Assert.False(copy.LoadImage(png.AsSpan(0, png.Length / 2).ToArray()));
        Assert.False(copy.LoadImage([]));
        Assert.Equal((7, 5, version), (copy.Width, copy.Height, copy.Version));
    }

    [Fact]
    public void A_jpeg_photo_reads_like_a_png()
    {
        // Guards against pictures saved by a phone or a paint program (JPEG) being refused.
        var rgb = new byte[16 * 8 * 3];
        for (var i = 0; i < rgb.Length; i += 3)
        {
            rgb[i] = 200;
            rgb[i + 1] = 40;
            rgb[i + 2] = 90;
        }
        using var jpeg = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(rgb, 16, 8, StbImageWriteSharp.ColorComponents.RedGreenBlue, jpeg, 95);

        var t = new Texture2D(1, 1);
        Assert.True(t.LoadImage(jpeg.ToArray()));
        Assert.Equal((16, 8), (t.Width, t.Height));
        // Column 5 of row 3. The picture has one colour throughout, so any pixel would do; JPEG is
        // lossy, hence the margin of 10 either way.
        var p = t.PixelData[3 * 16 + 5];
        Assert.InRange(p.R, 190, 210);
        Assert.InRange(p.G, 30, 50);
        Assert.InRange(p.B, 80, 100);
        Assert.Equal(255, p.A);
    }
}
