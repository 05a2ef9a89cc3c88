namespace Plimso.Content;

/// <summary>A state of an animator state machine.</summary>
public sealed class BundleState
{
    /// <summary>The name.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The clip it plays.</summary>
    public string Clip { get; set; } = string.Empty;

    /// <summary>Playback speed.</summary>
    public float Speed { get; set; } = 1f;
}
