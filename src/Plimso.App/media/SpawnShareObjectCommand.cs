using System.Numerics;
using Plimso.App.Core;

namespace Plimso.App.Media;

/// <summary>Creates the share object "ShareObject" from its template; a missing template is logged.</summary>
public sealed class SpawnShareObjectCommand : BaseCommand
{
    /// <summary>The object's name.</summary>
    public const string NAME = "ShareObject";

    /// <summary>The template's path.</summary>
    public const string PATH = "Prefabs/Share";

    /// <inheritdoc />
    public override void Execute()
    {
        var template = engine.Assets.LoadTemplate(PATH);
        if (template is null) Log.Error("Loading error: " + PATH);
        else engine.Instantiate(template, null, Vector3.Zero, Quaternion.Identity).Name = NAME;
        Log.Write("SpawnShareObjectCommand");
    }
}
