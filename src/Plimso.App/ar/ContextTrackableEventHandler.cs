using System.Collections;
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.Engine;
using Plimso.Engine.Routines;
using Plimso.Framework;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>
/// The image-target relay: turns its trackable's status changes into <c>E_ARMarkerFound</c> (with this
/// object as data, once per sighting) and <c>E_ARMarkerLost</c>. Finds are ignored for the first seconds after it starts,
/// so a card already in view when the targets come up does not load at once.
/// </summary>
public sealed class ContextTrackableEventHandler : Component, ITrackableEventHandler
{
    /// <summary>Seconds after the start during which found reports are ignored.</summary>
    public const float InitDelay = 1.2f;

    /// <summary>The target the ground-plane emulation uses; it never raises marker events.</summary>
    public const string EmulatorGroundPlane = "emulator_ground_plane";

    /// <summary>Set by the target root's view when it attaches the relay; null uses the context view's helpers.</summary>
    public IEventDispatcher? dispatcher;

    /// <summary>Becomes true <see cref="InitDelay"/> seconds after the start.</summary>
    public bool initMarker;

    private TrackableBehaviour? mTrackableBehaviour;

    /// <summary>The trackable of this object.</summary>
    public TrackableBehaviour? MTrackableBehaviour => mTrackableBehaviour ??= SceneObject?.GetComponent<TrackableBehaviour>();

    /// <inheritdoc />
    protected override void Start()
    {
        MTrackableBehaviour?.RegisterTrackableEventHandler(this);
        StartRoutine(InitMarker());
    }

    /// <inheritdoc />
    protected override void OnDestroy() => mTrackableBehaviour?.UnregisterTrackableEventHandler(this);

    /// <inheritdoc />
    public void OnTrackableStateChanged(TrackableStatus previous, TrackableStatus status)
    {
        // A card passing from detected to tracked (or to extended tracking) is still the same sighting: one find.
        if (IsFound(status))
        {
            if (!IsFound(previous)) OnTrackingFound();
        }
        else
        {
            OnTrackingLost();
        }
    }

    private static bool IsFound(TrackableStatus status) =>
        status is TrackableStatus.Detected or TrackableStatus.Tracked or TrackableStatus.ExtendedTracked;

    private IEnumerator InitMarker()
    {
        yield return new WaitForSeconds(InitDelay);
        initMarker = true;
    }

    private void OnTrackingFound()
    {
        if (!initMarker) return;
        if (TrackableName == EmulatorGroundPlane) return;
        if (dispatcher is not null) dispatcher.Dispatch(RootEvents.E_ARMarkerFound, SceneObject);
        else MainContextView.DispatchContextEvent(RootEvents.E_ARMarkerFound, SceneObject);
    }

    private void OnTrackingLost()
    {
        var name = TrackableName;
        Log.Write("Trackable " + name + " lost");
        if (name == EmulatorGroundPlane) return;
        if (dispatcher is not null) dispatcher.Dispatch(RootEvents.E_ARMarkerLost);
        else MainContextView.DispatchContextEvent(RootEvents.E_ARMarkerLost);
    }

    private string TrackableName => MTrackableBehaviour?.TrackableName ?? string.Empty;
}
