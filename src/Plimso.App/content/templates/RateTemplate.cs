/*
 * Builds the rating pop-up and passes its fader, window and three buttons to
 * UICanvasRatePopUpView. No listeners are attached here, so the buttons get their behaviour
 * elsewhere. The marks are plain painted shapes, not controls, and no reference to them is kept.
 */
using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Content.UI;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Rendering;

namespace Plimso.App.Content.Templates;

/// <summary>The rating pop-up: the happy robot over a row of five golden marks, with rate and later buttons.</summary>
public static class RateTemplate
{
    /// <summary>The template's path.</summary>
    public const string Path = "Prefabs/UI/UIRateUs";

    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(Path, Build));

    private static SceneObject Build(PlimsoEngine engine)
    {
        // Order 48 puts it above the settings canvas at 40 and the language canvas at 45, and
        // below the marker pop-ups at 65.
        var root = UIKit.Canvas("UIRateUs", 48);
        var view = root.AddComponent<UICanvasRatePopUpView>();
        view.fader = UIKit.Paint(UIKit.Fill("Fader", root.Transform), Palette.Shade, raycast: true);
        view.faderColor = 0.6f;
        var window = UIKit.Panel("Window", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(470f, 680f), Palette.Paper);
        view.window = window;
        view.closeButton = UIKit.CloseButton(window.Transform);

        Scenery.Robot(window.Transform, new Vector2(0.5f, 0.8f), 0.55f);
        var marks = UIKit.Rect("Marks", window.Transform, new Vector2(0.1f, 0.6f), new Vector2(0.9f, 0.68f));
        for (var i = 0; i < 5; i++)
        {
            // Centres run 0.1, 0.3, 0.5, 0.7, 0.9, so five marks fill the row evenly. Another
            // count needs another start and step.
            var mark = UIKit.Box("Mark" + i, marks.Transform, new Vector2(0.1f + i * 0.2f, 0.5f), new Vector2(54f, 54f));
            // The rim is the face's own size moved 4 down; painted first, it shows only as a
            // darker lower edge.
            UIKit.Paint(UIKit.Rect("Rim", mark.Transform, Vector2.Zero, Vector2.One, new Vector2(0f, -4f), new Vector2(0f, -4f)), UIKit.Darker(Palette.Sun, 0.75f), 27f);
            UIKit.Paint(UIKit.Fill("Face", mark.Transform), Palette.Sun, 27f);
            UIKit.Paint(UIKit.Box("Glint", mark.Transform, new Vector2(0.34f, 0.68f), new Vector2(14f, 14f)), new Color(1f, 1f, 1f, 0.8f), 7f);
        }

        var header = UIKit.Rect("Header", window.Transform, new Vector2(0.06f, 0.47f), new Vector2(0.94f, 0.57f));
        UIKit.Label("Text", header.Transform, LocalizationKeys.RateHeader, 32, Palette.Ink, bold: true);
        var text = UIKit.Rect("Text", window.Transform, new Vector2(0.08f, 0.33f), new Vector2(0.92f, 0.47f));
        UIKit.Label("Text", text.Transform, LocalizationKeys.RateText, 25, Palette.Ink);

        view.later = UIKit.Button("LaterButton", window.Transform, new Vector2(0.28f, 0.14f), new Vector2(190f, 86f), Palette.Mint, LocalizationKeys.Later, 30);
        view.rate = UIKit.Button("RateButton", window.Transform, new Vector2(0.72f, 0.14f), new Vector2(190f, 86f), Palette.Sun, LocalizationKeys.RateRate, 30);
        return root;
    }
}
