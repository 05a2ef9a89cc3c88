/*
 * Assembles the start menu as a tree of UI objects when its template is built: Register pairs Path
 * with Build, and Build returns the finished canvas root. The view component goes on first, so the
 * label and buttons made later can be stored straight in its fields. Creation order matters, since
 * later siblings draw over earlier ones and the sky must stay behind the rest.
 */
using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Content.UI;
using Plimso.App.Game;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Content.Templates;

/// <summary>The start menu: a night sky with hills, the robot mascot, the best score and three big buttons.</summary>
public static class StartMenuTemplate
{
    /// <summary>The template's path.</summary>
    public const string Path = "Prefabs/UI/UIStartMenu";

    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(Path, Build));

    private static SceneObject Build(PlimsoEngine engine)
    {
        var root = UIKit.Canvas("UIStartMenu");
        var view = root.AddComponent<UIStartMenuView>();
        Scenery.Sky(root.Transform);

        var title = UIKit.Rect("Title", root.Transform, new Vector2(0f, 0.82f), new Vector2(1f, 0.95f));
        var titleText = UIKit.Label("Text", title.Transform, LocalizationKeys.AppTitle, 64, Palette.Snow, bold: true);
        titleText.OutlineWidth = 3f;
        titleText.OutlineColor = new Color(0.1f, 0.1f, 0.3f, 0.6f);

        Scenery.Robot(root.Transform, new Vector2(0.5f, 0.6f), 1f);

        var score = UIKit.Box("HighScore", root.Transform, new Vector2(0.5f, 0.43f), new Vector2(360f, 56f));
        UIKit.Paint(score, new Color(1f, 1f, 1f, 0.18f), 28f);
        // The null key keeps Label from adding a LocalizeUIText, so no localized string competes
        // with the score written through this field.
        view.highscoreText = UIKit.Label("Text", score.Transform, null, 30, Palette.Snow, bold: true);

        // At the 540 by 960 reference size this button spans heights 228 to 348, and the row below
        // tops out near 168.
        view.playButton = UIKit.Button("PlayButton", root.Transform, new Vector2(0.5f, 0.3f), new Vector2(340f, 120f), Palette.Sun, LocalizationKeys.StartMenuPlay, 46);
        view.settingsButton = UIKit.Button("SettingsButton", root.Transform, new Vector2(0.27f, 0.13f), new Vector2(220f, 86f), Palette.Mint, LocalizationKeys.StartMenuSettings, 28);
        view.helpButton = UIKit.Button("HelpButton", root.Transform, new Vector2(0.73f, 0.13f), new Vector2(220f, 86f), Palette.Berry, LocalizationKeys.StartMenuHelp, 28);
        return root;
    }
}
