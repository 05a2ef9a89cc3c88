/*
 * Builds the families notice in code and registers the builder under the path that the show
 * command defines, so both use one string. The shade is laid down first, then the panel with its
 * badge, header, two pages and button. The view receives the shade, both pages and the button, and
 * has what it needs to turn the page.
 */
using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Content.UI;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Content.Templates;

/// <summary>The families notice: a soft panel over the dimmed menu with two pages and one button.</summary>
public static class FamiliesTemplate
{
    /// <summary>The template's path.</summary>
    public const string Path = UIDesignedForFamiliesShowCommand.TemplatePath;

    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(Path, Build));

    private static SceneObject Build(PlimsoEngine engine)
    {
        var root = UIKit.Canvas("UIDesignedForFamilies", 50);
        var view = root.AddComponent<UIDesignedForFamiliesView>();
        // The view gets the whole shade object, not the painted graphic that the other pop-ups
        // store as their fader.
        view.bg = UIKit.Fill("Shade", root.Transform);
        UIKit.Paint(view.bg, new Color(0.05f, 0.05f, 0.15f, 0.6f), raycast: true);

        var panel = UIKit.Panel("Window", root.Transform, new Vector2(0.5f, 0.52f), new Vector2(460f, 560f), Palette.Paper);

        // Hangs on the panel's top edge, moved 10 down, so 45 of its 110 units stand out above.
        // Radius 55 makes it a disc.
        var heart = UIKit.Box("Badge", panel.Transform, new Vector2(0.5f, 1f), new Vector2(110f, 110f), new Vector2(0f, -10f));
        UIKit.Paint(heart, Palette.Berry, 55f);
        UIKit.Paint(UIKit.Box("Family", heart.Transform, new Vector2(0.36f, 0.55f), new Vector2(34f, 34f)), Palette.Snow, 17f);
        UIKit.Paint(UIKit.Box("Child", heart.Transform, new Vector2(0.66f, 0.5f), new Vector2(24f, 24f)), Palette.Snow, 12f);
        UIKit.Paint(UIKit.Box("Ground", heart.Transform, new Vector2(0.5f, 0.26f), new Vector2(66f, 16f)), Palette.Snow, 8f);

        var header = UIKit.Rect("Header", panel.Transform, new Vector2(0.06f, 0.68f), new Vector2(0.94f, 0.8f));
        UIKit.Label("Text", header.Transform, LocalizationKeys.FamiliesHeader, 34, Palette.Ink, bold: true);

        // Both pages have the same rectangle and neither is switched off here, so they would
        // overlap if both were active.
        view.text1 = UIKit.Rect("Page1", panel.Transform, new Vector2(0.08f, 0.27f), new Vector2(0.92f, 0.66f));
        UIKit.Label("Text", view.text1.Transform, LocalizationKeys.FamiliesPage1, 26, Palette.Ink);
        view.text2 = UIKit.Rect("Page2", panel.Transform, new Vector2(0.08f, 0.27f), new Vector2(0.92f, 0.66f));
        UIKit.Label("Text", view.text2.Transform, LocalizationKeys.FamiliesPage2, 26, Palette.Ink);

        // Starts with the "next" caption, since the same button serves both pages.
        view.closeButton = UIKit.Button("CloseButton", panel.Transform, new Vector2(0.5f, 0.13f), new Vector2(280f, 88f), Palette.Sun, LocalizationKeys.Next, 32);
        return root;
    }
}
