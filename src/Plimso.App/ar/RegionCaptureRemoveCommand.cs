using Plimso.App.Core;

namespace Plimso.App.Ar;

/// <summary>Destroys the region capture's root; without one (no colouring page was shown) there is nothing to do.</summary>
public sealed class RegionCaptureRemoveCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        var root = engine.Find(RegionCaptureAddCommand.RootName);
        // Leaving AR removes the region every time, colouring page or not: its absence is the usual case.
        if (root is not null) engine.Destroy(root);
    }
}
