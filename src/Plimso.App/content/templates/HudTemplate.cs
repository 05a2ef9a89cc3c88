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
/// The HUD over the camera picture: a viewfinder with a hint card ("point the camera at a card",
/// with a little camera looking at a card), a round back button in the top corner and, at the side, the
/// round photo button with the photo-character and record buttons, and a pill while a video
/// records, above those buttons. Nothing covers the picture itself.
/// </summary>
public static class HudTemplate
{
    /// <summary>The template's path.</summary>
    public const string Path = UICanvasHUDShowCommand.PATH;

    /// <summary>The HUD's place among the canvases: over the game's controls, under every pop-up.</summary>
    public const int SortingOrder = 20;

    private static readonly Color Frame = new(1f, 1f, 1f, 0.85f);

    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(Path, Build));

    private static SceneObject Build(PlimsoEngine engine)
    {
        var root = UIKit.Canvas(UICanvasHUDShowCommand.NAME, SortingOrder);
        var view = root.AddComponent<UIHUDView>();

        var hint = UIKit.Fill("ScanHint", root.Transform);
        view.scanHint = hint;
        Viewfinder(hint.Transform);
        HintCard(hint.Transform);

        view.backButton = UIKit.Button("BackButton", root.Transform, new Vector2(0f, 1f), new Vector2(96f, 96f), Palette.Sea, null, position: new Vector2(68f, -68f));
        BackArrow(view.backButton.Transform);

        view.photoButton = UIKit.Button("PhotoButton", root.Transform, new Vector2(1f, 0.34f), new Vector2(112f, 112f), Palette.Sun, null, position: new Vector2(-74f, 0f));
        CameraIcon(view.photoButton.Transform, new Vector2(0.5f, 0.52f), 1f, Palette.Ink);

        view.recordButton = UIKit.Button("RecordButton", root.Transform, new Vector2(1f, 0.46f), new Vector2(96f, 96f), Palette.Snow, null, position: new Vector2(-74f, 0f));
        view.recordMark = UIKit.Paint(UIKit.Box("Mark", view.recordButton.Transform, new Vector2(0.5f, 0.5f), new Vector2(44f, 44f)), Palette.Berry, 22f);
        view.photoCharacterButton = UIKit.Button("PhotoCharacterButton", root.Transform, new Vector2(1f, 0.572f), new Vector2(96f, 96f), Palette.Mint, null, position: new Vector2(-74f, 0f));
        CharacterIcon(view.photoCharacterButton.Transform);
        RecordingIndicator(root.Transform, view);
        return root;
    }

    // Four rounded corners around the middle of the screen, where the card should be.
    private static void Viewfinder(Transform parent)
    {
        var frame = UIKit.Box("Frame", parent, new Vector2(0.5f, 0.6f), new Vector2(300f, 300f));
        const float Length = 76f, Thickness = 14f;
        foreach (var (name, x, y) in new[] { ("TopLeft", 0f, 1f), ("TopRight", 1f, 1f), ("BottomLeft", 0f, 0f), ("BottomRight", 1f, 0f) })
        {
            var corner = new Vector2(x, y);
            var inward = new Vector2(x == 0f ? 1f : -1f, y == 0f ? 1f : -1f);
            UIKit.Paint(UIKit.Box(name + "Across", frame.Transform, corner, new Vector2(Length, Thickness), inward * new Vector2(Length, Thickness) * 0.5f), Frame, Thickness * 0.5f);
            UIKit.Paint(UIKit.Box(name + "Down", frame.Transform, corner, new Vector2(Thickness, Length), inward * new Vector2(Thickness, Length) * 0.5f), Frame, Thickness * 0.5f);
        }
    }

    private static void HintCard(Transform parent)
    {
        var card = UIKit.Panel("HintCard", parent, new Vector2(0.5f, 0.17f), new Vector2(490f, 176f), Palette.Paper, 44f);

        // The picture: a little camera looking at a play card with the robot on it.
        var picture = UIKit.Box("Picture", card.Transform, new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(92f, 0f));
        var playCard = UIKit.Box("PlayCard", picture.Transform, new Vector2(0.62f, 0.42f), new Vector2(82f, 106f));
        playCard.Transform.LocalRotation = Rotations.Euler(0f, 0f, -8f);
        UIKit.Paint(playCard, Palette.Sea, 14f);
        UIKit.Paint(UIKit.Rect("Inner", playCard.Transform, Vector2.Zero, Vector2.One, new Vector2(6f, 6f), new Vector2(-6f, -6f)), Palette.Snow, 10f);
        Scenery.Robot(playCard.Transform, new Vector2(0.5f, 0.42f), 0.22f);
        CameraIcon(picture.Transform, new Vector2(0.28f, 0.76f), 0.8f, Palette.Berry);
        foreach (var (name, x, y) in new[] { ("Spark1", 0.12f, 0.3f), ("Spark2", 0.95f, 0.9f), ("Spark3", 0.92f, 0.1f) })
        {
            UIKit.Paint(UIKit.Box(name, picture.Transform, new Vector2(x, y), new Vector2(12f, 12f)), Palette.Sun, 6f);
        }

        var textBox = UIKit.Rect("TextBox", card.Transform, new Vector2(0.36f, 0.1f), new Vector2(0.95f, 0.9f));
        UIKit.Label("Text", textBox.Transform, LocalizationKeys.HudScanHint, 32, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
    }

    // A pill at the top while a video records: a blinking red dot, the word and the time.
    private static void RecordingIndicator(Transform parent, UIHUDView view)
    {
        // Beside the buttons, where neither the scanning hint nor the game's own bars are.
        var pill = UIKit.Box("RecordingIndicator", parent, new Vector2(1f, 0.66f), new Vector2(250f, 64f), new Vector2(-145f, 0f));
        UIKit.Paint(pill, new Color(0.1f, 0.08f, 0.2f, 0.75f), 32f);
        view.recordingDot = UIKit.Paint(UIKit.Box("Dot", pill.Transform, new Vector2(0f, 0.5f), new Vector2(26f, 26f), new Vector2(36f, 0f)), new Color(1f, 0.25f, 0.3f, 1f), 13f);
        UIKit.Label("Label", UIKit.Rect("LabelBox", pill.Transform, new Vector2(0.22f, 0f), new Vector2(0.68f, 1f)).Transform, LocalizationKeys.HudRecording, 28, Palette.Snow, TextAnchor.MiddleLeft, bold: true);
        view.recordingTime = UIKit.Label("Time", UIKit.Rect("TimeBox", pill.Transform, new Vector2(0.66f, 0f), new Vector2(0.94f, 1f)).Transform, null, 28, Palette.Snow, TextAnchor.MiddleRight, bold: true);
        view.recordingIndicator = pill;
    }

    // A round little character: a face with two eyes under a pointed hat.
    private static void CharacterIcon(Transform parent)
    {
        var icon = UIKit.Box("CharacterIcon", parent, new Vector2(0.5f, 0.46f), new Vector2(56f, 60f));
        UIKit.Paint(UIKit.Box("Face", icon.Transform, new Vector2(0.5f, 0.35f), new Vector2(44f, 40f)), Palette.Paper, 20f);
        UIKit.Paint(UIKit.Box("EyeLeft", icon.Transform, new Vector2(0.38f, 0.38f), new Vector2(7f, 9f)), Palette.Ink, 3.5f);
        UIKit.Paint(UIKit.Box("EyeRight", icon.Transform, new Vector2(0.62f, 0.38f), new Vector2(7f, 9f)), Palette.Ink, 3.5f);
        var hat = UIKit.Box("Hat", icon.Transform, new Vector2(0.5f, 0.84f), new Vector2(26f, 26f));
        hat.Transform.LocalRotation = Rotations.Euler(0f, 0f, 45f);
        UIKit.Paint(hat, Palette.Berry, 5f);
        UIKit.Paint(UIKit.Box("Brim", icon.Transform, new Vector2(0.5f, 0.68f), new Vector2(50f, 9f)), UIKit.Darker(Palette.Berry, 0.8f), 4.5f);
    }

    // A camera from shapes: body, a bump on top, a round lens with a shine.
    private static void CameraIcon(Transform parent, Vector2 anchor, float scale, Color body)
    {
        var icon = UIKit.Box("CameraIcon", parent, anchor, new Vector2(64f, 46f) * scale);
        UIKit.Paint(UIKit.Box("Bump", icon.Transform, new Vector2(0.32f, 1f), new Vector2(24f, 14f) * scale), body, 5f * scale);
        UIKit.Paint(UIKit.Fill("Body", icon.Transform), body, 12f * scale);
        UIKit.Paint(UIKit.Box("LensRim", icon.Transform, new Vector2(0.5f, 0.47f), new Vector2(32f, 32f) * scale), Palette.Snow, 16f * scale);
        UIKit.Paint(UIKit.Box("Lens", icon.Transform, new Vector2(0.5f, 0.47f), new Vector2(20f, 20f) * scale), Palette.Ink, 10f * scale);
        UIKit.Paint(UIKit.Box("Shine", icon.Transform, new Vector2(0.56f, 0.56f), new Vector2(6f, 6f) * scale), Palette.Snow, 3f * scale);
        UIKit.Paint(UIKit.Box("Flash", icon.Transform, new Vector2(0.84f, 0.78f), new Vector2(8f, 8f) * scale), Palette.Sun, 4f * scale);
    }

    // An arrow to the left: a shaft and two slanted strokes.
    private static void BackArrow(Transform button)
    {
        var arrow = UIKit.Box("Arrow", button, new Vector2(0.5f, 0.5f), new Vector2(48f, 40f));
        UIKit.Paint(UIKit.Box("Shaft", arrow.Transform, new Vector2(0.55f, 0.5f), new Vector2(38f, 11f)), Palette.Snow, 5.5f);
        var up = UIKit.Box("HeadUp", arrow.Transform, new Vector2(0.28f, 0.5f), new Vector2(28f, 11f), new Vector2(0f, 8f));
        up.Transform.LocalRotation = Rotations.Euler(0f, 0f, 45f);
        UIKit.Paint(up, Palette.Snow, 5.5f);
        var down = UIKit.Box("HeadDown", arrow.Transform, new Vector2(0.28f, 0.5f), new Vector2(28f, 11f), new Vector2(0f, -8f));
        down.Transform.LocalRotation = Rotations.Euler(0f, 0f, -45f);
        UIKit.Paint(down, Palette.Snow, 5.5f);
    }
}
