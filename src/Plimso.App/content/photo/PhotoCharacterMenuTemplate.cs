using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Content.UI;
using Plimso.App.Media;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Content.Photo;

/// <summary>
/// The photo-character menu along the bottom of the screen: a paper band with the heading and the character's name,
/// two big arrows either side of a round select button, a back button at its left end, and the posing hint.
/// </summary>
public static class PhotoCharacterMenuTemplate
{
    /// <summary>The menu's place among the canvases: over the HUD, under the pop-ups.</summary>
    public const int SortingOrder = 30;

    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(UIPhotoCharacterShowCommand.PATH, _ => Build()));

    private static SceneObject Build()
    {
        var root = UIKit.Canvas(UIPhotoCharacterShowCommand.NAME, SortingOrder);
        var view = root.AddComponent<UIPhotoCharacterView>();
        // The show command pairs the view itself.
        view.autoRegisterWithContext = false;
        view.maxAnimation = PhotoCharacters.Names.Count;

        var band = UIKit.Panel("Band", root.Transform, new Vector2(0.5f, 0f), new Vector2(500f, 250f), Palette.Paper, 44f);
        ((RectTransform)band.Transform).AnchoredPosition = new Vector2(0f, 150f);
        view.band = band;
        view.titleText = UIKit.Label("Title", UIKit.Rect("TitleBox", band.Transform, new Vector2(0.06f, 0.74f), new Vector2(0.94f, 0.95f)).Transform,
            null, 32, Palette.Ink, bold: true);
        view.nameText = UIKit.Label("Name", UIKit.Rect("NameBox", band.Transform, new Vector2(0.2f, 0.58f), new Vector2(0.8f, 0.76f)).Transform,
            null, 26, UIKit.Darker(Palette.Berry, 0.8f), bold: true);

        view.arrowLeft = UIKit.Button("ArrowLeft", band.Transform, new Vector2(0.2f, 0.3f), new Vector2(110f, 110f), Palette.Sea, null);
        Arrow(view.arrowLeft.Transform, left: true);
        view.arrowRight = UIKit.Button("ArrowRight", band.Transform, new Vector2(0.8f, 0.3f), new Vector2(110f, 110f), Palette.Sea, null);
        Arrow(view.arrowRight.Transform, left: false);
        view.selectCharacter = UIKit.Button("SelectButton", band.Transform, new Vector2(0.5f, 0.3f), new Vector2(170f, 96f), Palette.Sun, LocalizationKeys.PhotoCharacterSelect, 30);

        view.backButton = UIKit.Button("BackButton", root.Transform, new Vector2(0f, 0f), new Vector2(110f, 110f), Palette.Berry, null, position: new Vector2(80f, UIPhotoCharacterView.BackAboveBand));
        UIKit.Label("Label", view.backButton.Transform, null, 44, Palette.Snow, bold: true).Value = "<";

        // While posing only the hint and back stay, low on the screen, so the HUD's buttons are free.
        var hint = UIKit.Panel("PoseHint", root.Transform, new Vector2(0.5f, 0f), new Vector2(340f, 110f), Palette.Paper, 36f);
        ((RectTransform)hint.Transform).AnchoredPosition = new Vector2(60f, 90f);
        UIKit.Label("Text", UIKit.Rect("TextBox", hint.Transform, new Vector2(0.06f, 0.08f), new Vector2(0.94f, 0.92f)).Transform,
            LocalizationKeys.PhotoCharacterPose, 24, Palette.Ink, bold: true);
        view.poseHint = hint;
        return root;
    }

    // A chevron of two rounded strokes.
    private static void Arrow(Transform button, bool left)
    {
        var sign = left ? 1f : -1f;
        var up = UIKit.Box("Up", button, new Vector2(0.5f, 0.5f), new Vector2(40f, 14f), new Vector2(-2f * sign, 12f));
        up.Transform.LocalRotation = Rotations.Euler(0f, 0f, 45f * sign);
        UIKit.Paint(up, Palette.Snow, 7f);
        var down = UIKit.Box("Down", button, new Vector2(0.5f, 0.5f), new Vector2(40f, 14f), new Vector2(-2f * sign, -12f));
        down.Transform.LocalRotation = Rotations.Euler(0f, 0f, -45f * sign);
        UIKit.Paint(down, Palette.Snow, 7f);
    }
}
