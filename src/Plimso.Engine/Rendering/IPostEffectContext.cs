namespace Plimso.Engine.Rendering;

/// <summary>What a post effect may do with pictures while its camera renders; supplied by the renderer.</summary>
public interface IPostEffectContext
{
    /// <summary>A scratch picture of the given size, valid until released or until the frame ends.</summary>
    RenderTexture GetTemporary(int width, int height);

    /// <summary>Returns a scratch picture.</summary>
    void ReleaseTemporary(RenderTexture texture);

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/>: a plain copy without a material,
    /// else through the material's shader (pass -1 runs every pass in order), with "_MainTex" set to the source.
    /// </summary>
    void Blit(RenderTexture source, RenderTexture destination, Material? material = null, int pass = -1);
}
