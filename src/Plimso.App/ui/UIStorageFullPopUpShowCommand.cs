using System.Numerics;
using Plimso.App.Core;
using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>
/// Shows a new storage-full pop-up each time, at (1, 1, 1), as an overlay without looking for a
/// camera. A missing template is logged and the command still succeeds.
/// </summary>
public sealed class UIStorageFullPopUpShowCommand : BaseCommand
{
    /// <summary>The screen object's name.</summary>
    public const string NAME = "UIStorageFullPopUp";

    /// <summary>The template's path.</summary>
    public const string PATH = "Prefabs/UI/UIStorageFullPopUp";

    /// <inheritdoc />
    public override void Execute()
    {
        var template = engine.Assets.LoadTemplate(PATH);
        if (template is null)
        {
            Log.Error("Loading error: " + PATH);
            return;
        }
        var screen = engine.Instantiate(template, null, Vector3.Zero, Quaternion.Identity);
        screen.Transform.Position = new Vector3(1f, 1f, 1f);
        screen.Name = NAME;
        var canvas = screen.GetComponentInChildren<Canvas>(true);
        if (canvas is not null) canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        ScreenShowSteps.Pair(mediationBinder, screen, NAME, typeof(UIStorageFullPopUpView), ScreenPairing.ByCommand);
        Log.Write(NAME + " End");
    }
}
