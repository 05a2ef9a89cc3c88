/*
 * Builds the object trees of two pop-ups in code and registers each builder under its path. Each
 * builder creates a canvas, adds the view component, and has PopUp lay down the fader, the panel
 * and the shared header. It then adds its own content and stores the texts and buttons in the
 * view's fields, which is how the view reaches them. Bin draws the picture both share. Children
 * added later lie over earlier ones, so the order of the calls is part of the layout.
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

/// <summary>The two cache pop-ups: the question with a full bin, and the notice with an empty one.</summary>
public static class CacheTemplates
{
    /// <summary>The question's template path.</summary>
    public const string ConfirmPath = "Prefabs/UI/UIConfirmClearCachePopUp";

    /// <summary>The notice's template path.</summary>
    public const string ClearedPath = "Prefabs/UI/UICacheClearedPopUp";

    private static readonly Color BinGrey = new(0.62f, 0.66f, 0.8f, 1f);

    /// <summary>Registers the templates.</summary>
    public static void Register(AssetRegistry assets)
    {
        // Passes the method itself, so registering builds nothing here; the tree comes into being
        // when the builder is called.
        assets.RegisterTemplate(new Template(ConfirmPath, BuildConfirm));
        assets.RegisterTemplate(new Template(ClearedPath, BuildCleared));
    }

    /// <summary>
    /// The question and both button captions get a null key, so they carry no wording from here;
    /// the view receives the labels and with them the job of filling them.
    /// </summary>
    private static SceneObject BuildConfirm(PlimsoEngine engine)
    {
        var root = UIKit.Canvas("UIConfirmClearCachePopUp", 46);
        var view = root.AddComponent<UIConfirmClearCachePopUpView>();
        var window = PopUp(root, view, new Vector2(470f, 600f));
        var bin = Bin(window.Transform, new Vector2(0.5f, 0.68f));
        // Little cards peeking out of the bin: the downloads that would go.
        foreach (var (x, color) in new[] { (0.3f, Palette.Sea), (0.5f, Palette.Sun), (0.7f, Palette.Berry) })
            UIKit.Paint(UIKit.Box("Card", bin.Transform, new Vector2(x, 1f), new Vector2(30f, 40f), new Vector2(0f, 4f)), color, 6f);
        // The cards were added after Bin had made the lid, so they would lie over it. Moving the
        // lid to the end makes the cards seem to stick out from under it. The lookup depends on
        // the child name "Lid" given in Bin.
        bin.Transform.Find("Lid")!.SceneObject.Transform.SetAsLastSibling();

        var question = UIKit.Rect("SubHeader", window.Transform, new Vector2(0.07f, 0.3f), new Vector2(0.93f, 0.52f));
        view.subHeaderText = UIKit.Label("Text", question.Transform, null, 26, Palette.Ink);
        // "No" is stored as the view's close button and "Yes" as its OK button.
        view.closeButton = UIKit.Button("NoButton", window.Transform, new Vector2(0.28f, 0.13f), new Vector2(180f, 84f), Palette.Mint, null);
        view.noText = UIKit.Label("Label", view.closeButton.Transform, null, 32, Palette.Ink, bold: true);
        view.okButton = UIKit.Button("YesButton", window.Transform, new Vector2(0.72f, 0.13f), new Vector2(180f, 84f), Palette.Berry, null);
        view.yesText = UIKit.Label("Label", view.okButton.Transform, null, 32, Palette.Ink, bold: true);
        return root;
    }

    private static SceneObject BuildCleared(PlimsoEngine engine)
    {
        var root = UIKit.Canvas("UICacheClearedPopUp", 47);
        var view = root.AddComponent<UICacheClearedPopUpView>();
        var window = PopUp(root, view, new Vector2(460f, 520f));
        Bin(window.Transform, new Vector2(0.36f, 0.62f));
        Scenery.Robot(window.Transform, new Vector2(0.7f, 0.6f), 0.45f);
        // The corner radius is half the size, which turns each square into a dot: size 12 gets
        // radius 6.
        foreach (var (x, y, size) in new[] { (0.2f, 0.76f, 12f), (0.52f, 0.78f, 9f), (0.88f, 0.5f, 10f) })
            UIKit.Paint(UIKit.Box("Sparkle", window.Transform, new Vector2(x, y), new Vector2(size, size)), Palette.Sun, size * 0.5f);

        var message = UIKit.Rect("Message", window.Transform, new Vector2(0.07f, 0.28f), new Vector2(0.93f, 0.44f));
        view.clearedCacheText = UIKit.Label("Text", message.Transform, LocalizationKeys.CacheCleared, 28, Palette.Ink, bold: true);
        view.okButton = UIKit.Button("OkButton", window.Transform, new Vector2(0.5f, 0.13f), new Vector2(240f, 84f), Palette.Sun, LocalizationKeys.Ok, 34);
        return root;
    }

    // The fader, the panel and the shared header.
    private static SceneObject PopUp(SceneObject root, UIBasePopUpView view, Vector2 size)
    {
        // Comes before the window so that it lies behind it, and takes the pointer so that what is
        // below does not react.
        view.fader = UIKit.Paint(UIKit.Fill("Fader", root.Transform), Palette.Shade, raycast: true);
        view.faderColor = 0.6f;
        var window = UIKit.Panel("Window", root.Transform, new Vector2(0.5f, 0.5f), size, Palette.Paper);
        view.window = window;
        var header = UIKit.Rect("Header", window.Transform, new Vector2(0.06f, 0.84f), new Vector2(0.94f, 0.96f));
        UIKit.Label("Text", header.Transform, LocalizationKeys.CacheHeader, 36, Palette.Ink, bold: true);
        return window;
    }

    // A round-cornered bin with a lid and grooves.
    private static SceneObject Bin(Transform parent, Vector2 anchor)
    {
        var bin = UIKit.Box("Bin", parent, anchor, new Vector2(110f, 120f));
        UIKit.Paint(UIKit.Fill("Body", bin.Transform), BinGrey, 18f);
        // The steps of 0.22 put the grooves at 0.28, 0.50 and 0.72 of the width, evenly about the
        // middle.
        for (var i = 0; i < 3; i++)
            UIKit.Paint(UIKit.Box("Groove" + i, bin.Transform, new Vector2(0.28f + i * 0.22f, 0.45f), new Vector2(10f, 70f)), UIKit.Darker(BinGrey, 0.8f), 5f);
        // At 136 wide over a 110 wide bin, the lid sticks out 13 on each side.
        var lid = UIKit.Box("Lid", bin.Transform, new Vector2(0.5f, 1f), new Vector2(136f, 22f), new Vector2(0f, 14f));
        UIKit.Paint(lid, UIKit.Darker(BinGrey, 0.85f), 11f);
        UIKit.Paint(UIKit.Box("Handle", lid.Transform, new Vector2(0.5f, 1f), new Vector2(40f, 16f), new Vector2(0f, 4f)), UIKit.Darker(BinGrey, 0.85f), 8f);
        return bin;
    }
}
