using Plimso.App.Core;

namespace Plimso.App.Ar;

/// <summary>Destroys the content root "ARContent" with everything under it.</summary>
public sealed class ARContentRemoveCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        var root = engine.Find("ARContent");
        if (root is null)
        {
            Log.Error("ARContentRemoveCommand: ARContent not found");
            return;
        }
        engine.Destroy(root);
    }
}
