/*
 * Builds four in-game pop-ups in code and registers their builders. Win, lose and pause pass
 * through Window, which stores the fader and panel in the view; the shot hint sets those up
 * itself. Header and Results lay out texts and score rows, ResultButtons gives win and lose the
 * same buttons, and Trophy and Star draw ornaments. Places are mostly fractions of the panel's
 * height, so changing a panel's size or one block's range can make blocks collide. Later children
 * cover earlier ones.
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

/// <summary>
/// The pop-ups around a game: the win pop-up (a trophy and the new best score), the lose pop-up
/// (the cheering robot and the results), the pause pop-up (the results and three ways on) and the
/// shot hint (the aim on the right answer and the fire button).
/// </summary>
public static class GamePopUpTemplates
{
    /// <summary>Gold of the trophy and the stars.</summary>
    private static readonly Color Gold = new(1f, 0.74f, 0.12f, 1f);

    /// <summary>Registers the templates.</summary>
    public static void Register(AssetRegistry assets)
    {
        // These paths are literals and not constants, so code that asks for a template has to use
        // exactly the same string.
        assets.RegisterTemplate(new Template("Prefabs/UI/UIWinPopUp", BuildWin));
        assets.RegisterTemplate(new Template("Prefabs/UI/UILosePopUp", BuildLose));
        assets.RegisterTemplate(new Template("Prefabs/UI/UIGamePause", BuildPause));
        assets.RegisterTemplate(new Template("Prefabs/UI/UIShotHint", BuildShotHint));
    }

    /// <summary>
    /// Shows a single score, so it does not use Results; the view gets one value text and the
    /// buttons from ResultButtons.
    /// </summary>
    private static SceneObject BuildWin(PlimsoEngine engine)
    {
        var root = UIKit.Canvas("UIWinPopUp", 60);
        var view = root.AddComponent<UIWinPopUpView>();
        var window = Window(root, view, new Vector2(480f, 720f));
        Trophy(window.Transform, new Vector2(0.5f, 0.78f));
        Header(window, LocalizationKeys.WinHeader, 0.53f, 0.62f, 40);
        Header(window, LocalizationKeys.GameYourScore, 0.465f, 0.525f, 26, bold: false);
        // The radius is half the height of 96, which rounds the ends fully into a pill.
        var score = UIKit.Box("Score", window.Transform, new Vector2(0.5f, 0.39f), new Vector2(300f, 96f));
        UIKit.Paint(score, new Color(1f, 0.9f, 0.6f, 1f), 48f);
        view.yourScoreText = UIKit.Label("Text", score.Transform, null, 64, Palette.Ink, bold: true);
        // A starting value with the digits' usual width; the null key means no localized text
        // belongs here.
        view.yourScoreText.Value = "0000";
        ResultButtons(window, view);
        return root;
    }

    private static SceneObject BuildLose(PlimsoEngine engine)
    {
        var root = UIKit.Canvas("UILosePopUp", 60);
        var view = root.AddComponent<UILosePopUpView>();
        var window = Window(root, view, new Vector2(480f, 760f));
        // The robot is kept because the stars hang on it and so move with it.
        var robot = Scenery.Robot(window.Transform, new Vector2(0.5f, 0.84f), 0.58f);
        // Small stars around the robot cheer the child on.
        Star(robot.Transform, new Vector2(-0.25f, 0.85f), 38f, Gold);
        // Anchors outside 0 to 1 lie outside the parent: 1.25 is a quarter of the robot's width
        // beyond its right edge.
        Star(robot.Transform, new Vector2(1.25f, 0.75f), 30f, Palette.Berry);
        Star(robot.Transform, new Vector2(1.18f, 0.15f), 22f, Palette.Mint);
        Header(window, LocalizationKeys.LoseHeader, 0.64f, 0.72f, 40);
        Header(window, LocalizationKeys.LoseMessage, 0.575f, 0.64f, 28, bold: false);
        // The rows come back in a fixed order, points, best score, sums solved, and are matched to
        // the fields by index. On this 760 high panel the last row ends near 0.31 and the play
        // button begins near 0.28, so there is little room to move either.
        var rows = Results(window, 0.56f);
        view.yourScoreText = rows[0];
        view.bestScoreText = rows[1];
        view.equationSolvedText = rows[2];
        ResultButtons(window, view);
        return root;
    }

    /// <summary>
    /// Has separate buttons for resuming and restarting, so it does not use ResultButtons, where
    /// one button fills both roles.
    /// </summary>
    private static SceneObject BuildPause(PlimsoEngine engine)
    {
        var root = UIKit.Canvas("UIGamePause", 60);
        var view = root.AddComponent<UIGamePauseView>();
        // These four settings are given for the pause alone; the win and lose builders leave their
        // views' values as they are.
        view.openingTime = 1f;
        view.closingTime = 0.5f;
        view.doFade = true;
        view.doMove = true;
        var window = Window(root, view, new Vector2(480f, 800f));
        // The pause sign: two round bars on a sun.
        var sign = UIKit.Box("PauseSign", window.Transform, new Vector2(0.5f, 0.87f), new Vector2(110f, 110f));
        UIKit.Paint(sign, Palette.Sun, 55f);
        // The bars stand at 0.37 and 0.63, equally far from the middle, with a gap of about 7
        // units between them.
        UIKit.Paint(UIKit.Box("BarLeft", sign.Transform, new Vector2(0.37f, 0.5f), new Vector2(22f, 56f)), Palette.Ink, 9f);
        UIKit.Paint(UIKit.Box("BarRight", sign.Transform, new Vector2(0.63f, 0.5f), new Vector2(22f, 56f)), Palette.Ink, 9f);
        Header(window, LocalizationKeys.PauseHeader, 0.72f, 0.8f, 42);
        // Starting at 0.7 puts the row centres at 0.655, 0.57 and 0.485. The last row ends near
        // 0.45, above the resume button's top at about 0.39.
        var rows = Results(window, 0.7f);
        view.yourScoreText = rows[0];
        view.bestScoreText = rows[1];
        view.equationSolvedText = rows[2];
        view.closeButton = UIKit.CloseButton(window.Transform);
        view.resumeButton = UIKit.Button("ResumeButton", window.Transform, new Vector2(0.5f, 0.33f), new Vector2(380f, 100f), Palette.Mint, LocalizationKeys.GameResume, 36);
        view.restartButton = UIKit.Button("RestartButton", window.Transform, new Vector2(0.5f, 0.2f), new Vector2(380f, 84f), Palette.Sun, LocalizationKeys.GameRestart, 32);
        view.exitButton = UIKit.Button("ExitButton", window.Transform, new Vector2(0.5f, 0.085f), new Vector2(380f, 72f), Palette.Sea, LocalizationKeys.GameExit, 30);
        return root;
    }

    /// <summary>
    /// A teaching picture and not a live scene: aim, answer, arrow and fire button are plain
    /// painted shapes, and the view is given just the fader, the window and the OK button.
    /// </summary>
    private static SceneObject BuildShotHint(PlimsoEngine engine)
    {
        var root = UIKit.Canvas("UIShotHint", 62);
        var view = root.AddComponent<UIShotHintView>();
        view.fader = UIKit.Paint(UIKit.Fill("Fader", root.Transform), Palette.Shade, raycast: true);
        view.faderColor = 0.6f;
        var window = UIKit.Panel("Window", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(480f, 680f), Palette.Paper);
        view.window = window;
        Header(window, LocalizationKeys.ShotHintHeader, 0.86f, 0.95f, 38);

        // The scene: a sky-blue field with an answer bubble under the aim, an arrow, and the fire button.
        var field = UIKit.Box("Field", window.Transform, new Vector2(0.5f, 0.6f), new Vector2(400f, 250f));
        // The aim below receives this same colour as its last argument, so change the two
        // together.
        UIKit.Paint(field, new Color(0.86f, 0.94f, 1f, 1f), 30f);
        // The aim first and the answer over its middle, so the rings and ticks show around the number.
        AbilityPopUpTemplate.Crosshair(field.Transform, new Vector2(0.3f, 0.55f), 170f, UIKit.Darker(Palette.Berry, 0.85f), new Color(0.86f, 0.94f, 1f, 1f));
        // Shares the aim's anchor, so both stay centred on each other. At 90 against 170 it leaves
        // 40 units of the aim visible all round.
        var bubble = UIKit.Box("Answer", field.Transform, new Vector2(0.3f, 0.55f), new Vector2(90f, 90f));
        UIKit.Paint(bubble, Palette.Sun, 45f);
        // A sample answer, written directly because a digit needs no translation.
        UIKit.Label("Number", bubble.Transform, null, 52, Palette.Ink, bold: true).Value = "7";
        var arrow = UIKit.Box("Arrow", field.Transform, new Vector2(0.6f, 0.4f), new Vector2(70f, 40f));
        UIKit.Paint(UIKit.Box("Shaft", arrow.Transform, new Vector2(0.4f, 0.5f), new Vector2(50f, 14f)), Palette.Ink, 7f);
        // The head is the right half of a turned square, cut by a mask.
        var tip = UIKit.Rect("Tip", arrow.Transform, new Vector2(0.6f, -0.2f), new Vector2(1.2f, 1.2f));
        // The clip's left edge runs through the middle of the square, at 42 units of the arrow's
        // 70. That hides the left half and leaves a triangle pointing right.
        tip.AddComponent<Mask>();
        var head = UIKit.Box("Head", tip.Transform, new Vector2(0f, 0.5f), new Vector2(40f, 40f));
        // An eighth of a turn stands the square on its corner. Its point then reaches about 28
        // units from the centre, close to the arrow's right end.
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.25f);
        UIKit.Paint(head, Palette.Ink, 5f);
        var fire = UIKit.Box("Fire", field.Transform, new Vector2(0.82f, 0.4f), new Vector2(104f, 104f));
        // Equal offsets on both corners shift the rim 6 down without resizing it. The face is
        // drawn over it, so just a dark lower edge shows and the button looks raised.
        UIKit.Paint(UIKit.Rect("Rim", fire.Transform, Vector2.Zero, Vector2.One, new Vector2(0f, -6f), new Vector2(0f, -6f)), UIKit.Darker(Palette.Berry, 0.72f), 52f);
        UIKit.Paint(UIKit.Fill("Face", fire.Transform), Palette.Berry, 52f);
        UIKit.Label("Label", fire.Transform, LocalizationKeys.GameFire, 24, Palette.Snow, bold: true);
        // A finger tapping the fire button.
        var finger = UIKit.Box("Finger", fire.Transform, new Vector2(0.7f, 0.05f), new Vector2(34f, 60f));
        // Turns the tip 27 degrees to the left, from the lower right towards the middle of the
        // button.
        finger.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.15f);
        UIKit.Paint(finger, new Color(1f, 0.82f, 0.68f, 1f), 17f);

        // The header helper also sets this longer text: a taller range, a smaller size and no
        // bold.
        Header(window, LocalizationKeys.ShotHintText, 0.22f, 0.4f, 27, bold: false);
        view.okButton = UIKit.Button("OkButton", window.Transform, new Vector2(0.5f, 0.11f), new Vector2(280f, 96f), Palette.Sun, LocalizationKeys.GotIt, 38);
        return root;
    }

    // The dimmed screen and the panel the pop-up moves in and out.
    private static SceneObject Window(SceneObject root, UIGamePopUpView view, Vector2 size)
    {
        // The fader goes in before the panel to lie behind it, and it takes the pointer so the
        // game below gets no touches. The caller adds its content to the returned panel.
        view.fader = UIKit.Paint(UIKit.Fill("Fader", root.Transform), Palette.Shade, raycast: true);
        view.faderColor = 0.6f;
        var window = UIKit.Panel("Window", root.Transform, new Vector2(0.5f, 0.5f), size, Palette.Paper);
        view.window = window;
        return window;
    }

    /// <summary>
    /// Bottom and top are fractions of the window's height, with 6 percent free on each side. The
    /// key serves twice, as the name of the box and as the text to look up.
    /// </summary>
    private static Text Header(SceneObject window, string key, float bottom, float top, int size, bool bold = true) =>
        UIKit.Label("Text", UIKit.Rect(key, window.Transform, new Vector2(0.06f, bottom), new Vector2(0.94f, top)).Transform, key, size, Palette.Ink, bold: bold);

    // Play again (also behind the close cross and the restart) and back to the menu.
    private static void ResultButtons(SceneObject window, UIGamePopUpView view)
    {
        view.closeButton = UIKit.CloseButton(window.Transform);
        // Must be made before the restart field copies the reference. Both fields then mean one
        // object, so a handler or a change made through either one affects the same button.
        view.resumeButton = UIKit.Button("PlayAgainButton", window.Transform, new Vector2(0.5f, 0.21f), new Vector2(380f, 104f), Palette.Sun, LocalizationKeys.GamePlayAgain, 38);
        // Restart and play again do the same after a finished game, so one big button serves both.
        view.restartButton = view.resumeButton;
        view.exitButton = UIKit.Button("ExitButton", window.Transform, new Vector2(0.5f, 0.08f), new Vector2(300f, 76f), Palette.Sea, LocalizationKeys.GameExit, 30);
    }

    // Three rows under one another, from the top fraction down: points, best score (with a star), sums solved.
    private static Text[] Results(SceneObject window, float top)
    {
        // Keys, colours and values share one index, so a new row needs an entry in each, a higher
        // loop limit and a field assignment in the lose and pause builders.
        string[] keys = [LocalizationKeys.GameYourScore, LocalizationKeys.GameBestScore, LocalizationKeys.GameEquationsSolved];
        Color[] colours = [new(1f, 0.9f, 0.6f, 1f), new(1f, 0.84f, 0.86f, 1f), new(0.8f, 0.95f, 0.88f, 1f)];
        var values = new Text[3];
        for (var i = 0; i < 3; i++)
        {
            // Subtracts 0.045 to go from the block's top to the first row's centre, then 0.085 for
            // each further row. A top of 0.56 gives 0.515, 0.43 and 0.345.
            var y = top - 0.045f - i * 0.085f;
            var row = UIKit.Box("Row" + i, window.Transform, new Vector2(0.5f, y), new Vector2(400f, 58f));
            UIKit.Paint(row, colours[i], 29f);
            if (i == 1) Star(row.Transform, new Vector2(0.07f, 0.5f), 34f, Gold);
            // Starts at 56 of the row's 400 units, clear of the star, which ends at 45. The rows
            // without a star keep the same start so that the labels line up.
            var label = UIKit.Rect("Label", row.Transform, new Vector2(0.14f, 0f), new Vector2(0.68f, 1f));
            UIKit.Label("Text", label.Transform, keys[i], 24, Palette.Ink, TextAnchor.MiddleLeft);
            var value = UIKit.Rect("Value", row.Transform, new Vector2(0.66f, 0f), new Vector2(0.95f, 1f));
            values[i] = UIKit.Label("Text", value.Transform, null, 32, Palette.Ink, TextAnchor.MiddleRight, bold: true);
            // Starting values until the view's texts are set: the count of sums begins as one
            // digit, the scores as four.
            values[i].Value = i == 2 ? "0" : "0000";
        }
        return values;
    }

    // A cup with two handles on a stem and a base, a star on its front and sparkles around it.
    private static void Trophy(Transform parent, Vector2 anchor)
    {
        // The parts sit at fractions of this box but have fixed sizes, so resizing the box would
        // spread them apart without scaling them.
        var trophy = UIKit.Box("Trophy", parent, anchor, new Vector2(200f, 220f));
        var dark = UIKit.Darker(Gold, 0.8f);
        UIKit.Paint(UIKit.Box("HandleLeft", trophy.Transform, new Vector2(0.18f, 0.68f), new Vector2(60f, 70f)), dark, 30f);
        // Not a real hole but a smaller patch in the panel's colour, leaving a rim about 15 wide.
        // It has to match the panel behind it, and it would look wrong on another background.
        UIKit.Paint(UIKit.Box("HandleLeftHole", trophy.Transform, new Vector2(0.18f, 0.68f), new Vector2(30f, 38f)), Palette.Paper, 15f);
        UIKit.Paint(UIKit.Box("HandleRight", trophy.Transform, new Vector2(0.82f, 0.68f), new Vector2(60f, 70f)), dark, 30f);
        UIKit.Paint(UIKit.Box("HandleRightHole", trophy.Transform, new Vector2(0.82f, 0.68f), new Vector2(30f, 38f)), Palette.Paper, 15f);
        // Follows the handles to cover their inner parts: the cup begins at 35 units, while the
        // left handle reaches from 6 to 66.
        UIKit.Paint(UIKit.Box("Cup", trophy.Transform, new Vector2(0.5f, 0.66f), new Vector2(130f, 120f)), Gold, 50f);
        UIKit.Paint(UIKit.Box("Rim", trophy.Transform, new Vector2(0.5f, 0.9f), new Vector2(150f, 24f)), dark, 12f);
        UIKit.Paint(UIKit.Box("Stem", trophy.Transform, new Vector2(0.5f, 0.28f), new Vector2(30f, 50f)), dark, 8f);
        UIKit.Paint(UIKit.Box("Base", trophy.Transform, new Vector2(0.5f, 0.12f), new Vector2(120f, 30f)), Gold, 12f);
        UIKit.Paint(UIKit.Box("Plinth", trophy.Transform, new Vector2(0.5f, 0.03f), new Vector2(150f, 22f)), new Color(0.55f, 0.38f, 0.25f, 1f), 8f);
        // Goes on after the cup to show on its front. The four stars below have anchors outside
        // the box on at least one side and so surround the trophy.
        Star(trophy.Transform, new Vector2(0.5f, 0.64f), 54f, Palette.Snow);
        Star(trophy.Transform, new Vector2(-0.2f, 0.9f), 40f, Gold);
        Star(trophy.Transform, new Vector2(1.2f, 0.95f), 32f, Palette.Berry);
        Star(trophy.Transform, new Vector2(1.25f, 0.3f), 26f, Palette.Mint);
        Star(trophy.Transform, new Vector2(-0.25f, 0.35f), 24f, Palette.Sea);
    }

    // A twinkle: a square and a turned square on top of each other make an eight-pointed star.
    private static void Star(Transform parent, Vector2 anchor, float size, Color color)
    {
        // The box keeps the upright square's size, but the turned one reaches further: for size 40
        // its corners lie up to 28 from the centre instead of 20, slightly less with the rounding.
        // Leave room for that around a star.
        var star = UIKit.Box("Star", parent, anchor, new Vector2(size, size));
        UIKit.Paint(UIKit.Fill("Square", star.Transform), color, size * 0.12f);
        var turned = UIKit.Fill("Turned", star.Transform);
        turned.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.25f);
        UIKit.Paint(turned, color, size * 0.12f);
    }
}
