using Plimso.App.Core;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>Makes the first found target the world's origin; the floor and device trackers stop.</summary>
public sealed class SwitchWolrdCenterFirstTargetCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        var vision = VisionSystem.Of(engine);
        if (vision.GroundPlaneTracker is { IsActive: true } ground) ground.Stop();
        if (vision.PositionalDeviceTracker is { IsActive: true } device) device.Stop();
        vision.WorldCenterMode = WorldCenterMode.FirstTarget;
    }
}
