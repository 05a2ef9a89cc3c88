using Plimso.App.Core;

namespace Plimso.App.Ar;

/// <summary>Creates the content root "ARContent" unless it exists.</summary>
public sealed class ARContentAddCommand : BaseCommand
{
    /// <summary>The content root's template.</summary>
    public const string TemplatePath = "Prefabs/Vision/ARContent";

    /// <inheritdoc />
    public override void Execute()
    {
        RootObjectSpawner.Spawn(engine, "ARContent", TemplatePath);
        Log.Write("ARContentAddCommand End");
    }
}
