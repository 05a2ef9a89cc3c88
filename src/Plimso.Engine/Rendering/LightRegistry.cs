namespace Plimso.Engine.Rendering;

/// <summary>The enabled lights of one engine.</summary>
public sealed class LightRegistry : ComponentRegistry<Light>
{
    /// <summary>The registry of <paramref name="engine"/>, created on first use.</summary>
    public static LightRegistry Of(PlimsoEngine engine) => engine.Services.GetOrAdd(static () => new LightRegistry());

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? FirstDirectional()
    {
        for (var i = 0; i < Count; i++)
        {
            if (this[i].Type == LightType.Directional) return this[i];
        }
        return null;
    }
}
