using System.Numerics;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Rendering;
using Plimso.Framework;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>
/// The floor view: receives the plane finder's automatic hit tests and reports each one, shows or hides the floor
/// indicator, and stands the content on the last hit point when ground-plane placement is asked for.
/// </summary>
public sealed class GroundPlaneView : BaseView
{
    /// <summary>The render layer "GroundPlane".</summary>
    public const int GroundPlaneLayer = 8;

    /// <summary>The floor indicator's object name.</summary>
    public const string IndicatorName = "GroundPlaneIndicator";

    /// <summary>The placed anchor object an earlier placement may have left.</summary>
    public const string PlaneAnchorName = "PlaneAnchor";

    /// <summary>The floor indicator, found when the view loads; may be absent.</summary>
    public SceneObject? planeIndicator;

    /// <summary>The library's plane finder, set in the template; else the one on this object, or the first in the scene.</summary>
    public PlaneFinderBehaviour? m_PlaneFinder;

    /// <summary>The positional device tracker, taken when the library reports that it started.</summary>
    public DeviceTracker? positionalDeviceTracker;

    /// <summary>The library's content positioning, when the template gives one; cleared on a content clear.</summary>
    public Component? contentPositioningBehaviour;

    /// <summary>The content last placed on the floor.</summary>
    public SceneObject? m_PlaneAugmentation;

    /// <summary>The tracking layer, taken when the view loads.</summary>
    public VisionSystem? stateManager;

    /// <summary>The camera of "ARCamera".</summary>
    public Camera? mainCamera;

    /// <summary>Placement mode.</summary>
    public PlaneMode planeMode = PlaneMode.GROUND;

    /// <summary>Mask of the render layer "GroundPlane".</summary>
    public int layer_mask;

    /// <summary>The last automatic hit test; null until one arrived.</summary>
    public HitTestResult? hitTest;

    private DeviceTrackerController? deviceTrackerEvents;
    private Action<HitTestResult>? onHit;
    private Action? onTrackerStarted;
    private Action<TrackableStatus>? onPoseStatus;
    private EmptyCallback? anchor;
    private EmptyCallback? showHint;
    private EmptyCallback? hideHint;
    private EmptyCallback? contentClear;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        planeIndicator = Engine.Find(IndicatorName);
        stateManager = VisionSystem.Of(Engine);
        mainCamera = Engine.Find("ARCamera")?.GetComponent<Camera>();
        layer_mask = 1 << GroundPlaneLayer;
        m_PlaneFinder ??= GetComponent<PlaneFinderBehaviour>() ?? Engine.FindObjectOfType<PlaneFinderBehaviour>(true);
        if (m_PlaneFinder is not null) m_PlaneFinder.AutomaticHitTest += onHit ??= HandleAutomaticHitTest;
        else Log.Warning("GroundPlaneView: no plane finder");
        deviceTrackerEvents = stateManager.DeviceTrackerController;
        deviceTrackerEvents.TrackerStarted += onTrackerStarted ??= OnTrackerStarted;
        deviceTrackerEvents.DevicePoseStatusChanged += onPoseStatus ??= OnDevicePoseStatusChanged;
        dispatcher.AddListener(RootEvents.E_GroundPlaneOn, anchor ??= GroundPlaneAnchor);
        dispatcher.AddListener(RootEvents.E_ShowGroundPlaneHint, showHint ??= ShowHint);
        dispatcher.AddListener(RootEvents.E_HideGroundPlaneHint, hideHint ??= HideHint);
        dispatcher.AddListener(RootEvents.E_GroundPlaneOff, hideHint);
        contentClear ??= ForgetContentPositioning;
        if (!dispatcher.HasListener(RootEvents.E_ARContentClear, contentClear)) dispatcher.AddListener(RootEvents.E_ARContentClear, contentClear);
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        if (m_PlaneFinder is not null && onHit is not null) m_PlaneFinder.AutomaticHitTest -= onHit;
        if (deviceTrackerEvents is not null)
        {
            if (onTrackerStarted is not null) deviceTrackerEvents.TrackerStarted -= onTrackerStarted;
            if (onPoseStatus is not null) deviceTrackerEvents.DevicePoseStatusChanged -= onPoseStatus;
            deviceTrackerEvents = null;
        }
        if (dispatcher is null) return;
        if (anchor is not null) dispatcher.RemoveListener(RootEvents.E_GroundPlaneOn, anchor);
        if (showHint is not null) dispatcher.RemoveListener(RootEvents.E_ShowGroundPlaneHint, showHint);
        if (hideHint is not null)
        {
            dispatcher.RemoveListener(RootEvents.E_HideGroundPlaneHint, hideHint);
            dispatcher.RemoveListener(RootEvents.E_GroundPlaneOff, hideHint);
        }
        if (contentClear is not null) dispatcher.RemoveListener(RootEvents.E_ARContentClear, contentClear);
    }

    /// <summary>Called by the plane finder for every automatic hit test on a detected floor: reports it, then keeps it.</summary>
    public void HandleAutomaticHitTest(HitTestResult result)
    {
        dispatcher.Dispatch(RootEvents.E_GroundPlaneFloorCheck);
        hitTest = result;
    }

    /// <summary>Stands the content of "ARContent" on the last hit point, turned about the vertical to face the camera.</summary>
    public void GroundPlaneAnchor()
    {
        Log.Write("HandleInteractiveHitTest() called.");
        var content = Engine.Find("ARContent");
        if (hitTest is not { } hit || content is null)
        {
            Log.Write("Invalid hit test result!");
            return;
        }
        var oldAnchor = Engine.Find(PlaneAnchorName);
        if (oldAnchor is not null) Engine.Destroy(oldAnchor);
        if (planeMode != PlaneMode.GROUND)
        {
            Log.Error("Invalid Ground Plane state: " + planeMode);
            return;
        }
        if (content.Transform.ChildCount > 0)
        {
            m_PlaneAugmentation = content.Transform.GetChild(0).SceneObject;
            Log.Write("Setting Plane Augmentation to Active");
        }
        if (m_PlaneAugmentation is not { IsAlive: true } augmentation) return;

        Log.Write("Positioning Plane Augmentation at: " + hit.Position);
        // The content view puts the root at the origin without rotation in ground-plane mode; do it first, or content
        // placed under a root still tilted from the free mode would tip over when the root is straightened.
        content.Transform.Position = Vector3.Zero;
        content.Transform.Rotation = Quaternion.Identity;
        var t = augmentation.Transform;
        t.Position = hit.Position;
        mainCamera ??= Engine.Find("ARCamera")?.GetComponent<Camera>();
        if (mainCamera is not null)
        {
            var toCamera = mainCamera.Transform.Position - t.Position;
            toCamera.Y = 0f;
            if (toCamera.LengthSquared() > 1e-8f) t.Rotation = Rotations.LookRotation(Vector3.Normalize(toCamera), Vector3.UnitY);
        }
        // The content root stands at the origin without rotation in ground-plane mode, so local equals world.
        t.LocalPosition = t.Position;
    }

    private void ShowHint() => planeIndicator?.SetActive(true);

    private void HideHint() => planeIndicator?.SetActive(false);

    private void ForgetContentPositioning() => contentPositioningBehaviour = null;

    private void OnTrackerStarted()
    {
        Log.Write("OnTrackerStarted() called.");
        positionalDeviceTracker = VisionSystem.Of(Engine).PositionalDeviceTracker;
    }

    private void OnDevicePoseStatusChanged(TrackableStatus status) => Log.Write("OnDevicePoseStatusChanged(" + status + ")");
}
