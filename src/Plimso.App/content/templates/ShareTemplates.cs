using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Content.UI;
using Plimso.App.Media;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Content.Templates;

/// <summary>
/// The share pop-up after a photo (the photo in a white frame, Save and Share), the share object that lives while it is
/// open, and the desktop share sheet with its three big picture buttons.
/// </summary>
public static class ShareTemplates
{
    /// <summary>The pop-ups' place among the canvases: over the HUD.</summary>
    public const int SortingOrder = 70;

    /// <summary>The size of Save's and Share's words: the longest of them ("Поделиться") keeps clear of its button's rounded ends.</summary>
    public const int ButtonLabelSize = 26;

    /// <summary>Registers the templates.</summary>
    public static void Register(AssetRegistry assets)
    {
        assets.RegisterTemplate(new Template(UICanvasSharePopUpShowCommand.PATH, BuildSharePopUp));
        assets.RegisterTemplate(new Template(SpawnShareObjectCommand.PATH, BuildShareObject));
        assets.RegisterTemplate(new Template(DesktopShare.SheetPath, BuildShareSheet));
    }

    /// <summary>
    /// Has no canvas, because the object only carries the component; the visible sheet is a
    /// separate template.
    /// </summary>
    private static SceneObject BuildShareObject(PlimsoEngine engine)
    {
        var root = new SceneObject(SpawnShareObjectCommand.NAME);
        root.AddComponent<DesktopShare>();
        return root;
    }

    private static SceneObject BuildSharePopUp(PlimsoEngine engine)
    {
        var root = UIKit.Canvas(UICanvasSharePopUpShowCommand.NAME, SortingOrder);
        var view = root.AddComponent<UISharePopUpView>();
        view.fader = UIKit.Paint(UIKit.Fill("Fader", root.Transform), Palette.Shade, raycast: true);
        view.faderColor = 0.6f;
        var window = UIKit.Panel("Window", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(480f, 860f), Palette.Paper);
        view.window = window;

        UIKit.Label("Header", UIKit.Rect("HeaderBox", window.Transform, new Vector2(0.08f, 0.9f), new Vector2(0.82f, 0.97f)).Transform,
            LocalizationKeys.ShareHeader, 40, Palette.Ink, bold: true);
        view.subHeader = UIKit.Label("SubHeader", UIKit.Rect("SubHeaderBox", window.Transform, new Vector2(0.08f, 0.8f), new Vector2(0.92f, 0.9f)).Transform,
            null, 24, Palette.Ink);

        // The photo in a white frame with a soft shadow, like a print laid on the table.
        var area = UIKit.Rect("PhotoArea", window.Transform, new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.79f));
        var frame = UIKit.Box("Frame", area.Transform, new Vector2(0.5f, 0.5f), new Vector2(280f, 498f));
        frame.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -2f * MathF.PI / 180f);
        view._ratioFitter = frame.AddComponent<AspectRatioFitter>();
        view._ratioFitter.Mode = AspectMode.FitInParent;
        UIKit.Paint(UIKit.Rect("Shadow", frame.Transform, Vector2.Zero, Vector2.One, new Vector2(6f, -10f), new Vector2(6f, -10f)), new Color(0f, 0f, 0.1f, 0.25f), 14f);
        UIKit.Paint(UIKit.Fill("Border", frame.Transform), Palette.Snow, 14f);
        var inner = UIKit.Rect("Inner", frame.Transform, Vector2.Zero, Vector2.One, new Vector2(12f, 12f), new Vector2(-12f, -12f));
        // The frame keeps the screen's shape; the print inside keeps its border, so its own fitter leaves it as laid out.
        view._ratioFitter1 = inner.AddComponent<AspectRatioFitter>();
        view._ratioFitter1.Mode = AspectMode.None;
        view.photo = UIKit.Paint(UIKit.Fill("Photo", inner.Transform), new Color(0.85f, 0.86f, 0.92f, 1f), 6f);

        view.SaveButton = UIKit.Button("SaveButton", window.Transform, new Vector2(0.27f, 0.09f), new Vector2(200f, 92f), Palette.Mint, null);
        view.saveText = UIKit.Label("Label", view.SaveButton.Transform, null, ButtonLabelSize, Palette.Ink, bold: true);
        view.ShareButton = UIKit.Button("ShareButton", window.Transform, new Vector2(0.73f, 0.09f), new Vector2(200f, 92f), Palette.Sun, null);
        view.shareText = UIKit.Label("Label", view.ShareButton.Transform, null, ButtonLabelSize, Palette.Ink, bold: true);
        view.closeButton = UIKit.CloseButton(window.Transform);
        return root;
    }

    private static SceneObject BuildShareSheet(PlimsoEngine engine)
    {
        // Five above the share pop-up, so the sheet covers it when both are open. The offset keeps
        // that order if SortingOrder changes.
        var root = UIKit.Canvas(DesktopShare.SheetName, SortingOrder + 5);
        var view = root.AddComponent<UIShareSheetView>();
        view.fader = UIKit.Paint(UIKit.Fill("Fader", root.Transform), Palette.Shade, raycast: true);
        view.faderColor = 0.6f;
        var window = UIKit.Panel("Window", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(480f, 700f), Palette.Paper);
        view.window = window;
        UIKit.Label("Header", UIKit.Rect("HeaderBox", window.Transform, new Vector2(0.08f, 0.86f), new Vector2(0.82f, 0.96f)).Transform,
            LocalizationKeys.ShareSheetHeader, 38, Palette.Ink, bold: true);

        // The three buttons stand 0.2 of the 700-high window apart, or 140 units. At 104 high
        // each, that leaves 36 between them, and the status box starts below the last one.
        view.copyButton = Action(window, "CopyButton", 0.7f, Palette.Sea, LocalizationKeys.ShareSheetCopy, ClipboardIcon);
        view.emailButton = Action(window, "EmailButton", 0.5f, Palette.Sun, LocalizationKeys.ShareSheetEmail, LetterIcon);
        view.folderButton = Action(window, "FolderButton", 0.3f, Palette.Mint, LocalizationKeys.ShareSheetFolder, FolderIcon);
        view.statusText = UIKit.Label("Status", UIKit.Rect("StatusBox", window.Transform, new Vector2(0.06f, 0.04f), new Vector2(0.94f, 0.18f)).Transform,
            null, 25, Palette.Ink, bold: true);
        view.closeButton = UIKit.CloseButton(window.Transform);
        return root;
    }

    // A wide button with a picture on the left and its label on the right.
    private static Button Action(SceneObject window, string name, float y, Color color, string key, Action<Transform> icon)
    {
        var button = UIKit.Button(name, window.Transform, new Vector2(0.5f, y), new Vector2(400f, 104f), color, null);
        // The icon's centre lies 62 in from the left edge, so the 70-wide box spans 27 to 97. The
        // label starts at 0.28 of 400, which is 112, and so stays clear of it. A wider icon needs
        // both numbers changed.
        var picture = UIKit.Box("Icon", button.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 70f), new Vector2(62f, 0f));
        // The icon method gets only the box's transform and places its shapes by fractions of it,
        // so any method that draws into a 70 by 70 box will do.
        icon(picture.Transform);
        UIKit.Label("Label", UIKit.Rect("LabelBox", button.Transform, new Vector2(0.28f, 0f), new Vector2(0.97f, 1f)).Transform,
            key, 30, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        return button;
    }

    // Two overlapping sheets, the front one with a little picture on it.
    private static void ClipboardIcon(Transform parent)
    {
        // The sheets are shifted in opposite directions from the centre, about 11 units apart each
        // way. The back one is darker so that its edge can be told from the front one.
        UIKit.Paint(UIKit.Box("Back", parent, new Vector2(0.42f, 0.58f), new Vector2(44f, 54f)), UIKit.Darker(Palette.Snow, 0.85f), 8f);
        var front = UIKit.Box("Front", parent, new Vector2(0.58f, 0.42f), new Vector2(44f, 54f));
        UIKit.Paint(front, Palette.Snow, 8f);
        UIKit.Paint(UIKit.Box("Hill", front.Transform, new Vector2(0.5f, 0.3f), new Vector2(30f, 14f)), Palette.Mint, 7f);
        UIKit.Paint(UIKit.Box("Sun", front.Transform, new Vector2(0.7f, 0.72f), new Vector2(12f, 12f)), Palette.Sun, 6f);
    }

    // An envelope: the body and its flap as a darker band.
    private static void LetterIcon(Transform parent)
    {
        UIKit.Paint(UIKit.Box("Body", parent, new Vector2(0.5f, 0.5f), new Vector2(64f, 44f)), Palette.Snow, 8f);
        // The flap is two thin bars forming a V. Each is 38 long and centred 14 to one side;
        // turned by 30 degrees it reaches about 16 sideways, so the inner ends overlap slightly in
        // the middle and leave no gap.
        var flapLeft = UIKit.Box("FlapLeft", parent, new Vector2(0.5f, 0.5f), new Vector2(38f, 7f), new Vector2(-14f, 7f));
        flapLeft.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -30f * MathF.PI / 180f);
        UIKit.Paint(flapLeft, Palette.Berry, 3.5f);
        var flapRight = UIKit.Box("FlapRight", parent, new Vector2(0.5f, 0.5f), new Vector2(38f, 7f), new Vector2(14f, 7f));
        flapRight.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 30f * MathF.PI / 180f);
        UIKit.Paint(flapRight, Palette.Berry, 3.5f);
    }

    // A folder with its tab.
    private static void FolderIcon(Transform parent)
    {
        var colour = new Color(0.95f, 0.7f, 0.3f, 1f);
        // The tab goes first so that the body hides its lower half: it spans about 48 to 62 in
        // height and the body's top is at about 54. Only the upper part shows, as if it grew out
        // of the folder.
        UIKit.Paint(UIKit.Box("Tab", parent, new Vector2(0.3f, 0.78f), new Vector2(28f, 14f)), UIKit.Darker(colour, 0.85f), 5f);
        UIKit.Paint(UIKit.Box("Body", parent, new Vector2(0.5f, 0.45f), new Vector2(66f, 46f)), colour, 8f);
    }
}
