using Plimso.App.Core;

namespace Plimso.App.Media;

/// <summary>Destroys the share object, or logs that it was not found.</summary>
public sealed class DeleteShareObjectCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        var share = engine.Find(SpawnShareObjectCommand.NAME);
        if (share is null) Log.Error("ShareObject not found");
        else engine.Destroy(share);
        Log.Write("DeleteShareObjectCommand");
    }
}
