using Plimso.App.Core;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>A card was lost: shown content is kept in place by the device trackers, and the world centre goes to the device.</summary>
public sealed class ARMarkerLostCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        var vision = VisionSystem.Of(engine);
        var content = engine.Find("ARContent");
        if (content is not null && content.Transform.ChildCount > 0)
        {
            if (vision.GroundPlaneTracker is { IsActive: false } ground) ground.Start();
            if (vision.PositionalDeviceTracker is { IsActive: false } device) device.Start();
        }
        vision.WorldCenterMode = WorldCenterMode.Device;
    }
}
