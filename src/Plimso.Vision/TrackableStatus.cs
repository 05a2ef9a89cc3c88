namespace Plimso.Vision;

/// <summary>How well a trackable is seen.</summary>
public enum TrackableStatus
{
    /// <summary>Not seen at all.</summary>
    NoPose,

    /// <summary>Seen, but its pose is unreliable.</summary>
    Limited,

    /// <summary>Just found.</summary>
    Detected,

    /// <summary>Seen and followed.</summary>
    Tracked,

    /// <summary>Out of sight, its pose kept from the device's own motion.</summary>
    ExtendedTracked,
}
