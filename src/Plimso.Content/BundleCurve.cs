namespace Plimso.Content;

/// <summary>One animated property: the object's path ("" for the animated object itself), the property and keys.</summary>
public sealed class BundleCurve
{
    /// <summary>Path below the animated object, names joined by "/".</summary>
    public string Path { get; set; } = string.Empty;

    /// <summary>The property, a name of the engine's animated properties (for example "LocalPositionY").</summary>
    public string Property { get; set; } = string.Empty;

    /// <summary>Keys as (time, value) or (time, value, in tangent, out tangent).</summary>
    public List<float[]> Keys { get; set; } = new();
}
