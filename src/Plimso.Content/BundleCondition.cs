namespace Plimso.Content;

/// <summary>A condition of a transition on one parameter.</summary>
public sealed class BundleCondition
{
    /// <summary>A name of the engine's condition modes ("If", "Greater", "Equals", ...).</summary>
    public string Mode { get; set; } = "If";

    /// <summary>The parameter.</summary>
    public string Parameter { get; set; } = string.Empty;

    /// <summary>The threshold.</summary>
    public float Threshold { get; set; }
}
