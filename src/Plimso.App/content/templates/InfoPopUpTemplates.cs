/*
 * Builds four canvases in code and registers each build method under a template path. A build
 * method creates the root canvas, adds its view component and then creates the children, storing
 * in the view's fields the parts that the view works with; the watermark's view is given none. The
 * private helpers either wrap a common piece, such as the dimmed window or an unkeyed text, or
 * draw one picture from painted boxes. Children created later draw over earlier ones, so the order
 * of calls is part of each picture. The class keeps no state between builds.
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

/// <summary>
/// The small information pop-ups: connection lost (the robot with a broken signal), under
/// construction (the robot in a hard hat beside a cone) and storage full (an overfull box),
/// and the watermark shown over the camera picture.
/// </summary>
public static class InfoPopUpTemplates
{
    /// <summary>Registers the templates.</summary>
    public static void Register(AssetRegistry assets)
    {
        // The build methods are handed over as delegates, so Register itself creates no scene
        // objects.
        assets.RegisterTemplate(new Template("Prefabs/UI/UICanvasConnectionLostPopUp", BuildConnectionLost));
        assets.RegisterTemplate(new Template("Prefabs/UI/UICanvasAppIsUnderConstractionPopUp", BuildUnderConstruction));
        // This path comes from the show command's constant and follows any change there; the other
        // three are literals that have to be edited here.
        assets.RegisterTemplate(new Template(UIStorageFullPopUpShowCommand.PATH, BuildStorageFull));
        assets.RegisterTemplate(new Template("Prefabs/UI/UIWaterMark", BuildWaterMark));
    }

    private static SceneObject BuildConnectionLost(PlimsoEngine engine)
    {
        var root = UIKit.Canvas("UICanvasConnectionLostPopUp", 70);
        var view = root.AddComponent<UICanvasConnectionLostPopUpView>();
        var window = Window(root, new Vector2(460f, 500f));
        Scenery.Robot(window.Transform, new Vector2(0.36f, 0.76f), 0.5f);
        Signal(window.Transform, new Vector2(0.7f, 0.76f));
        // In the 500-high window this box starts at 150, while the button below is centred at 70
        // and ends at 114, so a longer text has 36 units to spare before they meet.
        view.headerText = Header(window, new Vector2(0.06f, 0.3f), new Vector2(0.94f, 0.56f), 28, bold: false);
        view.closeButton = UIKit.CloseButton(window.Transform);
        view.okButton = UIKit.Button("OkButton", window.Transform, new Vector2(0.5f, 0.14f), new Vector2(300f, 88f), Palette.Sun, LocalizationKeys.TryAgain, 32);
        return root;
    }

    private static SceneObject BuildUnderConstruction(PlimsoEngine engine)
    {
        var root = UIKit.Canvas("UICanvasAppIsUnderConstractionPopUp", 70);
        var view = root.AddComponent<UICanvasAppIsUnderConstractionPopUpView>();
        var window = Window(root, new Vector2(460f, 500f));
        // The robot is kept in a variable because the hat is parented to it and placed from its
        // top edge.
        var robot = Scenery.Robot(window.Transform, new Vector2(0.38f, 0.74f), 0.5f);
        // A hard hat over the robot's head: the dome and its brim.
        UIKit.Paint(UIKit.Box("HatDome", robot.Transform, new Vector2(0.5f, 1f), new Vector2(120f, 54f), new Vector2(0f, 6f)), Palette.Sun, 27f);
        // Measured from the robot's top edge, the dome spans -21 to 33 and the brim -22 to -6, so
        // the brim, drawn second, covers the dome's lower edge.
        UIKit.Paint(UIKit.Box("HatBrim", robot.Transform, new Vector2(0.5f, 1f), new Vector2(150f, 16f), new Vector2(0f, -14f)), UIKit.Darker(Palette.Sun, 0.85f), 8f);
        Cone(window.Transform, new Vector2(0.74f, 0.7f));
        view.headerText = Header(window, new Vector2(0.06f, 0.3f), new Vector2(0.94f, 0.54f), 28, bold: false);
        view.closeButton = UIKit.CloseButton(window.Transform);
        // The view takes this button through its reconnect field, although the object is named
        // OkButton and shows the Ok text.
        view.reconnect = UIKit.Button("OkButton", window.Transform, new Vector2(0.5f, 0.14f), new Vector2(260f, 88f), Palette.Mint, LocalizationKeys.Ok, 34);
        return root;
    }

    private static SceneObject BuildStorageFull(PlimsoEngine engine)
    {
        var root = UIKit.Canvas(UIStorageFullPopUpShowCommand.NAME, 80);
        var view = root.AddComponent<UIStorageFullPopUpView>();
        // Window returns only the panel, so the shade is built here instead, where the view can
        // keep both the fader and the window.
        var shade = UIKit.Fill("Fader", root.Transform);
        view.fader = UIKit.Paint(shade, Palette.Shade, raycast: true);
        view.faderColor = 0.6f;
        var window = UIKit.Panel("Window", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(460f, 600f), Palette.Paper);
        view.window = window;
        FullBox(window.Transform, new Vector2(0.5f, 0.79f));
        view.headerText = Header(window, new Vector2(0.06f, 0.56f), new Vector2(0.94f, 0.66f), 34, bold: true);
        // Header gives this text the same object names as the one above, so only the view's fields
        // tell the two apart.
        view.messageText = Header(window, new Vector2(0.08f, 0.24f), new Vector2(0.92f, 0.55f), 25, bold: false);
        // The wide Ok button fills the closeButton field; this pop-up has no separate corner
        // button.
        view.closeButton = UIKit.Button("CloseButton", window.Transform, new Vector2(0.5f, 0.12f), new Vector2(260f, 88f), Palette.Sun, LocalizationKeys.Ok, 34);
        return root;
    }

    private static SceneObject BuildWaterMark(PlimsoEngine engine)
    {
        // Sorting order 5 keeps the mark below the HUD, which uses 20, and below the pop-ups here
        // at 70 and 80.
        var root = UIKit.Canvas("UIWaterMark", 5);
        root.AddComponent<UIWaterMarkView>();
        // Anchored to the bottom right corner: with a width of 220 and an offset of -124, the pill
        // ends 14 units from the side and 12 above the bottom.
        var mark = UIKit.Box("Mark", root.Transform, new Vector2(1f, 0f), new Vector2(220f, 44f), new Vector2(-124f, 34f));
        UIKit.Paint(mark, new Color(1f, 1f, 1f, 0.25f), 22f);
        UIKit.Label("Text", mark.Transform, LocalizationKeys.WaterMarkText, 22, new Color(1f, 1f, 1f, 0.85f), bold: true);
        return root;
    }

    // A dimmed screen with a panel; the pop-ups without an opening animation keep it still.
    private static SceneObject Window(SceneObject root, Vector2 size)
    {
        // The shade takes raycasts across the whole canvas, so presses beside the panel stop here.
        // It must be created before the panel, or it would dim that too.
        UIKit.Paint(UIKit.Fill("Shade", root.Transform), new Color(0.05f, 0.05f, 0.15f, 0.6f), raycast: true);
        return UIKit.Panel("Window", root.Transform, new Vector2(0.5f, 0.5f), size, Palette.Paper);
    }

    // A text set by the view, so it carries no key of its own.
    private static Text Header(SceneObject window, Vector2 min, Vector2 max, int size, bool bold) =>
        UIKit.Label("Header", UIKit.Rect("HeaderBox", window.Transform, min, max).Transform, null, size, Palette.Ink, bold: bold);

    // Signal bars, the last ones grey, with a red cross over them.
    private static void Signal(Transform parent, Vector2 anchor)
    {
        var signal = UIKit.Box("Signal", parent, anchor, new Vector2(120f, 110f));
        for (var i = 0; i < 4; i++)
        {
            var height = 28f + i * 24f;
            // Both anchors lie on the bottom edge, so the height comes from the offset alone: 28,
            // 52, 76 and 100 units inside the 110-high box.
            var bar = UIKit.Rect("Bar" + i, signal.Transform, new Vector2(i * 0.26f, 0f), new Vector2(i * 0.26f + 0.2f, 0f), Vector2.Zero, new Vector2(0f, height));
            UIKit.Paint(bar, i < 1 ? Palette.Sea : new Color(0.78f, 0.78f, 0.84f, 1f), 6f);
        }
        var cross = UIKit.Box("Cross", signal.Transform, new Vector2(0.8f, 0.85f), new Vector2(52f, 52f));
        UIKit.Paint(cross, Palette.Berry, 26f);
        // The null key leaves the text to Value, so the X is not localized.
        UIKit.Label("X", cross.Transform, null, 34, Palette.Snow, bold: true).Value = "X";
    }

    // A striped traffic cone on its base.
    private static void Cone(Transform parent, Vector2 anchor)
    {
        var cone = UIKit.Box("Cone", parent, anchor, new Vector2(110f, 130f));
        var orange = new Color(1f, 0.55f, 0.25f, 1f);
        UIKit.Paint(UIKit.Box("Base", cone.Transform, new Vector2(0.5f, 0f), new Vector2(110f, 18f), new Vector2(0f, 9f)), UIKit.Darker(orange, 0.8f), 8f);
        for (var i = 0; i < 4; i++)
        {
            var width = 84f - i * 18f;
            // Bands are 28 high but only 27 apart, so they overlap by one unit and leave no gap.
            // The first spans 18 to 46, resting on the base's top edge; widths shrink 84, 66, 48,
            // 30.
            var band = UIKit.Box("Band" + i, cone.Transform, new Vector2(0.5f, 0f), new Vector2(width, 28f), new Vector2(0f, 32f + i * 27f));
            UIKit.Paint(band, i % 2 == 0 ? orange : Palette.Snow, 8f);
        }
    }

    // A box with coloured blocks piled higher than its rim.
    private static void FullBox(Transform parent, Vector2 anchor)
    {
        var box = UIKit.Box("FullBox", parent, anchor, new Vector2(200f, 140f));
        // Paired with blocks by index: the loop runs to blocks.Length, so a block added without a
        // colour would throw.
        Color[] colours = [Palette.Sun, Palette.Mint, Palette.Berry, Palette.Sea, Palette.Mint, Palette.Sun];
        // X and Y are anchors within the box, where above 1 means over its top; Z is a tilt in
        // degrees, not a depth.
        Vector3[] blocks =
        [
            new(0.22f, 0.42f, 0f), new(0.5f, 0.42f, 0f), new(0.78f, 0.42f, 0f),
            new(0.36f, 0.78f, 8f), new(0.64f, 0.8f, -6f), new(0.5f, 1.04f, 0f),
        ];
        for (var i = 0; i < blocks.Length; i++)
        {
            var block = UIKit.Box("Block" + i, box.Transform, new Vector2(blocks[i].X, blocks[i].Y), new Vector2(56f, 50f));
            // The tilt is converted to radians for the quaternion; 8 degrees becomes about 0.14.
            block.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, blocks[i].Z * MathF.PI / 180f);
            UIKit.Paint(block, colours[i], 10f);
        }
        // Crate and rim come after the blocks to hide their lower parts. A bottom block reaches
        // about 84 units and the rim about 76, so only some 8 units show above it.
        UIKit.Paint(UIKit.Rect("Crate", box.Transform, new Vector2(0f, 0f), new Vector2(1f, 0.5f)), new Color(0.72f, 0.5f, 0.32f, 1f), 14f);
        UIKit.Paint(UIKit.Rect("Rim", box.Transform, new Vector2(-0.04f, 0.44f), new Vector2(1.04f, 0.54f)), new Color(0.6f, 0.4f, 0.25f, 1f), 8f);
    }
}
