using Plimso.App.Core;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>Removes the floor object on a device without floor tracking; otherwise only hides the floor indicator.</summary>
public sealed class GroundPlaneRemoveCommand : BaseCommand
{
    /// <summary>The floor object's name.</summary>
    public const string GroundPlaneName = "GroundPlane";

    /// <inheritdoc />
    public override void Execute()
    {
        var ground = engine.Find(GroundPlaneName);
        if (VisionSystem.Of(engine).GroundPlaneTracker is null && ground is not null)
        {
            engine.DestroyImmediate(ground);
            return;
        }
        dispatcher.Dispatch(RootEvents.E_HideGroundPlaneHint);
    }
}
