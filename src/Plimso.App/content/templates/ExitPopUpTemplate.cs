/*
 * Builds the exit question's tree in code and registers the builder under the path. The shade
 * comes first so that it lies behind the panel; the robot, the two texts and the buttons then go
 * on the panel. The view is given the fader, the window and both buttons, while the wording is
 * fixed here by keys.
 */
using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Content.UI;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Rendering;

namespace Plimso.App.Content.Templates;

/// <summary>The exit question: a sleepy robot asks whether to leave, with yes and no buttons.</summary>
public static class ExitPopUpTemplate
{
    /// <summary>The template's path.</summary>
    public const string Path = "Prefabs/UI/UICanvasAndroidExitPopUp";

    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(Path, Build));

    private static SceneObject Build(PlimsoEngine engine)
    {
        var root = UIKit.Canvas("UICanvasAndroidExitPopUp", 60);
        var view = root.AddComponent<UICanvasAndroidExitPopUpView>();
        var shade = UIKit.Fill("Fader", root.Transform);
        // Takes the pointer, so the screen below does not answer while the question is open.
        view.fader = UIKit.Paint(shade, Palette.Shade, raycast: true);
        view.faderColor = 0.6f;

        var window = UIKit.Panel("Window", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(460f, 470f), Palette.Paper);
        view.window = window;
        Scenery.Robot(window.Transform, new Vector2(0.5f, 0.9f), 0.55f);
        // Its lower edge and the question's upper edge are both at 0.56 of the height, so the
        // boxes touch without overlapping; move them together.
        UIKit.Label("Header", UIKit.Rect("HeaderBox", window.Transform, new Vector2(0.06f, 0.56f), new Vector2(0.94f, 0.7f)).Transform,
            LocalizationKeys.ExitHeader, 34, Palette.Ink, bold: true);
        UIKit.Label("Question", UIKit.Rect("QuestionBox", window.Transform, new Vector2(0.08f, 0.36f), new Vector2(0.92f, 0.56f)).Transform,
            LocalizationKeys.ExitQuestion, 26, Palette.Ink);
        view.no = UIKit.Button("NoButton", window.Transform, new Vector2(0.28f, 0.16f), new Vector2(180f, 84f), Palette.Mint, LocalizationKeys.No, 32);
        view.yes = UIKit.Button("YesButton", window.Transform, new Vector2(0.72f, 0.16f), new Vector2(180f, 84f), Palette.Berry, LocalizationKeys.Yes, 32);
        return root;
    }
}
