using System.Numerics;
using Plimso.App.Core;
using Plimso.App.UI;
using Plimso.Engine.UI;
using Plimso.Framework;

namespace Plimso.App.Media;

/// <summary>
/// Shows the photo-character menu "UIPhotoCharacters" as an overlay over the HUD and pairs its view at once. A menu that
/// is already open, or a missing template, is logged and nothing else happens.
/// </summary>
public sealed class UIPhotoCharacterShowCommand : BaseCommand
{
    /// <summary>The menu's name.</summary>
    public const string NAME = "UIPhotoCharacters";

    /// <summary>Its template.</summary>
    public const string PATH = "Prefabs/UI/UIPhotoCharacters";

    /// <inheritdoc />
    public override void Execute()
    {
        var template = engine.Find(NAME) is null ? engine.Assets.LoadTemplate(PATH) : null;
        if (template is null)
        {
            Log.Error(engine.Find(NAME) is null ? "Loading error: " + PATH : NAME + " is already shown");
        }
        else
        {
            var menu = engine.Instantiate(template, null, Vector3.Zero, Quaternion.Identity);
            menu.Name = NAME;
            menu.Transform.SetAsLastSibling();
            var canvas = menu.GetComponentInChildren<Canvas>(true);
            var camera = getCamera();
            if (camera is null) Log.Error("NOT Found CAMERA");
            ScreenCanvas.Apply(canvas, camera, CanvasSetup.OverlayCamera);
            var view = ScreenShowSteps.FindView(menu, typeof(UIPhotoCharacterView));
            if (view is null) Log.Error("View == NULL");
            else mediationBinder.Trigger(MediationEvent.Awake, view);
        }
        Log.Write("UIPhotoCharactersShowCommand");
    }
}
