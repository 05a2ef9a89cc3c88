using Plimso.Engine.Mathematics;

namespace Plimso.Engine.Rendering;

/// <summary>A part of a texture shown by a UI image: the texture and a rectangle of its pixels (origin bottom left).</summary>
public sealed class Sprite
{
    /// <summary>Creates a sprite showing <paramref name="rect"/> of <paramref name="texture"/>.</summary>
    public Sprite(Texture texture, Rect rect)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect;
    }

    /// <summary>A name for logs and look-ups.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The texture the sprite is cut from.</summary>
    public Texture Texture { get; }

    /// <summary>The sprite's pixels in the texture, origin at the bottom left.</summary>
    public Rect Rect { get; }

    /// <summary>A sprite showing all of <paramref name="texture"/>.</summary>
    public static Sprite Create(Texture texture) => new(texture, new Rect(0f, 0f, texture.Width, texture.Height));
}
