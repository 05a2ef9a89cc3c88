using Plimso.App.Core;

namespace Plimso.App.Ar;

/// <summary>Creates the image-target root "ARMarkerTargets" unless it exists.</summary>
public sealed class ARMarkerTargetsAddCommand : BaseCommand
{
    /// <summary>The image-target root's template.</summary>
    public const string TemplatePath = "Prefabs/Vision/ARMarkerTargets";

    /// <inheritdoc />
    public override void Execute()
    {
        RootObjectSpawner.Spawn(engine, "ARMarkerTargets", TemplatePath);
        Log.Write("ARMarkerTargetsAddCommand End");
    }
}
