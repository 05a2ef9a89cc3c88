using Plimso.App.Core;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>
/// The image-target root "ARMarkerTargets": when registered it gathers every image target of the scene
/// under itself, names each after its trackable and gives each (but the ground-plane emulation's) a relay.
/// </summary>
public sealed class ARMarkerTargetsView : BaseView
{
    /// <inheritdoc />
    protected override void OnLoadView() => AttachRelays();

    /// <summary>Gathers the image targets present now; targets that already carry a relay keep it.</summary>
    public void AttachRelays()
    {
        var targets = Engine.FindObjectsOfType<ImageTargetBehaviour>(true);
        for (var i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            var obj = target.SceneObject;
            if (obj is null || !obj.IsAlive) continue;
            obj.Transform.SetParent(Transform);
            obj.Name = target.TrackableName;
            if (target.TrackableName == ContextTrackableEventHandler.EmulatorGroundPlane) continue;
            if (obj.GetComponent<ContextTrackableEventHandler>() is not null) continue;
            obj.AddComponent<ContextTrackableEventHandler>().dispatcher = dispatcher;
        }
    }
}
