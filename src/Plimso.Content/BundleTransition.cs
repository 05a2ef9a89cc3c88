namespace Plimso.Content;

/// <summary>A transition between two states, on its exit time or when its conditions hold.</summary>
public sealed class BundleTransition
{
    /// <summary>The state left.</summary>
    public string From { get; set; } = string.Empty;

    /// <summary>The state entered.</summary>
    public string To { get; set; } = string.Empty;

    /// <summary>Whether it waits for the end of the state's clip.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Conditions, all of which must hold.</summary>
    public List<BundleCondition>? Conditions { get; set; }
}
