using System.Numerics;

namespace Plimso.Engine.Rendering;

/// <summary>
/// Names of the shaders every renderer knows. Other names (content shaders) are drawn with the lit
/// shader unless they contain "Unlit"; their extra properties are kept for the scripts that feed them.
/// </summary>
public static class BuiltinShaders
{
    /// <summary>Diffuse lighting from the first directional light plus ambient, tinted by "_Color" and "_MainTex".</summary>
    public const string Lit = "Lit";

    /// <summary>"_Color" times "_MainTex", no lighting.</summary>
    public const string Unlit = "Unlit";

    /// <summary>Like <see cref="Unlit"/>, blended by alpha and drawn after the opaque objects.</summary>
    public const string Transparent = "Transparent";

    /// <summary>Lit, tinted by "_Color"; "_ColorBlend" above 0.5 makes the tint the whole colour (hit flash); with "_Portal" at 1
    /// nothing is drawn on the far side of the plane through "_PortalPosition" facing "_PortalDirection" (arrival through a portal).</summary>
    public const string Robot = "Plimso/Robot";

    /// <summary>Additive, unlit: rings pulsing outwards from "_RingPosition" in "_Color", scrolled by "_speed".</summary>
    public const string Rings = "Plimso/Rings";

    /// <summary>Additive, unlit: a swirling disc in "_Color" over "_MainTex", turned by "_speed".</summary>
    public const string Portal = "Plimso/Portal";

    /// <summary>Transparent, unlit: "_MainTex" scrolled along V by "_speed", its alpha multiplied by "_Fade".</summary>
    public const string Scroll = "Plimso/Scroll";

    /// <summary>Lit, mixing the planar reflection "_ReflectionTex" (screen-space) in by "_Reflectivity".</summary>
    public const string Mirror = "Plimso/Mirror";

    /// <summary>Post effect: pass 0 blurs across, pass 1 down; "_Power" widens the kernel.</summary>
    public const string BlurPostEffect = "Hidden/BlurPostEffect";

    /// <summary>Post effect: the picture moved by "_Offset" (x, y in UV units) and its edges mirrored.</summary>
    public const string ShakePostEffect = "Hidden/ShakePostEffect";

    private static readonly Dictionary<string, (string Name, object Default)[]> Declared = new(StringComparer.Ordinal)
    {
        [Robot] =
        [
            ("_ColorBlend", 0f), ("_Portal", 1f), ("_PortalPosition", new Vector4(0f, 0f, 0f, 1f)),
            ("_PortalDirection", new Vector4(1f, 0f, 0f, 1f)), ("_DisPosition", new Vector4(0f, 0f, 0f, 1f)),
        ],
        [Rings] = [("_RingPosition", new Vector4(0f, 0f, 0f, 1f)), ("_speed", 0f)],
        [Portal] = [("_speed", 0f)],
        [Scroll] = [("_speed", 0f), ("_Fade", 1f)],
        [Transparent] = [("_Fade", 1f)],
        [Mirror] = [("_ReflectionTex", "texture"), ("_Reflectivity", 0.4f)],
        [BlurPostEffect] = [("_Power", 0f)],
        [ShakePostEffect] = [("_Offset", Vector4.Zero)],
    };

    /// <summary>True for the built-in shaders that blend over what is behind them (alpha or additive).</summary>
    public static bool IsBlended(string shader) => shader is Transparent or Rings or Portal or Scroll;

    /// <summary>True for the built-in shaders that add their colour to what is behind them.</summary>
    public static bool IsAdditive(string shader) => shader is Rings or Portal;

    /// <summary>Gives a new material of <paramref name="shader"/> the properties that shader reads, at their defaults,
    /// so that <see cref="Material.HasProperty"/> answers as the shader would.</summary>
    internal static void Declare(Material material, string shader)
    {
        if (!Declared.TryGetValue(shader, out var properties)) return;
        foreach (var (name, value) in properties)
        {
            switch (value)
            {
                case float f: material.SetFloat(name, f); break;
                case Vector4 v: material.SetVector(name, v); break;
                default: material.SetTexture(name, null); break;
            }
        }
    }
}
