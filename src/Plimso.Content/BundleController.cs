namespace Plimso.Content;

/// <summary>An animator state machine: parameters, states playing clips, and transitions.</summary>
public sealed class BundleController
{
    /// <summary>The parameters.</summary>
    public List<BundleParameter>? Parameters { get; set; }

    /// <summary>The states, each playing one clip.</summary>
    public List<BundleState> States { get; set; } = new();

    /// <summary>The state played first; the first state when null.</summary>
    public string? DefaultState { get; set; }

    /// <summary>The transitions.</summary>
    public List<BundleTransition>? Transitions { get; set; }
}
