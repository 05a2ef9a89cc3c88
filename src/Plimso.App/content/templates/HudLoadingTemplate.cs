using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Content.UI;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Content.Templates;

/// <summary>
/// The loading transition between the start menu and AR: the night sky, the robot peeking over a
/// spiral notebook whose page shows how many cards were found, and a short "loading" line. It covers
/// everything and catches every press while it is up.
/// </summary>
public static class HudLoadingTemplate
{
    /// <summary>The template's path.</summary>
    public const string Path = UIHUDLoadingShowCommand.TemplatePath;

    /// <summary>Over every other screen.</summary>
    public const int SortingOrder = 90;

    private static readonly Color Line = new(0.55f, 0.72f, 0.95f, 0.55f);
    private static readonly Color Margin = new(1f, 0.52f, 0.6f, 0.6f);

    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(Path, Build));

    private static SceneObject Build(PlimsoEngine engine)
    {
        var root = UIKit.Canvas(UIHUDLoadingShowCommand.ScreenName, SortingOrder);
        var view = root.AddComponent<UIHUDLoadingView>();
        // Its show command pairs it once the whole screen is awake, so the localized format is ready.
        view.autoRegisterWithContext = false;
        Scenery.Sky(root.Transform);

        Scenery.Robot(root.Transform, new Vector2(0.5f, 0.66f), 0.9f);
        var notebook = Notebook(root.Transform);

        var page = UIKit.Rect("CounterBox", notebook.Transform, new Vector2(0.14f, 0.12f), new Vector2(0.94f, 0.78f));
        view.notebooksCounter = UIKit.Label("Counter", page.Transform, null, 38, Palette.Ink, bold: true);
        // The format is a localized text of its own that is never drawn; the view fills the counter from it.
        view.notebooksCounterFormat = UIKit.Label("CounterFormat", page.Transform, LocalizationKeys.HudLoadingCardsFormat, 38, Palette.Ink, bold: true);
        view.notebooksCounterFormat.Enabled = false;

        var loading = UIKit.Box("Loading", root.Transform, new Vector2(0.5f, 0.16f), new Vector2(380f, 70f));
        UIKit.Paint(loading, new Color(1f, 1f, 1f, 0.18f), 35f);
        var loadingText = UIKit.Label("Text", loading.Transform, LocalizationKeys.HudLoadingText, 34, Palette.Snow, bold: true);
        loadingText.OutlineWidth = 2f;
        loadingText.OutlineColor = new Color(0.1f, 0.1f, 0.3f, 0.5f);
        view.loadingLine = loading;
        // The message takes the line's place only when a card's scene cannot come; it needs a few lines.
        var message = UIKit.Rect("Message", root.Transform, new Vector2(0.05f, 0.085f), new Vector2(0.95f, 0.25f));
        UIKit.Paint(message, new Color(0.1f, 0.12f, 0.3f, 0.55f), 30f);
        view.needsInternetText = UIKit.Label("NeedsInternet", message.Transform, LocalizationKeys.HudLoadingNeedsInternet, 24, Palette.Snow, bold: true);
        message.SetActive(false);
        view.downloadBar = DownloadBar(root.Transform);

        UIKit.Paint(UIKit.Fill("Blocker", root.Transform), new Color(0f, 0f, 0f, 0f), raycast: true);
        return root;
    }

    // A round bar under the line, for a card's scene coming down; shown only then.
    private static Slider DownloadBar(Transform parent)
    {
        var slider = UIKit.ProgressBar("DownloadBar", parent, new Vector2(0.5f, 0.08f), new Vector2(380f, 40f), 5f);
        slider.SceneObject.SetActive(false);
        return slider;
    }

    // A spiral notebook: cover, page with ruled lines and a margin, rings on top, a pencil.
    private static SceneObject Notebook(Transform parent)
    {
        var notebook = UIKit.Box("Notebook", parent, new Vector2(0.5f, 0.4f), new Vector2(420f, 260f));
        UIKit.Paint(UIKit.Rect("Shadow", notebook.Transform, Vector2.Zero, Vector2.One, new Vector2(0f, -12f), new Vector2(0f, -12f)), new Color(0f, 0f, 0.1f, 0.3f), 28f);
        UIKit.Paint(UIKit.Fill("Cover", notebook.Transform), Palette.Mint, 28f);
        var page = UIKit.Rect("Page", notebook.Transform, Vector2.Zero, Vector2.One, new Vector2(12f, 12f), new Vector2(-12f, -26f));
        UIKit.Paint(page, Palette.Paper, 20f);
        for (var i = 0; i < 5; i++)
        {
            var y = 0.18f + i * 0.15f;
            UIKit.Paint(UIKit.Rect("Line" + i, page.Transform, new Vector2(0.04f, y), new Vector2(0.96f, y), new Vector2(0f, -1.5f), new Vector2(0f, 1.5f)), Line);
        }
        UIKit.Paint(UIKit.Rect("Margin", page.Transform, new Vector2(0.12f, 0.04f), new Vector2(0.12f, 0.9f), new Vector2(-1.5f, 0f), new Vector2(1.5f, 0f)), Margin);
        for (var i = 0; i < 7; i++)
        {
            var ring = UIKit.Box("Ring" + i, notebook.Transform, new Vector2(0.14f + i * 0.12f, 1f), new Vector2(16f, 40f), new Vector2(0f, -10f));
            UIKit.Paint(ring, new Color(0.42f, 0.44f, 0.55f, 1f), 8f);
        }
        var pencil = UIKit.Box("Pencil", notebook.Transform, new Vector2(1f, 0f), new Vector2(150f, 24f), new Vector2(-30f, 6f));
        pencil.Transform.LocalRotation = Rotations.Euler(0f, 0f, 28f);
        UIKit.Paint(pencil, Palette.Sun, 8f);
        UIKit.Paint(UIKit.Box("Tip", pencil.Transform, new Vector2(0f, 0.5f), new Vector2(26f, 16f), new Vector2(-4f, 0f)), new Color(0.95f, 0.8f, 0.6f, 1f), 8f);
        UIKit.Paint(UIKit.Box("Lead", pencil.Transform, new Vector2(0f, 0.5f), new Vector2(10f, 8f), new Vector2(-14f, 0f)), Palette.Ink, 4f);
        UIKit.Paint(UIKit.Box("Eraser", pencil.Transform, new Vector2(1f, 0.5f), new Vector2(22f, 24f), new Vector2(-6f, 0f)), Palette.Berry, 8f);
        return notebook;
    }
}
