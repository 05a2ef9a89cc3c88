using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.Ar;

/// <summary>Copies a render texture into a readable texture through the engine's <see cref="IRenderTextureReader"/>.</summary>
public static class RenderTextureReadback
{
    /// <summary>
    /// Fills <paramref name="readable"/> (made or resized to the source's size) with the pixels of
    /// <paramref name="source"/> through the reader in <paramref name="engine"/>'s services, else its renderer; with
    /// neither (headless), or nothing drawn yet, it is cleared to transparent.
    /// </summary>
    public static Texture2D Read(PlimsoEngine engine, RenderTexture source, Texture2D? readable)
    {
        if (readable is null) readable = new Texture2D(source.Width, source.Height);
        else if (readable.Width != source.Width || readable.Height != source.Height) readable.Reinitialize(source.Width, source.Height);
        var reader = engine.Services.Get<IRenderTextureReader>() ?? engine.Renderer as IRenderTextureReader;
        if (reader is null || !reader.ReadPixels(source, readable))
        {
            readable.Fill(new Color(0f, 0f, 0f, 0f));
            readable.Apply();
        }
        return readable;
    }
}
