/*
 * Builds the update screen as one canvas registered under the path that ClientVersionCheck
 * defines. Build layers it from back to front: a blocker that catches the pointer, the sky, then a
 * paper window holding the robot, the texts and the button. The CriticalUpdate component receives
 * the message label and the button through its fields, so it must exist before they are made.
 */
using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Content.UI;
using Plimso.App.Services;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.UI;

namespace Plimso.App.Content.Templates;

/// <summary>The forced-update screen: the night sky over everything, the robot with a present, the message and one big button.</summary>
public static class UpdateTemplate
{
    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(ClientVersionCheck.PATH, Build));

    private static SceneObject Build(PlimsoEngine engine)
    {
        // Sorting order 100 ranks this canvas above those that keep UIKit.Canvas's default of 0.
        var root = UIKit.Canvas(ClientVersionCheck.NAME, 100);
        root.AddComponent<UIUpdatePopUpView>();
        var update = root.AddComponent<CriticalUpdate>();
        // Nothing behind the screen can be touched any more.
        UIKit.Paint(UIKit.Fill("Blocker", root.Transform), Palette.Sky, raycast: true);
        // Scenery paints without raycast, so the sky covers the blocker visually while the blocker
        // still receives the pointer.
        Scenery.Sky(root.Transform);

        var window = UIKit.Panel("Window", root.Transform, new Vector2(0.5f, 0.48f), new Vector2(470f, 640f), Palette.Paper);
        var header = UIKit.Rect("Header", window.Transform, new Vector2(0.06f, 0.86f), new Vector2(0.94f, 0.97f));
        UIKit.Label("Text", header.Transform, LocalizationKeys.UpdateHeader, 34, Palette.Ink, bold: true);
        Scenery.Robot(window.Transform, new Vector2(0.42f, 0.66f), 0.5f);
        // A present beside the robot: the new version.
        var present = UIKit.Box("Present", window.Transform, new Vector2(0.72f, 0.6f), new Vector2(78f, 66f));
        UIKit.Paint(present, Palette.Berry, 10f);
        // Each ribbon matches the present's full height or width (66 or 78), so resizing the
        // present means resizing its ribbon too.
        UIKit.Paint(UIKit.Box("RibbonV", present.Transform, new Vector2(0.5f, 0.5f), new Vector2(14f, 66f)), Palette.Sun, 0f);
        UIKit.Paint(UIKit.Box("RibbonH", present.Transform, new Vector2(0.5f, 0.5f), new Vector2(78f, 14f)), Palette.Sun, 0f);
        // Anchored to the top edge and raised by 8, the 20-high bow runs from 2 below that edge to
        // 18 above it.
        UIKit.Paint(UIKit.Box("Bow", present.Transform, new Vector2(0.5f, 1f), new Vector2(34f, 20f), new Vector2(0f, 8f)), Palette.Sun, 10f);

        var message = UIKit.Rect("Message", window.Transform, new Vector2(0.06f, 0.38f), new Vector2(0.94f, 0.53f));
        // With no key the label is not localized here; its wording comes through update.message.
        update.message = UIKit.Label("Text", message.Transform, null, 34, Palette.Ink, bold: true);
        var text = UIKit.Rect("Explanation", window.Transform, new Vector2(0.08f, 0.2f), new Vector2(0.92f, 0.35f));
        UIKit.Label("Text", text.Transform, LocalizationKeys.UpdateText, 22, Palette.Ink);
        update.button = UIKit.Button("UpdateButton", window.Transform, new Vector2(0.5f, 0.1f), new Vector2(300f, 88f), Palette.Sun, LocalizationKeys.UpdateButton, 36);
        return root;
    }
}
