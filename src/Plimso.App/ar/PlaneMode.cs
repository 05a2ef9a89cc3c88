namespace Plimso.App.Ar;

/// <summary>Where ground-plane placement puts the content.</summary>
public enum PlaneMode
{
    /// <summary>On the detected floor.</summary>
    GROUND = 0,

    /// <summary>In mid-air; placement does not support it.</summary>
    MIDAIR = 1,
}
