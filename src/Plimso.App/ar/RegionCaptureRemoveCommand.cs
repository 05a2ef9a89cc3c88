using Plimso.App.Core;

namespace Plimso.App.Ar;

/// <summary>
/// Destroys the region capture's root. Leaving AR always runs it, and the root exists only after a colouring
/// page was seen, so a missing root is noted as information, not as an error.
/// </summary>
public sealed class RegionCaptureRemoveCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        var root = engine.Find(RegionCaptureAddCommand.RootName);
        if (root is null)
        {
            Log.Write("RegionCapture not found");
            return;
        }
        engine.Destroy(root);
    }
}
