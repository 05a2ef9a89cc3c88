using Plimso.Engine;

namespace Plimso.Vision;

/// <summary>
/// The library's plane finder: while it is enabled and the ground-plane tracker runs, it casts a ray from the centre of
/// the camera's picture every frame and tells <see cref="AutomaticHitTest"/> where it meets a detected floor.
/// </summary>
public sealed class PlaneFinderBehaviour : Component
{
    /// <summary>An automatic hit test met the floor this frame.</summary>
    public event Action<HitTestResult>? AutomaticHitTest;

    /// <summary>The last hit, or null before the first one.</summary>
    public HitTestResult? LastHit { get; private set; }

    /// <summary>Reports a hit to the listeners; called by the tracker (and by tests).</summary>
    public void ReportHit(HitTestResult hit)
    {
        LastHit = hit;
        AutomaticHitTest?.Invoke(hit);
    }

    /// <inheritdoc />
    protected override void OnEnable() => VisionSystem.Of(Engine).AddPlaneFinder(this);

    /// <inheritdoc />
    protected override void OnDisable() => VisionSystem.Of(Engine).RemovePlaneFinder(this);
}
