namespace Plimso.Engine.Rendering;

/// <summary>
/// A texture with readable pixels in memory, RGBA32, row by row from the bottom row up (pixel (0, 0)
/// is the bottom left). Pixel edits take effect on screen after <see cref="Apply"/>, which bumps
/// <see cref="Texture.Version"/>; the backend re-uploads on a new version.
/// </summary>
public sealed class Texture2D : Texture
{
    private Color32[] pixels;

    /// <summary>Creates a texture of the given size, transparent black.</summary>
    public Texture2D(int width, int height)
        : base(width, height)
    {
        pixels = new Color32[width * height];
    }

    /// <summary>The pixels as they are now, bottom row first; for the backend's upload and for fast reads.</summary>
    public ReadOnlySpan<Color32> PixelData => pixels;

    /// <summary>The colour of a pixel; coordinates outside are clamped to the edge.</summary>
    public Color GetPixel(int x, int y) => pixels[Index(x, y)].ToColor();

    /// <summary>Sets a pixel; coordinates outside the texture are ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        pixels[y * Width + x] = color.ToColor32();
    }

    /// <summary>Sets a pixel of 8-bit channels; coordinates outside the texture are ignored.</summary>
    public void SetPixel32(int x, int y, Color32 color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        pixels[y * Width + x] = color;
    }

    /// <summary>A copy of all pixels, bottom row first.</summary>
    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    /// <summary>Replaces all pixels (bottom row first); the span must hold exactly width × height pixels.</summary>
    public void SetPixels32(ReadOnlySpan<Color32> colors)
    {
        if (colors.Length != pixels.Length) throw new ArgumentException($"Expected {pixels.Length} pixels, got {colors.Length}.", nameof(colors));
        colors.CopyTo(pixels);
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color color) => Array.Fill(pixels, color.ToColor32());

    /// <summary>Changes the size; the content becomes transparent black.</summary>
    public void Reinitialize(int width, int height)
    {
        SetSize(width, height);
        pixels = new Color32[width * height];
    }

    /// <summary>Publishes the pixel edits: the backend uploads them before the next draw.</summary>
    public void Apply() => BumpVersion();

    /// <summary>
    /// Reads the whole of <paramref name="source"/> into this texture (same size) through
    /// <paramref name="engine"/>'s renderer and applies it. Headless, or with a renderer that cannot read
    /// back, nothing is read and the result is false.
    /// </summary>
    public bool ReadPixels(PlimsoEngine engine, RenderTexture source)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(source);
        return engine.Renderer is IRenderTextureReader reader && reader.ReadPixels(source, this);
    }

    /// <summary>Replaces size and pixels with a PNG or JPEG image (BMP and TGA are read too) and applies them; false (texture unchanged) when the data is not a readable image.</summary>
    public bool LoadImage(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!ImageCodec.TryDecode(data, out var w, out var h, out var topDown)) return false;
        SetSize(w, h);
        pixels = new Color32[w * h];
        for (var y = 0; y < h; y++)
        {
            topDown.AsSpan((h - 1 - y) * w, w).CopyTo(pixels.AsSpan(y * w, w));
        }
        return true;
    }

    /// <summary>The pixels as a PNG image (8-bit RGBA).</summary>
    public byte[] EncodeToPng()
    {
        var topDown = new Color32[pixels.Length];
        for (var y = 0; y < Height; y++)
        {
            pixels.AsSpan((Height - 1 - y) * Width, Width).CopyTo(topDown.AsSpan(y * Width, Width));
        }
        return ImageCodec.Encode(Width, Height, topDown);
    }

    private int Index(int x, int y) => Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1);
}
