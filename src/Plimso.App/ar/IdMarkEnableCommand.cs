/*
 * Walks all the object tracker's datasets and checks the active ones before each activation, so a
 * run changes nothing while an ID dataset is active.
 */
using Plimso.App.Core;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>Activates a dataset that holds ID markers, unless an active one already does.</summary>
public sealed class IdMarkEnableCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        var tracker = VisionSystem.Of(engine).ObjectTracker;
        var all = tracker.GetDataSets();
        for (var i = 0; i < all.Count; i++)
        {
            if (!all[i].ContainsIdMarks) continue;
            // Checked anew per candidate: once the first is active, the second ends the run; if it
            // did not become active, the second is tried.
            if (AnyActiveHoldsIdMarks(tracker)) return;
            tracker.ActivateDataSet(all[i]);
        }
    }

    private static bool AnyActiveHoldsIdMarks(ObjectTracker tracker)
    {
        var active = tracker.GetActiveDataSets();
        for (var i = 0; i < active.Count; i++)
        {
            if (active[i].ContainsIdMarks) return true;
        }
        return false;
    }
}
