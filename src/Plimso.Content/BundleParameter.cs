namespace Plimso.Content;

/// <summary>A parameter of an animator state machine.</summary>
public sealed class BundleParameter
{
    /// <summary>The name.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>"Float", "Int", "Bool" or "Trigger".</summary>
    public string Type { get; set; } = "Float";

    /// <summary>The starting value.</summary>
    public float Default { get; set; }
}
