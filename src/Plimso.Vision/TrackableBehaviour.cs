using Plimso.Engine;

namespace Plimso.Vision;

/// <summary>
/// A printed thing the tracker knows, as a scene object: its pose is written by the tracker while it is seen, and its
/// status changes are told to the registered handlers.
/// </summary>
public abstract class TrackableBehaviour : Component
{
    private readonly List<ITrackableEventHandler> handlers = new();

    /// <summary>The name the dataset gives it.</summary>
    public string TrackableName { get; set; } = string.Empty;

    /// <summary>The status last reported.</summary>
    public TrackableStatus CurrentStatus { get; private set; } = TrackableStatus.NoPose;

    /// <summary>Whether the status counts as found (detected, tracked or extended tracked).</summary>
    public bool IsFound => CurrentStatus is TrackableStatus.Detected or TrackableStatus.Tracked or TrackableStatus.ExtendedTracked;

    /// <summary>Adds a handler; it is not told the current status.</summary>
    public void RegisterTrackableEventHandler(ITrackableEventHandler handler)
    {
        if (!handlers.Contains(handler)) handlers.Add(handler);
    }

    /// <summary>Removes a handler; false when it was not registered.</summary>
    public bool UnregisterTrackableEventHandler(ITrackableEventHandler handler) => handlers.Remove(handler);

    /// <summary>Sets the status and tells every handler when it changed; called by trackers (and by tests).</summary>
    public void ReportStatus(TrackableStatus status)
    {
        var previous = CurrentStatus;
        if (previous == status) return;
        CurrentStatus = status;
        // A handler may unregister itself while being told.
        for (var i = handlers.Count - 1; i >= 0; i--)
        {
            if (i < handlers.Count) handlers[i].OnTrackableStateChanged(previous, status);
        }
    }
}
