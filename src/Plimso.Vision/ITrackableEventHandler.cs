namespace Plimso.Vision;

/// <summary>Told when a trackable's status changes.</summary>
public interface ITrackableEventHandler
{
    /// <summary>The status went from <paramref name="previous"/> to <paramref name="status"/>.</summary>
    void OnTrackableStateChanged(TrackableStatus previous, TrackableStatus status);
}
