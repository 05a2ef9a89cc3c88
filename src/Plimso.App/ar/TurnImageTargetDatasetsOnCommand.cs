using Plimso.App.Core;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>Activates every dataset of the object tracker, with the tracker stopped while they change.</summary>
public sealed class TurnImageTargetDatasetsOnCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        var tracker = VisionSystem.Of(engine).ObjectTracker;
        tracker.Stop();
        var sets = tracker.GetDataSets();
        for (var i = 0; i < sets.Count; i++) tracker.ActivateDataSet(sets[i]);
        tracker.Start();
    }
}
