using Plimso.Engine.Rendering;

namespace Plimso.App.Ar;

/// <summary>
/// Reads a render texture's pixels back into a readable texture. The window backend registers one in the engine's
/// services; headless there is none and the read texture stays blank (transparent), as render textures do.
/// </summary>
public interface IRenderTextureReader
{
    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/>, which has the same size (through a temporary render texture of the default format, linear colour, where the backend needs one).</summary>
    void Read(RenderTexture source, Texture2D destination);
}
