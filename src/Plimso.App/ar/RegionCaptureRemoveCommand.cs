using Plimso.App.Core;

namespace Plimso.App.Ar;

/// <summary>Destroys the region capture's root.</summary>
public sealed class RegionCaptureRemoveCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        var root = engine.Find(RegionCaptureAddCommand.RootName);
        if (root is null)
        {
            Log.Error("RegionCapture not found");
            return;
        }
        engine.Destroy(root);
    }
}
