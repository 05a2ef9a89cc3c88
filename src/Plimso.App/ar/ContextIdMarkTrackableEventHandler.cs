using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Framework;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>
/// The ID-marker relay: follows the nearest active ID marker and keeps its id as text in
/// <see cref="TestMark"/>; it logs finds and losses and dispatches nothing.
/// </summary>
public sealed class ContextIdMarkTrackableEventHandler : Component, ITrackableEventHandler
{
    /// <summary>Set by the ID-marker root's view.</summary>
    public IEventDispatcher? dispatcher;

    /// <summary>The trackable of this object, found at start.</summary>
    public TrackableBehaviour? mTrackableBehaviour;

    /// <summary>The library's ID-marker manager, taken at start.</summary>
    public IdMarkManager? m_IdMarkManager;

    /// <summary>The nearest active ID marker this frame.</summary>
    public IdMarkBehaviour? m_ClosestIdMark;

    /// <summary>The marker last taken over.</summary>
    public IdMarkBehaviour? m_CurrentIdMark;

    /// <summary>The current marker's id as text; "" after a loss.</summary>
    public string TestMark = string.Empty;

    /// <inheritdoc />
    protected override void Start()
    {
        mTrackableBehaviour = SceneObject.GetComponent<TrackableBehaviour>();
        mTrackableBehaviour?.RegisterTrackableEventHandler(this);
        m_IdMarkManager = VisionSystem.Of(Engine).IdMarkManager;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        m_ClosestIdMark = IdMarkNearest.Find(Engine, m_IdMarkManager);
        if (m_ClosestIdMark is not null && m_ClosestIdMark != m_CurrentIdMark)
        {
            TestMark = IdMarkNearest.IdText(m_ClosestIdMark.InstanceId);
            m_CurrentIdMark = m_ClosestIdMark;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => mTrackableBehaviour?.UnregisterTrackableEventHandler(this);

    /// <inheritdoc />
    public void OnTrackableStateChanged(TrackableStatus previous, TrackableStatus status)
    {
        if (status is TrackableStatus.Detected or TrackableStatus.Tracked or TrackableStatus.ExtendedTracked)
        {
            Log.Write("Target Found");
            return;
        }
        Log.Write("Target Lost");
        TestMark = string.Empty;
    }
}
