namespace Plimso.Content;

/// <summary>A light of a bundle's object.</summary>
public sealed class BundleLight
{
    /// <summary>"Directional", "Point" or another name of the engine's light types.</summary>
    public string Type { get; set; } = "Point";

    /// <summary>Colour (r, g, b, a).</summary>
    public float[]? Color { get; set; }

    /// <summary>Intensity.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Range of a point light.</summary>
    public float Range { get; set; } = 2f;
}
