namespace Plimso.Engine.Devices;

/// <summary>Phase of one finger in the current frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
