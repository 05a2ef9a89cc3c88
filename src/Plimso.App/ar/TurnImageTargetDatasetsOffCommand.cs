using Plimso.App.Core;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>
/// Deactivates every dataset of the object tracker. The tracker exists once the tracking layer of the engine has
/// started; before that the command logs "objectTracker == null" and still lets its sequence go on.
/// </summary>
public sealed class TurnImageTargetDatasetsOffCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        Retain();
        var objectTracker = engine.Services.Get<VisionSystem>()?.ObjectTracker;
        if (objectTracker == null)
        {
            Release();
            Log.Error("objectTracker == null");
            return;
        }
        var sets = objectTracker.GetDataSets();
        for (var i = 0; i < sets.Count; i++) objectTracker.DeactivateDataSet(sets[i]);
        Release();
    }
}
