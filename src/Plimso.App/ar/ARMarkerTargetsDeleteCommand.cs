/*
 * Destroys the image-target root if a lookup by name finds it; a missing root is logged as an
 * error and does not stop the command.
 */
using Plimso.App.Core;

namespace Plimso.App.Ar;

/// <summary>Destroys the image-target root "ARMarkerTargets".</summary>
public sealed class ARMarkerTargetsDeleteCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        var root = engine.Find("ARMarkerTargets");
        if (root is not null) engine.Destroy(root);
        else Log.Error("canvas ARMarkerTargets not present in scene");
        Log.Write("ARMarkerTargetsDeleteCommand End");
    }
}
