namespace Plimso.Vision;

/// <summary>An encoded-ID marker.</summary>
public sealed class IdMarkBehaviour : TrackableBehaviour
{
    /// <summary>The id it carries.</summary>
    public IdMarkInstanceId InstanceId { get; set; } = new();
}
