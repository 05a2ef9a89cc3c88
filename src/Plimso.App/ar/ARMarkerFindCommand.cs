using System.Numerics;
using Plimso.App.Core;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>A card was found: the device trackers stop, the world centre goes onto the card, and the targets and the content sit at the origin.</summary>
public sealed class ARMarkerFindCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        var vision = VisionSystem.Of(engine);
        if (vision.GroundPlaneTracker is { IsActive: true } ground) ground.Stop();
        if (vision.PositionalDeviceTracker is { IsActive: true } device) device.Stop();
        vision.WorldCenterMode = WorldCenterMode.FirstTarget;

        var targets = engine.Find("ARMarkerTargets");
        if (targets is not null)
        {
            for (var i = 0; i < targets.Transform.ChildCount; i++) ToOrigin(targets.Transform.GetChild(i));
        }
        var content = engine.Find("ARContent");
        if (content is not null && content.Transform.ChildCount > 0)
        {
            ToOrigin(content.Transform);
            ToOrigin(content.Transform.GetChild(0));
        }
    }

    private static void ToOrigin(Plimso.Engine.Transform transform)
    {
        transform.Position = Vector3.Zero;
        transform.Rotation = Quaternion.Identity;
    }
}
