using System.Numerics;
using Plimso.App.Content.UI;
using Plimso.App.Media;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Content.Templates;

/// <summary>
/// The photo taker: an object with the screenshot view and the photos' name prefix and text, and its own canvas over
/// everything for the shutter's flash and the notice that says when a photo could not be saved or shared.
/// </summary>
public static class ScreenShotTemplate
{
    /// <summary>The template's path.</summary>
    public const string Path = AddScreenshotViewCommand.PATH;

    /// <summary>The file-name prefix of every photo.</summary>
    public const string Title = "plimso_";

    /// <summary>The text that goes with the photos.</summary>
    public const string Text = "Plimso AR";

    /// <summary>The feedback's place among the canvases: over every screen.</summary>
    public const int SortingOrder = 200;

    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(Path, Build));

    private static SceneObject Build(PlimsoEngine engine)
    {
        var root = new SceneObject(AddScreenshotViewCommand.NAME);
        var view = root.AddComponent<ScreenShotView>();
        view.screenShotTitle = Title;
        view.screenShotText = Text;

        var canvas = UIKit.Canvas("PhotoFeedback", SortingOrder);
        canvas.Transform.SetParent(root.Transform, false);
        view.flash = UIKit.Paint(UIKit.Fill("Flash", canvas.Transform), new Color(1f, 1f, 1f, 0f));
        var notice = UIKit.Panel("Notice", canvas.Transform, new Vector2(0.5f, 0.86f), new Vector2(470f, 120f), Palette.Paper, 30f);
        UIKit.Paint(UIKit.Box("Mark", notice.Transform, new Vector2(0f, 0.5f), new Vector2(56f, 56f), new Vector2(52f, 0f)), Palette.Berry, 28f);
        UIKit.Label("Bang", notice.Transform.GetChild(notice.Transform.ChildCount - 1), null, 38, Palette.Snow, bold: true).Value = "!";
        var textBox = UIKit.Rect("TextBox", notice.Transform, new Vector2(0.2f, 0.08f), new Vector2(0.96f, 0.92f));
        view.noticeText = UIKit.Label("Text", textBox.Transform, null, 26, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        view.notice = notice;
        return root;
    }
}
