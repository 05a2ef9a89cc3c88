namespace Plimso.Content;

/// <summary>A keyframed animation clip: curves of object properties by path below the animated object.</summary>
public sealed class BundleClip
{
    /// <summary>Whether the clip loops.</summary>
    public bool Loop { get; set; }

    /// <summary>The curves.</summary>
    public List<BundleCurve> Curves { get; set; } = new();

    /// <summary>Events of the clip; only "AnimationAct" with an allowed event name.</summary>
    public List<BundleClipEvent>? Events { get; set; }
}
