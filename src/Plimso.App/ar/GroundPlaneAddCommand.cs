using Plimso.App.Core;

namespace Plimso.App.Ar;

/// <summary>Notes that ground-plane placement was added; the floor objects come with the scene.</summary>
public sealed class GroundPlaneAddCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute() => Log.Write("GroundPlaneCommand End");
}
