using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Content.UI;
using Plimso.App.Network;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Content.Templates;

/// <summary>
/// The content loading screen: the night sky, a cloud sending little story books down to the robot, a line
/// saying the fairy tales are being got ready, and a fat rounded bar with the percentage. It covers everything
/// and catches every press while it is up.
/// </summary>
public static class LoadingScreenTemplate
{
    /// <summary>The template's path.</summary>
    public const string Path = UICanvasLoadingScreenShowCommand.PATH;

    /// <summary>Over the menus, below the HUD's own loading transition.</summary>
    public const int SortingOrder = 85;

    private static readonly Color Cloud = new(0.93f, 0.95f, 1f, 1f);

    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(Path, Build));

    private static SceneObject Build(PlimsoEngine engine)
    {
        var root = UIKit.Canvas(UICanvasLoadingScreenShowCommand.NAME, SortingOrder);
        var view = root.AddComponent<UILoadingScreenView>();
        Scenery.Sky(root.Transform);

        var header = UIKit.Label("Header", UIKit.Rect("HeaderBox", root.Transform, new Vector2(0.08f, 0.88f), new Vector2(0.92f, 0.96f)).Transform,
            LocalizationKeys.LoadingHeader, 44, Palette.Snow, bold: true);
        header.OutlineWidth = 2f;
        header.OutlineColor = new Color(0.1f, 0.1f, 0.3f, 0.5f);

        CloudWithBooks(root.Transform);
        Scenery.Robot(root.Transform, new Vector2(0.5f, 0.5f), 0.85f);

        var message = UIKit.Rect("Message", root.Transform, new Vector2(0.08f, 0.28f), new Vector2(0.92f, 0.37f));
        var text = UIKit.Label("Text", message.Transform, LocalizationKeys.LoadingText, 30, Palette.Snow, bold: true);
        text.OutlineWidth = 2f;
        text.OutlineColor = new Color(0.1f, 0.1f, 0.3f, 0.5f);

        view.loading_bar = Bar(root.Transform);
        view.percentText = UIKit.Label("Percent", view.loading_bar.Transform, null, 34, Palette.Ink, bold: true);
        view.percentText.Value = "0%";

        UIKit.Paint(UIKit.Fill("Blocker", root.Transform), new Color(0f, 0f, 0f, 0f), raycast: true);
        return root;
    }

    // The round bar with a soft shadow and a light stripe along its fill.
    private static Slider Bar(Transform parent)
    {
        var slider = UIKit.ProgressBar("LoadingBar", parent, new Vector2(0.5f, 0.2f), new Vector2(440f, 64f), 6f);
        var obj = slider.SceneObject;
        var shadow = UIKit.Paint(UIKit.Rect("Shadow", obj.Transform, Vector2.Zero, Vector2.One, new Vector2(0f, -6f), new Vector2(0f, -6f)), new Color(0f, 0f, 0.1f, 0.3f), 32f);
        shadow.SceneObject.Transform.SetAsFirstSibling();
        UIKit.Paint(UIKit.Rect("Shine", slider.FillRect!, new Vector2(0f, 0.58f), new Vector2(1f, 0.86f), new Vector2(12f, 0f), new Vector2(-12f, 0f)), new Color(1f, 1f, 1f, 0.35f), 8f);
        return slider;
    }

    // A fluffy cloud up in the sky with three small books falling from it towards the robot.
    private static void CloudWithBooks(Transform parent)
    {
        var cloud = UIKit.Box("Cloud", parent, new Vector2(0.5f, 0.76f), new Vector2(300f, 120f));
        UIKit.Paint(UIKit.Box("PuffLeft", cloud.Transform, new Vector2(0.25f, 0.45f), new Vector2(120f, 100f)), Cloud, 50f);
        UIKit.Paint(UIKit.Box("PuffTop", cloud.Transform, new Vector2(0.52f, 0.62f), new Vector2(150f, 130f)), Cloud, 65f);
        UIKit.Paint(UIKit.Box("PuffRight", cloud.Transform, new Vector2(0.77f, 0.45f), new Vector2(120f, 96f)), Cloud, 48f);
        UIKit.Paint(UIKit.Rect("Base", cloud.Transform, new Vector2(0.1f, 0.1f), new Vector2(0.9f, 0.45f)), Cloud, 30f);
        // Beside the robot's antenna, never on it.
        var books = new[] { (0.27f, 0.64f, -14f, Palette.Berry), (0.38f, 0.685f, 8f, Palette.Mint), (0.72f, 0.65f, 18f, Palette.Sea) };
        for (var i = 0; i < books.Length; i++)
        {
            var (x, y, angle, color) = books[i];
            var book = UIKit.Box("Book" + i, parent, new Vector2(x, y), new Vector2(46f, 36f));
            book.Transform.LocalRotation = Rotations.Euler(0f, 0f, angle);
            UIKit.Paint(book, color, 6f);
            UIKit.Paint(UIKit.Rect("Pages", book.Transform, new Vector2(0.08f, 0.14f), new Vector2(0.92f, 0.86f)), Palette.Paper, 3f);
            UIKit.Paint(UIKit.Rect("Spine", book.Transform, new Vector2(0.47f, 0.06f), new Vector2(0.53f, 0.94f)), UIKit.Darker(color, 0.75f));
        }
    }
}
