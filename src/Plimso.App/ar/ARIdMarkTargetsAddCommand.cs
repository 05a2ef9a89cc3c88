using Plimso.App.Core;

namespace Plimso.App.Ar;

/// <summary>Creates the ID-marker root "ARIdMarkTargets" unless it exists.</summary>
public sealed class ARIdMarkTargetsAddCommand : BaseCommand
{
    /// <summary>The ID-marker root's template.</summary>
    public const string TemplatePath = "Prefabs/Vision/ARIdMarkTargets";

    /// <inheritdoc />
    public override void Execute()
    {
        RootObjectSpawner.Spawn(engine, "ARIdMarkTargets", TemplatePath);
        Log.Write("ARIdMarkTargetsAddCommand End");
    }
}
