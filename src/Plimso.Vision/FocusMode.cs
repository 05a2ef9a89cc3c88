namespace Plimso.Vision;

/// <summary>The camera's focus modes.</summary>
public enum FocusMode
{
    /// <summary>The device's default.</summary>
    Normal,

    /// <summary>One automatic focus when asked.</summary>
    TriggerAuto,

    /// <summary>Keeps focusing.</summary>
    ContinuousAuto,

    /// <summary>Focused far.</summary>
    Infinity,

    /// <summary>Focused near.</summary>
    Macro,
}
