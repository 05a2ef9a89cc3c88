using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Content.UI;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Content.Templates;

/// <summary>How to play in three numbered pictures: a card, the camera pointed at it, the robot and the right number.</summary>
public static class HelpTemplate
{
    /// <summary>The template's path.</summary>
    public const string Path = "Prefabs/UI/UICanvasHelpPopUp";

    private static readonly Color CardBlue = new(0.36f, 0.5f, 0.95f, 1f);

    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(Path, Build));

    private static SceneObject Build(PlimsoEngine engine)
    {
        var root = UIKit.Canvas("UICanvasHelpPopUp", 44);
        var view = root.AddComponent<UIHelpPopUpView>();
        view.fader = UIKit.Paint(UIKit.Fill("Fader", root.Transform), Palette.Shade, raycast: true);
        view.faderColor = 0.6f;
        var window = UIKit.Panel("Window", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(490f, 860f), Palette.Paper);
        view.window = window;
        var header = UIKit.Rect("Header", window.Transform, new Vector2(0.1f, 0.88f), new Vector2(0.82f, 0.97f));
        UIKit.Label("Text", header.Transform, LocalizationKeys.HelpPopUpHeader, 38, Palette.Ink, bold: true);
        view.closeButton = UIKit.CloseButton(window.Transform);

        Card(Step(window.Transform, 1, 0.765f, Palette.Sun, LocalizationKeys.HelpPopUpCard), new Vector2(0.5f, 0.5f), 0.85f);
        Camera(Step(window.Transform, 2, 0.59f, Palette.Mint, LocalizationKeys.HelpPopUpPoint));
        Answer(Step(window.Transform, 3, 0.415f, Palette.Berry, LocalizationKeys.HelpPopUpAnswer));
        // On a desktop the hands are on the keys and the mouse: how to move the virtual phone and how to go back.
        Keys(Step(window.Transform, 4, 0.24f, Palette.Sea, LocalizationKeys.HelpPopUpKeys, 20));

        view.okButton = UIKit.Button("OkButton", window.Transform, new Vector2(0.5f, 0.075f), new Vector2(240f, 80f), Palette.Sun, LocalizationKeys.Ok, 36);
        return root;
    }

    // One row: a number badge, a picture frame on the left and a short text on the right; returns the frame.
    private static Transform Step(Transform window, int number, float y, Color color, string key, int fontSize = 24)
    {
        var row = UIKit.Rect("Step" + number, window, new Vector2(0.05f, y - 0.08f), new Vector2(0.95f, y + 0.08f));
        UIKit.Paint(row, new Color(color.R, color.G, color.B, 0.22f), 30f);
        var frame = UIKit.Rect("Picture", row.Transform, new Vector2(0.03f, 0.06f), new Vector2(0.42f, 0.94f));
        var badge = UIKit.Box("Number", row.Transform, new Vector2(0.04f, 0.85f), new Vector2(48f, 48f));
        UIKit.Paint(badge, color, 24f);
        UIKit.Label("Text", badge.Transform, null, 30, Palette.Ink, bold: true).Value = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var text = UIKit.Rect("Text", row.Transform, new Vector2(0.44f, 0.06f), new Vector2(0.97f, 0.94f));
        UIKit.Label("Text", text.Transform, key, fontSize, Palette.Ink, bold: true);
        return frame.Transform;
    }

    // Four key caps in their cross (W over A S D) and the Esc key beside them.
    private static void Keys(Transform parent)
    {
        Cap(parent, "W", new Vector2(0.42f, 0.68f), 40f);
        Cap(parent, "A", new Vector2(0.2f, 0.3f), 40f);
        Cap(parent, "S", new Vector2(0.42f, 0.3f), 40f);
        Cap(parent, "D", new Vector2(0.64f, 0.3f), 40f);
        Cap(parent, "Esc", new Vector2(0.86f, 0.68f), 40f);
    }

    private static void Cap(Transform parent, string letter, Vector2 anchor, float size)
    {
        var cap = UIKit.Box("Key" + letter, parent, anchor, new Vector2(size, size));
        UIKit.Paint(UIKit.Rect("Shadow", cap.Transform, Vector2.Zero, Vector2.One, new Vector2(0f, -4f), new Vector2(0f, -4f)), UIKit.Darker(Palette.Sea, 0.7f), 8f);
        UIKit.Paint(UIKit.Fill("Top", cap.Transform), Palette.Snow, 8f);
        UIKit.Label("Letter", cap.Transform, null, letter.Length > 1 ? 15 : 22, Palette.Ink, bold: true).Value = letter;
    }

    // A play card: a white card with a blue face with a sun over a hill.
    private static SceneObject Card(Transform parent, Vector2 anchor, float scale)
    {
        var card = UIKit.Box("Card", parent, anchor, new Vector2(86f, 112f) * scale);
        UIKit.Paint(UIKit.Rect("Shadow", card.Transform, Vector2.Zero, Vector2.One, new Vector2(4f, -5f) * scale, new Vector2(4f, -5f) * scale), new Color(0f, 0f, 0.1f, 0.2f), 12f * scale);
        UIKit.Paint(UIKit.Fill("Paper", card.Transform), Palette.Snow, 12f * scale);
        UIKit.Paint(UIKit.Rect("Face", card.Transform, new Vector2(0.1f, 0.08f), new Vector2(0.9f, 0.92f)), CardBlue, 9f * scale);
        var sun = UIKit.Box("Sun", card.Transform, new Vector2(0.5f, 0.56f), new Vector2(40f, 40f) * scale);
        UIKit.Paint(sun, Palette.Sun, 20f * scale);
        UIKit.Paint(UIKit.Box("Hill", card.Transform, new Vector2(0.5f, 0.2f), new Vector2(60f, 18f) * scale), Palette.Mint, 9f * scale);
        return card;
    }

    // A phone held over a small card, its camera looking down at it.
    private static void Camera(Transform parent)
    {
        Card(parent, new Vector2(0.32f, 0.32f), 0.62f);
        var phone = UIKit.Box("Phone", parent, new Vector2(0.64f, 0.58f), new Vector2(64f, 112f));
        UIKit.Paint(UIKit.Fill("Body", phone.Transform), Palette.Ink, 14f);
        UIKit.Paint(UIKit.Rect("Screen", phone.Transform, new Vector2(0.12f, 0.12f), new Vector2(0.88f, 0.86f)), Palette.Sea, 6f);
        UIKit.Paint(UIKit.Box("Lens", phone.Transform, new Vector2(0.5f, 0.93f), new Vector2(10f, 10f)), Palette.Snow, 5f);
        // Dots from the phone down to the card show where it looks.
        for (var i = 0; i < 3; i++)
            UIKit.Paint(UIKit.Box("Ray" + i, parent, new Vector2(0.52f - i * 0.07f, 0.44f - i * 0.02f), new Vector2(10f, 10f)), Palette.Sun, 5f);
    }

    // The robot beside a bubble with the right number and sparkles.
    private static void Answer(Transform parent)
    {
        Scenery.Robot(parent, new Vector2(0.32f, 0.42f), 0.42f);
        var bubble = UIKit.Box("Bubble", parent, new Vector2(0.78f, 0.55f), new Vector2(62f, 62f));
        UIKit.Paint(bubble, Palette.Sun, 31f);
        UIKit.Label("Number", bubble.Transform, null, 36, Palette.Ink, bold: true).Value = "7";
        // Sparkles: the answer is right.
        UIKit.Paint(UIKit.Box("Spark0", parent, new Vector2(0.95f, 0.85f), new Vector2(12f, 12f)), Palette.Sun, 6f);
        UIKit.Paint(UIKit.Box("Spark1", parent, new Vector2(0.93f, 0.25f), new Vector2(9f, 9f)), Palette.Mint, 4.5f);
        UIKit.Paint(UIKit.Box("Spark2", parent, new Vector2(0.62f, 0.88f), new Vector2(8f, 8f)), Palette.Berry, 4f);
    }
}
