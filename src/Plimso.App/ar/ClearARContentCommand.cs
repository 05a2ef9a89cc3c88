using System.Collections;
using Plimso.App.Core;
using Plimso.Engine.Routines;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>
/// Removes the shown content at once, lets the same marker load again, stops the device trackers and drops the
/// ground-plane anchor; it holds its sequence for one second. Without a content root it fails.
/// </summary>
public sealed class ClearARContentCommand : BaseCommand
{
    /// <summary>Seconds the command holds its sequence.</summary>
    public const float Hold = 1f;

    /// <inheritdoc />
    public override void Execute()
    {
        Retain();
        var content = engine.Find("ARContent");
        if (content is not null)
        {
            for (var i = content.Transform.ChildCount - 1; i >= 0; i--) engine.DestroyImmediate(content.Transform.GetChild(i).SceneObject);
            Executer.Execute(HoldThenRelease());
        }
        else
        {
            Fail();
        }
        LoadARTimerCommand.lastMarker = null;
        var vision = VisionSystem.Of(engine);
        if (vision.GroundPlaneTracker is { IsActive: true } ground) ground.Stop();
        if (vision.PositionalDeviceTracker is { IsActive: true } device) device.Stop();
        var anchor = engine.Find("PlaneAnchor");
        if (anchor is not null) engine.DestroyImmediate(anchor);
        dispatcher.Dispatch(RootEvents.E_GroundPlaneOff);
        dispatcher.Dispatch(RootEvents.E_RegionCaptureStartCapturing);
        Log.Write("ClearARContentCommand End");
    }

    private IEnumerator HoldThenRelease()
    {
        yield return new WaitForSeconds(Hold);
        Release();
    }
}
