namespace Plimso.Vision;

/// <summary>What the world's origin is.</summary>
public enum WorldCenterMode
{
    /// <summary>The first target found: the camera moves around it.</summary>
    FirstTarget,

    /// <summary>The device's own tracking.</summary>
    Device,
}
