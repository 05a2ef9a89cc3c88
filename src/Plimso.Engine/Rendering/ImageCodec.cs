using System.Runtime.InteropServices;
using StbImageSharp;
using StbImageWriteSharp;

namespace Plimso.Engine.Rendering;

/// <summary>
/// Reads images (PNG of every colour type and depth, JPEG, BMP, TGA) as RGBA32 pixels and writes
/// 8-bit RGBA PNGs, through stb_image and stb_image_write. Pixel rows are given and returned top row
/// first, as the files store them.
/// </summary>
internal static class ImageCodec
{
    /// <summary>Decodes an image; false (and no pixels) when the data is not an image the reader understands.</summary>
    public static bool TryDecode(byte[] data, out int width, out int height, out Color32[] pixels)
    {
        width = height = 0;
        pixels = [];
        if (data.Length == 0) return false;
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            // The reader reports unknown formats and truncated data by throwing.
            return false;
        }
        if (image?.Data is null || image.Width <= 0 || image.Height <= 0 || image.Data.Length < image.Width * image.Height * 4) return false;
        width = image.Width;
        height = image.Height;
        pixels = new Color32[width * height];
        image.Data.AsSpan(0, pixels.Length * 4).CopyTo(MemoryMarshal.AsBytes(pixels.AsSpan()));
        return true;
    }

    /// <summary>Encodes RGBA32 pixels (top row first) as an 8-bit RGBA PNG.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<Color32> pixels)
    {
        var raw = MemoryMarshal.AsBytes(pixels[..(width * height)]).ToArray();
        using var png = new MemoryStream();
        new ImageWriter().WritePng(raw, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }
}
