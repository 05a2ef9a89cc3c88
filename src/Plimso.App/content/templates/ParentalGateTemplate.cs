/*
 * Builds the grown-up check as one canvas and hands its working parts to UIParentalGateView. Only
 * the look is made here: the question label stays without text, and neither the keys nor the close
 * button get a listener. The view receives the nine keys as an array whose order carries their
 * meaning, so the keypad loop and the view depend on each other.
 */
using System.Globalization;
using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Content.UI;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.UI;

namespace Plimso.App.Content.Templates;

/// <summary>The grown-up check: a lock, the question in words, and a keypad of nine digits.</summary>
public static class ParentalGateTemplate
{
    /// <summary>The check's place among the canvases: over every pop-up.</summary>
    public const int SortingOrder = 150;

    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(ParentalGate.PATH, Build));

    private static SceneObject Build(PlimsoEngine engine)
    {
        var root = UIKit.Canvas(ParentalGate.NAME, SortingOrder);
        var view = root.AddComponent<UIParentalGateView>();
        view.fader = UIKit.Paint(UIKit.Fill("Fader", root.Transform), Palette.Shade, raycast: true);
        view.faderColor = 0.7f;
        var window = UIKit.Panel("Window", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(480f, 820f), Palette.Paper);
        view.window = window;

        Lock(window.Transform, new Vector2(0.5f, 0.9f));
        UIKit.Label("Header", UIKit.Rect("HeaderBox", window.Transform, new Vector2(0.08f, 0.76f), new Vector2(0.92f, 0.84f)).Transform,
            LocalizationKeys.GateHeader, 38, Palette.Ink, bold: true);
        view.questionText = UIKit.Label("Question", UIKit.Rect("QuestionBox", window.Transform, new Vector2(0.08f, 0.62f), new Vector2(0.92f, 0.76f)).Transform,
            null, 27, Palette.Ink);

        // The key at index i shows the digit i + 1, so the order must be kept.
        var keys = new Button[9];
        for (var i = 0; i < 9; i++)
        {
            // Fills the pad row by row from the top left. For i = 5, row is 1 and column is 2,
            // giving the anchor (0.78, 0.33) and the digit 6.
            int row = i / 3, column = i % 3;
            var anchor = new Vector2(0.22f + column * 0.28f, 0.5f - row * 0.17f);
            keys[i] = UIKit.Button("Key" + (i + 1), window.Transform, anchor, new Vector2(112f, 112f), Palette.Sea, null);
            UIKit.Label("Digit", keys[i].Transform, null, 50, Palette.Ink, bold: true).Value = (i + 1).ToString(CultureInfo.InvariantCulture);
        }
        view.keys = keys;
        view.closeButton = UIKit.CloseButton(window.Transform);
        return root;
    }

    // A padlock: the shackle as a ring and the body with a keyhole.
    private static void Lock(Transform parent, Vector2 anchor)
    {
        // The shackle is a dark disc with a smaller disc in the window's paper colour on top, not
        // a real hole, so it only works on a paper background. The body comes after both and
        // covers their lower part, which leaves an arch.
        var icon = UIKit.Box("Lock", parent, anchor, new Vector2(80f, 90f));
        UIKit.Paint(UIKit.Box("Shackle", icon.Transform, new Vector2(0.5f, 0.72f), new Vector2(54f, 54f)), Palette.Ink, 27f);
        UIKit.Paint(UIKit.Box("Hole", icon.Transform, new Vector2(0.5f, 0.72f), new Vector2(32f, 32f)), Palette.Paper, 16f);
        UIKit.Paint(UIKit.Box("Body", icon.Transform, new Vector2(0.5f, 0.32f), new Vector2(80f, 56f)), Palette.Sun, 12f);
        UIKit.Paint(UIKit.Box("Keyhole", icon.Transform, new Vector2(0.5f, 0.32f), new Vector2(14f, 24f)), Palette.Ink, 7f);
    }
}
