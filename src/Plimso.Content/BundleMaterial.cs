namespace Plimso.Content;

/// <summary>A material of a bundle: one of the built-in shaders, a colour and an optional texture.</summary>
public sealed class BundleMaterial
{
    /// <summary>The shader, one of <see cref="ContentBundleFormat.Shaders"/>.</summary>
    public string Shader { get; set; } = "Lit";

    /// <summary>Colour (r, g, b, a) from 0 to 1.</summary>
    public float[]? Color { get; set; }

    /// <summary>The texture, or null.</summary>
    public string? Texture { get; set; }

    /// <summary>How much the robot shader shows the plain colour (0 to 1).</summary>
    public float ColorBlend { get; set; }
}
