namespace Plimso.Vision;

/// <summary>Notifications of the positional device tracker: when it starts, and when the device's pose status changes.</summary>
public sealed class DeviceTrackerController
{
    /// <summary>The positional device tracker started.</summary>
    public event Action? TrackerStarted;

    /// <summary>The device's pose status changed (tracked while the device tracker runs with the camera, no pose otherwise).</summary>
    public event Action<TrackableStatus>? DevicePoseStatusChanged;

    /// <summary>The device's pose status now.</summary>
    public TrackableStatus DevicePoseStatus { get; private set; } = TrackableStatus.NoPose;

    internal void RaiseTrackerStarted() => TrackerStarted?.Invoke();

    internal void SetPoseStatus(TrackableStatus status)
    {
        if (status == DevicePoseStatus) return;
        DevicePoseStatus = status;
        DevicePoseStatusChanged?.Invoke(status);
    }
}
