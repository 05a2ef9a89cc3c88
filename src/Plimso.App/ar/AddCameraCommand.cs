using Plimso.App.Core;

namespace Plimso.App.Ar;

/// <summary>Creates the AR camera "ARCamera" unless it exists.</summary>
public sealed class AddCameraCommand : BaseCommand
{
    /// <summary>The camera's template.</summary>
    public const string TemplatePath = "Prefabs/Vision/ARCamera";

    /// <inheritdoc />
    public override void Execute()
    {
        RootObjectSpawner.Spawn(engine, "ARCamera", TemplatePath);
        Log.Write("AddCameraCommand End");
    }
}
