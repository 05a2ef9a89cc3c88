/*
 * Looks the ID-marker root up by name and destroys it; when none is found it logs an error and
 * still runs to its end message.
 */
using Plimso.App.Core;

namespace Plimso.App.Ar;

/// <summary>Destroys the ID-marker root "ARIdMarkTargets".</summary>
public sealed class ARIdMarkTargetsDeleteCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        var root = engine.Find("ARIdMarkTargets");
        if (root is not null) engine.Destroy(root);
        else Log.Error("canvas ARIdMarkTargets not present in scene");
        Log.Write("ARIdMarkTargetsDeleteCommand End");
    }
}
