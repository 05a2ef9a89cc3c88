using Plimso.App.Core;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>Makes the device's own tracking the world's origin; the floor and device trackers start.</summary>
public sealed class SwitchWolrdCenterDeviceTrackingCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        var vision = VisionSystem.Of(engine);
        if (vision.GroundPlaneTracker is { IsActive: false } ground) ground.Start();
        if (vision.PositionalDeviceTracker is { IsActive: false } device) device.Start();
        vision.WorldCenterMode = WorldCenterMode.Device;
    }
}
