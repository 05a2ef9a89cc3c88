namespace Plimso.Engine.Rendering;

/// <summary>
/// A component on a camera's object that processes the camera's finished picture. Effects on one camera run in
/// component order, each reading the previous one's output.
/// </summary>
public interface IPostEffect
{
    /// <summary>Whether the effect runs this frame (an enabled component usually).</summary>
    bool IsPostEffectActive { get; }

    /// <summary>Writes <paramref name="destination"/> from <paramref name="source"/>; both have the camera's pixel size.</summary>
    void OnRenderImage(IPostEffectContext context, RenderTexture source, RenderTexture destination);
}
