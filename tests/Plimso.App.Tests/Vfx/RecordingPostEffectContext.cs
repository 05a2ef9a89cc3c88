using Plimso.Engine.Rendering;

namespace Plimso.App.Tests.Vfx;

/// <summary>A post-effect context that hands out plain render textures and records what the effect does with them.</summary>
internal sealed class RecordingPostEffectContext : IPostEffectContext
{
    public List<RenderTexture> Temporaries { get; } = [];

    public List<RenderTexture> Released { get; } = [];

    public List<(RenderTexture Source, RenderTexture Destination, Material? Material, int Pass)> Blits { get; } = [];

    public RenderTexture GetTemporary(int width, int height)
    {
        var t = new RenderTexture(width, height, 0);
        Temporaries.Add(t);
        return t;
    }

    public void ReleaseTemporary(RenderTexture texture) => Released.Add(texture);

    public void Blit(RenderTexture source, RenderTexture destination, Material? material = null, int pass = -1) =>
        Blits.Add((source, destination, material, pass));
}
