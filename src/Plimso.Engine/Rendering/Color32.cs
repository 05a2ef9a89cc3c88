namespace Plimso.Engine.Rendering;

/// <summary>A colour with 8-bit channels, laid out R, G, B, A in memory (the pixel format of <see cref="Texture2D"/>).</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    /// <summary>The same colour with float channels.</summary>
    public Color ToColor() => Color.FromRgba(R, G, B, A);
}
