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
}
