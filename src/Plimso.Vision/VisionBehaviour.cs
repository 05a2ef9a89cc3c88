using Plimso.Engine;

namespace Plimso.Vision;

/// <summary>The tracking library's camera component, on the AR camera: while it is enabled and the camera device runs, trackables are looked for.</summary>
public sealed class VisionBehaviour : Component
{
    /// <inheritdoc />
    protected override void OnEnable()
    {
        var vision = VisionSystem.Of(Engine);
        vision.Behaviour = this;
        vision.MainBehaviourEnabled = true;
    }

    /// <inheritdoc />
    protected override void OnDisable() => VisionSystem.Of(Engine).MainBehaviourEnabled = false;
}
