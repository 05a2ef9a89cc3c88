namespace Plimso.Engine.Rendering;

/// <summary>The enabled renderers of one engine.</summary>
public sealed class RendererRegistry : ComponentRegistry<Renderer>
{
    /// <summary>The registry of <paramref name="engine"/>, created on first use.</summary>
    public static RendererRegistry Of(PlimsoEngine engine) => engine.Services.GetOrAdd(static () => new RendererRegistry());
}
