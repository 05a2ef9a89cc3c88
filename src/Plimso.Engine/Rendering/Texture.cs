namespace Plimso.Engine.Rendering;

/// <summary>
/// An image a material or a UI element can show. The model keeps only sizes and a version number;
/// the desktop backend owns the GPU copy and refreshes it when <see cref="Version"/> changes.
/// </summary>
public abstract class Texture
{
    /// <summary>Creates a texture of the given size.</summary>
    protected Texture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, got {width}x{height}.");
        Width = width;
        Height = height;
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>How the texture is sampled between pixels.</summary>
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Changes whenever the content or the size changes; the backend re-uploads on a new value.</summary>
    public int Version { get; private set; }

    /// <summary>The texture's name and size, for logs.</summary>
    public override string ToString() => $"{GetType().Name} '{Name}' {Width}x{Height}";

    /// <summary>Marks the content as changed.</summary>
    protected void BumpVersion() => Version++;

    /// <summary>Changes the size and marks the content as changed.</summary>
    protected void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, got {width}x{height}.");
        Width = width;
        Height = height;
        Version++;
    }
}
