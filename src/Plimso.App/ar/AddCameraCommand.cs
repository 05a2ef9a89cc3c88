using Plimso.App.Core;

namespace Plimso.App.Ar;

/// <summary>Creates the AR camera "ARCamera" unless it exists, and gives it its <see cref="CameraView"/>.</summary>
public sealed class AddCameraCommand : BaseCommand
{
    /// <summary>The camera's template.</summary>
    public const string TemplatePath = "Prefabs/Vision/ARCamera";

    /// <inheritdoc />
    public override void Execute()
    {
        var camera = RootObjectSpawner.Spawn(engine, "ARCamera", TemplatePath);
        // The view registers itself, so the framework pairs it with its mediator at once.
        camera?.AddComponent<CameraView>();
        Log.Write("AddCameraCommand End");
    }
}
