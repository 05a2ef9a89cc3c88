using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Content.UI;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Content.Templates;

/// <summary>The credits: the night sky, a header, and the robot with the credits rising behind a window.</summary>
public static class CreditsTemplate
{
    /// <summary>The template's path.</summary>
    public const string Path = "Prefabs/UI/UICanvasCredits";

    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(Path, Build));

    private static SceneObject Build(PlimsoEngine engine)
    {
        var root = UIKit.Canvas("UICanvasCredits", 42);
        var view = root.AddComponent<UICreditsView>();
        // The sky catches the pointer so the menu below does not answer through it.
        Scenery.Sky(root.Transform);
        UIKit.Paint(UIKit.Fill("Blocker", root.Transform), new Color(0f, 0f, 0f, 0f), raycast: true);

        var title = UIKit.Rect("Header", root.Transform, new Vector2(0.05f, 0.87f), new Vector2(0.95f, 0.97f));
        var titleText = UIKit.Label("Text", title.Transform, LocalizationKeys.CreditsHeader, 52, Palette.Snow, bold: true);
        titleText.OutlineWidth = 3f;
        titleText.OutlineColor = new Color(0.1f, 0.1f, 0.3f, 0.6f);

        var glass = UIKit.Rect("Glass", root.Transform, new Vector2(0.06f, 0.17f), new Vector2(0.94f, 0.86f));
        UIKit.Paint(glass, new Color(1f, 1f, 1f, 0.12f), 36f);
        // The mask clips to a plain rect, so it sits inside the rounded glass with room to spare.
        var viewport = UIKit.Rect("Viewport", glass.Transform, Vector2.Zero, Vector2.One, new Vector2(0f, 24f), new Vector2(0f, -24f));
        viewport.AddComponent<Mask>();

        // The content hangs from the viewport's top, so the first lines show at once and then rise.
        var content = UIKit.Rect("Content", viewport.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -1220f), new Vector2(0f, 0f));
        Scenery.Robot(content.Transform, new Vector2(0.5f, 1f), 0.5f).Transform.LocalPosition += new Vector3(0f, -90f, 0f);
        var body = UIKit.Rect("Body", content.Transform, Vector2.Zero, Vector2.One, new Vector2(24f, 0f), new Vector2(-24f, -190f));
        var text = UIKit.Label("Text", body.Transform, LocalizationKeys.CreditsText, 28, Palette.Snow, TextAnchor.UpperCenter);
        text.LineSpacing = 1f;
        view.contentPanel = content;
        view.movementSpeed = 30f;
        view.moveContentPanel = true;

        view.closeButton = UIKit.Button("CloseButton", root.Transform, new Vector2(0.28f, 0.1f), new Vector2(220f, 96f), Palette.Sun, LocalizationKeys.Back, 38);
        view.homePageButton = UIKit.Button("HomePageButton", root.Transform, new Vector2(0.72f, 0.1f), new Vector2(220f, 96f), Palette.Sea, LocalizationKeys.CreditsHomePage, 30);
        return root;
    }
}
