/*
 * Walks the object tracker's active datasets in list order; when none holds ID markers, only the
 * log line results.
 */
using Plimso.App.Core;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>Deactivates the first active dataset that holds ID markers.</summary>
public sealed class IdMarkDisableCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        Log.Write("IdMarkDisableCommand");
        var tracker = VisionSystem.Of(engine).ObjectTracker;
        var active = tracker.GetActiveDataSets();
        for (var i = 0; i < active.Count; i++)
        {
            if (!active[i].ContainsIdMarks) continue;
            tracker.DeactivateDataSet(active[i]);
            // With two active ID datasets, the second stays active.
            return;
        }
    }
}
