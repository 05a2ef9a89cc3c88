using System.Numerics;
using Plimso.App.Core;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>
/// Shows the animated background, reusing an open one (its own canvas is enabled again). A new one
/// is made at the origin after unused assets are released, as an overlay; from the second creation
/// on the camera becomes its canvas camera. The vision plane behind it then turns black.
/// </summary>
public sealed class UICanvasBackgroundShowCommand : BaseCommand
{
    /// <summary>The screen object's name.</summary>
    public const string NAME = "UICanvasBackground";

    /// <summary>The template's path.</summary>
    public const string PATH = "Prefabs/UI/UICanvasBackground";

    /// <summary>The canvas of the last instance this command created.</summary>
    public static Canvas? canvas;

    /// <summary>True until the first background is created.</summary>
    public static bool firstLaunch = true;

    static UICanvasBackgroundShowCommand() => ContextStatics.Register(static () =>
    {
        canvas = null;
        firstLaunch = true;
    });

    /// <inheritdoc />
    public override void Execute()
    {
        var existing = engine.Find(NAME);
        if (existing is not null)
        {
            var own = existing.GetComponentInChildren<Canvas>(true);
            if (own is not null) own.Enabled = true;
            else Log.Error("canvas " + NAME + " == NULL");
            return;
        }
        engine.Assets.UnloadUnusedAssets();
        var template = engine.Assets.LoadTemplate(PATH);
        if (template is null)
        {
            Log.Error("Loading error: " + PATH);
            return;
        }
        var screen = engine.Instantiate(template, null, Vector3.Zero, Quaternion.Identity);
        screen.Name = NAME;
        canvas = screen.GetComponentInChildren<Canvas>(true);

        var camera = getCamera()?.GetComponent<Camera>();
        if (camera is not null && canvas is not null)
        {
            canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
            if (firstLaunch) firstLaunch = false;
            else canvas.WorldCamera = camera;
        }
        dispatcher.Dispatch(RootEvents.E_VisiontSetBackgroundPlaneBlack);
        ScreenShowSteps.Pair(mediationBinder, screen, NAME, typeof(UIBackgroundView), ScreenPairing.ByView);
        Log.Write(NAME + " End");
    }
}
