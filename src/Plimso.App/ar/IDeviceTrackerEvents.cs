using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>The tracking library's device-tracker notifications the floor view listens to.</summary>
public interface IDeviceTrackerEvents
{
    /// <summary>The positional device tracker started.</summary>
    event Action? TrackerStarted;

    /// <summary>The device's own pose changed status.</summary>
    event Action<TrackableStatus>? DevicePoseStatusChanged;
}
