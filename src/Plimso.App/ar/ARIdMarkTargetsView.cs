using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>
/// The ID-marker root "ARIdMarkTargets": gathers every ID marker of the scene under itself with a relay,
/// follows the nearest active marker, and on a detection puts the world centre on the first target and
/// plays the marker sound.
/// </summary>
public sealed class ARIdMarkTargetsView : BaseView
{
    /// <summary>The library's ID-marker manager.</summary>
    public IdMarkManager? m_IdMarkManager;

    /// <summary>The nearest active ID marker this frame.</summary>
    public IdMarkBehaviour? m_ClosestIdMark;

    /// <summary>The marker last taken over.</summary>
    public IdMarkBehaviour? m_CurrentIdMark;

    private Action<IdMarkBehaviour>? onDetected;
    private Action<IdMarkBehaviour>? onLost;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        var marks = Engine.FindObjectsOfType<IdMarkBehaviour>(true);
        for (var i = 0; i < marks.Count; i++)
        {
            var obj = marks[i].SceneObject;
            if (obj is null || !obj.IsAlive) continue;
            obj.Transform.SetParent(Transform);
            obj.Name = marks[i].TrackableName;
            if (obj.GetComponent<ContextIdMarkTrackableEventHandler>() is not null) continue;
            obj.AddComponent<ContextIdMarkTrackableEventHandler>().dispatcher = dispatcher;
        }
        if (m_IdMarkManager is not null) return;
        m_IdMarkManager = VisionSystem.Of(Engine).IdMarkManager;
        m_IdMarkManager.Detected += onDetected ??= OnIdMarkDetected;
        m_IdMarkManager.Lost += onLost ??= OnIdMarkLost;
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        if (m_IdMarkManager is null) return;
        m_IdMarkManager.Detected -= onDetected;
        m_IdMarkManager.Lost -= onLost;
        m_IdMarkManager = null;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        m_ClosestIdMark = IdMarkNearest.Find(Engine, m_IdMarkManager);
        if (m_ClosestIdMark is not null && m_ClosestIdMark != m_CurrentIdMark) m_CurrentIdMark = m_ClosestIdMark;
    }

    /// <summary>An ID marker came into view: the world centre goes to the first target.</summary>
    public void OnIdMarkDetected(IdMarkBehaviour target)
    {
        dispatcher.Dispatch(RootEvents.E_SwitchWolrdCenterFirstTarget);
        SFXManager.PlaySFX("idmark_on");
    }

    /// <summary>An ID marker went out of view.</summary>
    public void OnIdMarkLost(IdMarkBehaviour target)
    {
        if (target == m_CurrentIdMark) Log.Write("MarkerLost");
    }
}
