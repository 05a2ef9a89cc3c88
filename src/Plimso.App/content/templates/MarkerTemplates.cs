/*
 * Registers four asset templates whose builders create a fresh object tree from code on each call.
 * Two give a bare root carrying just a view component; the other two draw a pop-up canvas from
 * rounded boxes and labels. Both pop-ups share the drawn card and sign, but close differently: one
 * raises a hide event by name, the other calls its view's Close. Pieces added later lie over
 * earlier ones, so the order of calls in the builders is part of the drawing.
 */
using System.Numerics;
using Plimso.App.Ar;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.Content.UI;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Rendering;

namespace Plimso.App.Content.Templates;

/// <summary>
/// The marker roots with their views, and the two ID-marker pop-ups: "find the sign" (a card with a magic sign
/// under a magnifier) and "already open" (a card with a tick).
/// </summary>
public static class MarkerTemplates
{
    /// <summary>The already-open pop-up's template.</summary>
    public const string AlreadyOpenPath = "Prefabs/UI/UICanvasIdmarkAlreadyOpenPopUp";

    /// <summary>Registers the templates.</summary>
    public static void Register(AssetRegistry assets)
    {
        // The builders are passed as delegates, so nothing is built during registration. Taking
        // the path from the command's own constant keeps the key and the command in step.
        assets.RegisterTemplate(new Template(ARMarkerTargetsAddCommand.TemplatePath, BuildMarkerTargets));
        assets.RegisterTemplate(new Template(ARIdMarkTargetsAddCommand.TemplatePath, BuildIdMarkTargets));
        assets.RegisterTemplate(new Template(UICanvasFindIdmarkPopUpShowCommand.Path, BuildFindIdmark));
        assets.RegisterTemplate(new Template(AlreadyOpenPath, BuildAlreadyOpen));
    }

    private static SceneObject BuildMarkerTargets(PlimsoEngine engine)
    {
        // A plain object rather than a canvas: the view is its only content here.
        var root = new SceneObject("ARMarkerTargets");
        root.AddComponent<ARMarkerTargetsView>();
        return root;
    }

    private static SceneObject BuildIdMarkTargets(PlimsoEngine engine)
    {
        var root = new SceneObject("ARIdMarkTargets");
        root.AddComponent<ARIdMarkTargetsView>();
        return root;
    }

    private static SceneObject BuildFindIdmark(PlimsoEngine engine)
    {
        // Order 65 puts the pop-up over the HUD (20) and under the loading screens (85 and 90).
        var root = UIKit.Canvas(UICanvasFindIdmarkPopUpShowCommand.Name, 65);
        root.AddComponent<UICanvasFindIdmarkPopUpView>();
        // The full-screen shade takes raycasts, so presses outside the window do not reach screens
        // below. It must come before the window, or it would cover the button.
        UIKit.Paint(UIKit.Fill("Fader", root.Transform), Palette.Shade with { A = 0.6f }, raycast: true);
        var window = UIKit.Panel("Window", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(460f, 560f), Palette.Paper);
        // Left of centre, so the magnifier overlaps the card's lower right part: the card spans
        // about 108 to 278 across the 460-wide window, the glass 244 to 364.
        var card = Card(window.Transform, new Vector2(0.42f, 0.74f));
        Sign(card.Transform);
        Magnifier(window.Transform, new Vector2(0.66f, 0.66f));
        UIKit.Label("Text", UIKit.Rect("TextBox", window.Transform, new Vector2(0.08f, 0.28f), new Vector2(0.92f, 0.5f)).Transform,
            LocalizationKeys.FindIdmarkText, 27, Palette.Ink);
        var ok = UIKit.Button("OkButton", window.Transform, new Vector2(0.5f, 0.13f), new Vector2(260f, 88f), Palette.Mint, LocalizationKeys.Ok, 34);
        // Its button raises the hide event by name; the view only adds the back key.
        var action = ok.SceneObject.AddComponent<AnimationAction>();
        // The event is passed as text, but nameof ties it to the real member, so renaming that
        // member alone stops the build instead of leaving a button that does nothing.
        ok.onClick.AddListener(() =>
        {
            SFXManager.PlaySFX("click");
            action.AnimationAct(nameof(RootEvents.E_UICanvasFindIdmarkPopUpHide));
        });
        return root;
    }

    private static SceneObject BuildAlreadyOpen(PlimsoEngine engine)
    {
        var root = UIKit.Canvas("UICanvasIdmarkAlreadyOpenPopUp", 65);
        var view = root.AddComponent<UICanvasIdmarkAlreadyOpenPopUpView>();
        var shade = UIKit.Fill("Fader", root.Transform);
        view.fader = UIKit.Paint(shade, Palette.Shade with { A = 0.6f }, raycast: true);
        // Matches the alpha painted on the shade just above; change the two together.
        view.faderColor = 0.6f;
        var window = UIKit.Panel("Window", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(460f, 560f), Palette.Paper);
        view.window = window;
        var card = Card(window.Transform, new Vector2(0.5f, 0.76f));
        Sign(card.Transform);
        // Sits on the card's lower right corner and sticks out about 32 units to the right and 28
        // below.
        var tick = UIKit.Box("Tick", card.Transform, new Vector2(1f, 0f), new Vector2(76f, 76f), new Vector2(-6f, 10f));
        UIKit.Paint(tick, Palette.Mint, 38f);
        // The tick is two white bars, the short one leaning left and the long one right.
        var shortBar = UIKit.Box("Short", tick.Transform, new Vector2(0.4f, 0.42f), new Vector2(12f, 30f));
        shortBar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        UIKit.Paint(shortBar, Palette.Snow, 6f);
        // The lower ends of both bars lie at nearly the same height, about 21 and 20 units up the
        // badge, and cross there to form the corner. A new angle or length needs a new anchor too.
        var longBar = UIKit.Box("Long", tick.Transform, new Vector2(0.58f, 0.52f), new Vector2(12f, 50f));
        longBar.Transform.LocalEulerAngles = new Vector3(0f, 0f, -40f);
        UIKit.Paint(longBar, Palette.Snow, 6f);
        var header = UIKit.Label("Header", UIKit.Rect("HeaderBox", window.Transform, new Vector2(0.06f, 0.44f), new Vector2(0.94f, 0.56f)).Transform,
            null, 34, Palette.Ink, bold: true);
        var text = UIKit.Label("Text", UIKit.Rect("TextBox", window.Transform, new Vector2(0.08f, 0.24f), new Vector2(0.92f, 0.44f)).Transform,
            null, 26, Palette.Ink);
        // Both labels were made with a null key, so their texts depend on these pairs; another
        // label made that way needs its own entry.
        view.localizationKeyTextList.Add(new LocalizationKeyText { text = header, key = LocalizationKeys.IdmarkAlreadyOpenHeader });
        view.localizationKeyTextList.Add(new LocalizationKeyText { text = text, key = LocalizationKeys.IdmarkAlreadyOpenText });
        view.closeButton = UIKit.CloseButton(window.Transform);
        UIKit.Button("OkButton", window.Transform, new Vector2(0.5f, 0.12f), new Vector2(260f, 88f), Palette.Sun, LocalizationKeys.Ok, 34)
            .onClick.AddListener(view.Close);
        return root;
    }

    // A printed play card with a coloured picture frame.
    private static SceneObject Card(Transform parent, Vector2 anchor)
    {
        var card = UIKit.Box("Card", parent, anchor, new Vector2(170f, 200f));
        // Equal offsets on both corners shift the shadow without resizing it. It is added first to
        // stay behind the face.
        UIKit.Paint(UIKit.Rect("Shadow", card.Transform, Vector2.Zero, Vector2.One, new Vector2(6f, -8f), new Vector2(6f, -8f)), new Color(0f, 0f, 0.1f, 0.2f), 18f);
        UIKit.Paint(UIKit.Fill("Face", card.Transform), Palette.Snow, 18f);
        UIKit.Paint(UIKit.Rect("Picture", card.Transform, new Vector2(0.1f, 0.1f), new Vector2(0.9f, 0.9f)), Palette.Sea, 12f);
        return card;
    }

    // The magic sign: a sun-coloured ring around a berry dot with four rays.
    private static void Sign(Transform card)
    {
        var ring = UIKit.Box("Sign", card, new Vector2(0.5f, 0.5f), new Vector2(96f, 96f));
        // A corner radius of half the side turns a square into a circle, here 48 of 96. The inner
        // disc of 68 leaves a ring 14 wide.
        UIKit.Paint(ring, Palette.Sun, 48f);
        UIKit.Paint(UIKit.Box("Inner", ring.Transform, new Vector2(0.5f, 0.5f), new Vector2(68f, 68f)), Palette.Paper, 34f);
        // Two bars give four rays, since each passes through the centre: at 45 and 135 degrees.
        // The dot, added last, hides their middle and leaves 12 units showing at each end.
        for (var i = 0; i < 2; i++)
        {
            var ray = UIKit.Box("Ray" + i, ring.Transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 52f));
            ray.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f + 90f * i);
            UIKit.Paint(ray, Palette.Berry, 5f);
        }
        UIKit.Paint(UIKit.Box("Dot", ring.Transform, new Vector2(0.5f, 0.5f), new Vector2(28f, 28f)), Palette.Berry, 14f);
    }

    // A magnifying glass over the card: a thick rim, a pale lens and a handle.
    private static void Magnifier(Transform parent, Vector2 anchor)
    {
        var glass = UIKit.Box("Magnifier", parent, anchor, new Vector2(120f, 120f));
        var handle = UIKit.Box("Handle", glass.Transform, new Vector2(0.92f, 0.08f), new Vector2(26f, 78f), new Vector2(14f, -18f));
        handle.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        // Painted before the rim, so the glass covers the handle's upper end.
        UIKit.Paint(handle, Palette.Berry, 13f);
        UIKit.Paint(UIKit.Fill("Rim", glass.Transform), Palette.Ink, 60f);
        // The lens is 0.76 of 120, about 91 wide, so a radius of 46 makes it round and leaves a
        // rim of about 14.
        UIKit.Paint(UIKit.Rect("Lens", glass.Transform, new Vector2(0.12f, 0.12f), new Vector2(0.88f, 0.88f)), new Color(0.82f, 0.93f, 1f, 1f), 46f);
        UIKit.Paint(UIKit.Box("Shine", glass.Transform, new Vector2(0.36f, 0.64f), new Vector2(22f, 22f)), Palette.Snow, 11f);
    }
}
