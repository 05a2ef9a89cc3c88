using System.Numerics;
using Plimso.App.Core;

namespace Plimso.App.Media;

/// <summary>
/// Creates the photo taker "ScreenShotView" on the way into AR, unless it exists: the template is
/// instantiated at the origin, moved to (1, 1, 1) and named. A missing template is logged and the
/// command still succeeds.
/// </summary>
public sealed class AddScreenshotViewCommand : BaseCommand
{
    /// <summary>The object's name.</summary>
    public const string NAME = "ScreenShotView";

    /// <summary>The template's path.</summary>
    public const string PATH = "Prefabs/ScreenShotView";

    /// <inheritdoc />
    public override void Execute()
    {
        if (engine.Find(NAME) is not null) return;
        var template = engine.Assets.LoadTemplate(PATH);
        if (template is null)
        {
            Log.Error("Loading error: " + PATH);
            return;
        }
        var obj = engine.Instantiate(template, null, Vector3.Zero, Quaternion.Identity);
        obj.Transform.Position = new Vector3(1f, 1f, 1f);
        obj.Name = NAME;
    }
}
