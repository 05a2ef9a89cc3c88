using Plimso.Engine.Rendering;

namespace Plimso.Engine;

/// <summary>A renderer that can copy the pixels of a render texture back into memory (photos of a camera's picture).</summary>
public interface IRenderTextureReader
{
    /// <summary>
    /// Copies <paramref name="source"/>'s pixels into <paramref name="destination"/>, bottom row first, and
    /// applies them. Returns false, leaving the destination unchanged, when the sizes differ or the source
    /// has never been drawn into.
    /// </summary>
    bool ReadPixels(RenderTexture source, Texture2D destination);
}
