/*
 * Assembles the ability unlock pop-up as a tree of UI objects when the engine builds the template
 * registered under Path. Build makes the canvas, the window and the round frame, then stacks one
 * picture per ability in the same spot and hands them to the view as descriptions, with only the
 * first left active. The picture methods layer painted boxes: later siblings cover earlier ones,
 * so the order of calls shapes the drawing. Most holes are not cut out but painted in the colour
 * that lies behind them, which ties those colours together across methods.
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
/// The ability unlock pop-up: a title, the ability's picture in a glowing round frame, its name and
/// a big OK button. Each of the eight abilities has a picture drawn from shapes (an hourglass, a
/// crosshair, a shield, a clock with a plus); the upgrades wear a star with an arrow.
/// </summary>
public static class AbilityPopUpTemplate
{
    /// <summary>The template's path.</summary>
    public const string Path = "Prefabs/UI/UINewAbilityUnlocked";

    /// <summary>The ice-blue of glass and crosshair rings.</summary>
    private static readonly Color Glass = new(0.8f, 0.93f, 1f, 1f);

    /// <summary>Wood of the hourglass.</summary>
    private static readonly Color Wood = new(0.72f, 0.48f, 0.3f, 1f);

    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(Path, Build));

    private static SceneObject Build(PlimsoEngine engine)
    {
        var root = UIKit.Canvas("UINewAbilityUnlocked", 66);
        var view = root.AddComponent<UINewAbilityUnlockedView>();
        // The fader fills the canvas and takes raycasts, so presses beside the window stop here.
        // It has to come before the window, which would otherwise be covered by it.
        view.fader = UIKit.Paint(UIKit.Fill("Fader", root.Transform), Palette.Shade, raycast: true);
        view.faderColor = 0.6f;

        var window = UIKit.Panel("Window", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(480f, 660f), Palette.Paper);
        view.window = window;
        view.titleText = UIKit.Label("Title", UIKit.Rect("TitleBox", window.Transform, new Vector2(0.06f, 0.83f), new Vector2(0.94f, 0.95f)).Transform,
            LocalizationKeys.AbilityUnlocked, 34, Palette.Ink, bold: true);

        // Rays behind the frame: rotated bars make a sunburst.
        var burst = UIKit.Box("Burst", window.Transform, new Vector2(0.5f, 0.56f), new Vector2(300f, 300f));
        // Each bar runs through the centre and shows at both ends, so six bars 30 degrees apart (0
        // to 150) give twelve rays; a seventh at 180 would lie on the first. At 300 long they
        // stand out 35 units on each side of the 230-wide frame.
        for (var i = 0; i < 6; i++)
        {
            var ray = UIKit.Box("Ray" + i, burst.Transform, new Vector2(0.5f, 0.5f), new Vector2(300f, 40f));
            ray.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 6f);
            UIKit.Paint(ray, new Color(1f, 0.85f, 0.4f, 0.55f), 20f);
        }
        // A corner radius of half the side makes a disc: 115 for 230 here, and 105 for the inner
        // one, which is 210 across after its inset of 10 on each side.
        var frame = UIKit.Box("Frame", window.Transform, new Vector2(0.5f, 0.56f), new Vector2(230f, 230f));
        UIKit.Paint(frame, UIKit.Darker(Palette.Sea, 0.8f), 115f);
        UIKit.Paint(UIKit.Rect("Inner", frame.Transform, Vector2.Zero, Vector2.One, new Vector2(10f, 10f), new Vector2(-10f, -10f)), Palette.Sea, 105f);
        // Parent of all the ability pictures, so it must exist before the descriptions are added
        // below.
        var image = UIKit.Fill("AbilityImage", frame.Transform);
        view.abilityImage = image;

        // The starting key is the one of the first description, whose picture is the one left
        // active; change the two together.
        view.abilityNameText = UIKit.Label("Name", UIKit.Rect("NameBox", window.Transform, new Vector2(0.06f, 0.24f), new Vector2(0.94f, 0.34f)).Transform,
            LocalizationKeys.AbilityTimeSlow, 34, UIKit.Darker(Palette.Berry, 0.8f), bold: true);
        view.okButton = UIKit.Button("OkButton", window.Transform, new Vector2(0.5f, 0.11f), new Vector2(280f, 96f), Palette.Sun, LocalizationKeys.AbilityOk, 40);

        // The first entry added is the one that stays visible. The upgrade flag goes in twice, to
        // the picture for its star and to the model for the view, and both must agree.
        view.descriptions.Add(Describe(Hourglass(image.Transform, false), Ability.TimeSlow, LocalizationKeys.AbilityTimeSlow, false));
        view.descriptions.Add(Describe(Aim(image.Transform, false), Ability.Autoaim, LocalizationKeys.AbilityAutoaim, false));
        view.descriptions.Add(Describe(Shield(image.Transform, false), Ability.Shield, LocalizationKeys.AbilityShield, false));
        view.descriptions.Add(Describe(ClockPlus(image.Transform, false), Ability.AdditionTime, LocalizationKeys.AbilityAdditionTime, false));
        view.descriptions.Add(Describe(Hourglass(image.Transform, true), Ability.TimeSlowUpgrade, LocalizationKeys.AbilityTimeSlowUpgrade, true));
        view.descriptions.Add(Describe(Aim(image.Transform, true), Ability.AutoaimUpgrade, LocalizationKeys.AbilityAutoaimUpgrade, true));
        view.descriptions.Add(Describe(Shield(image.Transform, true), Ability.ShieldUpgrade, LocalizationKeys.AbilityShieldUpgrade, true));
        view.descriptions.Add(Describe(ClockPlus(image.Transform, true), Ability.AdditionTimeUpgrade, LocalizationKeys.AbilityAdditionTimeUpgrade, true));
        // The template on its own shows the first ability; Init switches to the one unlocked.
        for (var i = 1; i < view.descriptions.Count; i++) view.descriptions[i].sprite!.SetActive(false);
        return root;
    }

    /// <summary>A crosshair: two rings, four ticks and a dot; shared with the shot hint.</summary>
    public static SceneObject Crosshair(Transform parent, Vector2 anchor, float size, Color color, Color ground)
    {
        var aim = UIKit.Box("Crosshair", parent, anchor, new Vector2(size, size));
        // The measures below are written for a crosshair of 160 and scaled by s. At size 80, s is
        // 0.5: the ring's inset shrinks from 16 to 8 and its hole is 64 across with a radius of
        // 32.
        var s = size / 160f;
        UIKit.Paint(UIKit.Fill("Ring", aim.Transform), color, size * 0.5f);
        // The holes are discs in the ground colour, so ground must equal whatever the crosshair
        // stands on or they show as patches. Each disc has to follow the bigger one it covers.
        UIKit.Paint(UIKit.Rect("RingHole", aim.Transform, Vector2.Zero, Vector2.One, new Vector2(16f, 16f) * s, new Vector2(-16f, -16f) * s), ground, size * 0.5f - 16f * s);
        UIKit.Paint(UIKit.Box("Inner", aim.Transform, new Vector2(0.5f, 0.5f), new Vector2(70f, 70f) * s), color, 35f * s);
        UIKit.Paint(UIKit.Box("InnerHole", aim.Transform, new Vector2(0.5f, 0.5f), new Vector2(46f, 46f) * s), ground, 23f * s);
        UIKit.Paint(UIKit.Box("TickTop", aim.Transform, new Vector2(0.5f, 1f), new Vector2(14f, 50f) * s, new Vector2(0f, -12f) * s), color, 7f * s);
        UIKit.Paint(UIKit.Box("TickBottom", aim.Transform, new Vector2(0.5f, 0f), new Vector2(14f, 50f) * s, new Vector2(0f, 12f) * s), color, 7f * s);
        UIKit.Paint(UIKit.Box("TickLeft", aim.Transform, new Vector2(0f, 0.5f), new Vector2(50f, 14f) * s, new Vector2(12f, 0f) * s), color, 7f * s);
        UIKit.Paint(UIKit.Box("TickRight", aim.Transform, new Vector2(1f, 0.5f), new Vector2(50f, 14f) * s, new Vector2(-12f, 0f) * s), color, 7f * s);
        UIKit.Paint(UIKit.Box("Dot", aim.Transform, new Vector2(0.5f, 0.5f), new Vector2(18f, 18f) * s), color, 9f * s);
        return aim;
    }

    /// <summary>
    /// Keeps the picture object itself as the sprite, so switching abilities is a matter of
    /// SetActive on it, as Build does for all but the first.
    /// </summary>
    private static AbilityDescriptionModel Describe(SceneObject picture, Ability type, string name, bool upgrade) =>
        new() { sprite = picture, type = type, name = name, upgrade = upgrade };

    /// <summary>
    /// The picture's root fills its parent, so the pictures overlap exactly and one SetActive hides
    /// a whole drawing, star included.
    /// </summary>
    private static SceneObject Picture(Transform parent, string name) => UIKit.Fill(name, parent);

    // Sand runs from the upper glass into the lower one, between two wooden caps.
    private static SceneObject Hourglass(Transform parent, bool upgrade)
    {
        var picture = Picture(parent, upgrade ? "HourglassUpgrade" : "Hourglass");
        var glass = UIKit.Box("Hourglass", picture.Transform, new Vector2(0.5f, 0.5f), new Vector2(120f, 170f));
        // Each bulb is half of a turned square, cut by a mask at the neck.
        var top = UIKit.Rect("TopBulb", glass.Transform, new Vector2(0f, 0.5f), new Vector2(1f, 0.94f));
        top.AddComponent<Mask>();
        // Centred on the mask's top edge, only the lower half shows. Half the diagonal of a 106
        // square is about 75, the height of the bulb (0.44 of 170), so the point comes down to the
        // neck. The lower bulb mirrors this from its bottom edge.
        Diamond(top.Transform, "Glass", new Vector2(0.5f, 1f), 106f, Glass);
        Diamond(top.Transform, "Sand", new Vector2(0.5f, 0.42f), 40f, Palette.Sun);
        var bottom = UIKit.Rect("BottomBulb", glass.Transform, new Vector2(0f, 0.06f), new Vector2(1f, 0.5f));
        bottom.AddComponent<Mask>();
        Diamond(bottom.Transform, "Glass", new Vector2(0.5f, 0f), 106f, Glass);
        Diamond(bottom.Transform, "Sand", new Vector2(0.5f, 0f), 60f, Palette.Sun);
        // A child of the glass and not of a bulb, so neither mask clips the stream where it leaves
        // the neck.
        UIKit.Paint(UIKit.Box("SandStream", glass.Transform, new Vector2(0.5f, 0.36f), new Vector2(6f, 50f)), Palette.Sun, 3f);
        // The caps are wider than the glass (140 against 120) and painted last, to hide the flat
        // cut ends of the bulbs.
        UIKit.Paint(UIKit.Box("CapTop", glass.Transform, new Vector2(0.5f, 0.96f), new Vector2(140f, 26f)), Wood, 12f);
        UIKit.Paint(UIKit.Box("CapBottom", glass.Transform, new Vector2(0.5f, 0.04f), new Vector2(140f, 26f)), Wood, 12f);
        if (upgrade) Badge(picture.Transform);
        return picture;
    }

    private static SceneObject Aim(Transform parent, bool upgrade)
    {
        var picture = Picture(parent, upgrade ? "AimUpgrade" : "Aim");
        // The ground is Palette.Sea because the frame's inner disc in Build has that colour;
        // change both together.
        Crosshair(picture.Transform, new Vector2(0.5f, 0.5f), 160f, Palette.Berry, Palette.Sea);
        if (upgrade) Badge(picture.Transform);
        return picture;
    }

    // A rounded top and a pointed bottom, with a lighter inner shield and a star-like boss.
    private static SceneObject Shield(Transform parent, bool upgrade)
    {
        var picture = Picture(parent, upgrade ? "ShieldUpgrade" : "Shield");
        var shield = UIKit.Box("Shield", picture.Transform, new Vector2(0.5f, 0.52f), new Vector2(140f, 160f));
        var rim = UIKit.Darker(Palette.Mint, 0.7f);
        // Both rim shapes are painted before both faces, or the point's rim would cut across the
        // face. The smaller faces leave a border of about 11 units at the sides and 10 along the
        // point.
        UIKit.Paint(UIKit.Rect("Top", shield.Transform, new Vector2(0f, 0.35f), new Vector2(1f, 1f)), rim, 26f);
        Diamond(shield.Transform, "Point", new Vector2(0.5f, 0.36f), 92f, rim);
        UIKit.Paint(UIKit.Rect("TopFace", shield.Transform, new Vector2(0.08f, 0.38f), new Vector2(0.92f, 0.94f)), Palette.Mint, 20f);
        Diamond(shield.Transform, "PointFace", new Vector2(0.5f, 0.38f), 76f, Palette.Mint);
        Diamond(shield.Transform, "Boss", new Vector2(0.5f, 0.56f), 40f, Palette.Snow);
        UIKit.Paint(UIKit.Box("BossDot", shield.Transform, new Vector2(0.5f, 0.56f), new Vector2(34f, 34f)), Palette.Snow, 17f);
        if (upgrade) Badge(picture.Transform);
        return picture;
    }

    // A clock face with two hands and a green plus beside it.
    private static SceneObject ClockPlus(Transform parent, bool upgrade)
    {
        var picture = Picture(parent, upgrade ? "ClockPlusUpgrade" : "ClockPlus");
        var clock = UIKit.Box("Clock", picture.Transform, new Vector2(0.45f, 0.5f), new Vector2(140f, 140f));
        UIKit.Paint(UIKit.Fill("Rim", clock.Transform), Palette.Ink, 70f);
        UIKit.Paint(UIKit.Rect("Face", clock.Transform, Vector2.Zero, Vector2.One, new Vector2(10f, 10f), new Vector2(-10f, -10f)), Palette.Snow, 60f);
        for (var i = 0; i < 4; i++)
        {
            var angle = i * MathF.PI * 0.5f;
            // Sine gives x and cosine y, so the dots go clockwise from the top: i = 0 lands at (0,
            // 46), i = 1 at (46, 0).
            var dot = UIKit.Box("Hour" + i, clock.Transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f),
                new Vector2(MathF.Sin(angle) * 46f, MathF.Cos(angle) * 46f));
            UIKit.Paint(dot, Palette.Ink, 5f);
        }
        var minute = UIKit.Box("MinuteHand", clock.Transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 48f), new Vector2(0f, 20f));
        UIKit.Paint(minute, Palette.Ink, 5f);
        // The offset is in the clock's axes, not the turned hand's, so 13 moves it right and the
        // hand points at three o'clock.
        var hour = UIKit.Box("HourHand", clock.Transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 36f), new Vector2(13f, 0f));
        hour.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI * 0.5f);
        UIKit.Paint(hour, Palette.Ink, 5f);
        // Painted after the hands to cover their short ends, which reach 4 and 5 units past the
        // centre, within the pin's radius of 9.
        UIKit.Paint(UIKit.Box("Pin", clock.Transform, new Vector2(0.5f, 0.5f), new Vector2(18f, 18f)), Palette.Berry, 9f);
        var plus = UIKit.Box("Plus", picture.Transform, new Vector2(0.77f, 0.28f), new Vector2(64f, 64f));
        UIKit.Paint(plus, UIKit.Darker(Palette.Mint, 0.75f), 32f);
        UIKit.Paint(UIKit.Box("Across", plus.Transform, new Vector2(0.5f, 0.5f), new Vector2(38f, 12f)), Palette.Snow, 6f);
        UIKit.Paint(UIKit.Box("Down", plus.Transform, new Vector2(0.5f, 0.5f), new Vector2(12f, 38f)), Palette.Snow, 6f);
        if (upgrade) Badge(picture.Transform);
        return picture;
    }

    // The upgrade mark: a golden eight-pointed star with an arrow pointing up.
    private static void Badge(Transform parent)
    {
        // Callers add the badge last so it lies over the drawing, and on the picture's root so it
        // sits in the same corner for each ability.
        var badge = UIKit.Box("UpgradeStar", parent, new Vector2(0.84f, 0.84f), new Vector2(80f, 80f));
        var gold = new Color(1f, 0.72f, 0.1f, 1f);
        UIKit.Paint(UIKit.Fill("Square", badge.Transform), gold, 10f);
        // The same square turned by 45 degrees over the straight one gives the eight points.
        Diamond(badge.Transform, "Turned", new Vector2(0.5f, 0.5f), 80f, gold);
        UIKit.Paint(UIKit.Box("Middle", badge.Transform, new Vector2(0.5f, 0.5f), new Vector2(62f, 62f)), Palette.Sun, 31f);
        Diamond(badge.Transform, "ArrowHead", new Vector2(0.5f, 0.58f), 30f, Palette.Ink);
        // Hides the lower half of the diamond in the disc's own colour, leaving a triangle as the
        // arrow's head. The shaft must follow, since it crosses this strip to join the head.
        UIKit.Paint(UIKit.Box("ArrowCut", badge.Transform, new Vector2(0.5f, 0.45f), new Vector2(36f, 16f)), Palette.Sun);
        UIKit.Paint(UIKit.Box("ArrowShaft", badge.Transform, new Vector2(0.5f, 0.4f), new Vector2(12f, 30f)), Palette.Ink, 4f);
    }

    // A square turned by 45 degrees; size is its side.
    private static void Diamond(Transform parent, string name, Vector2 anchor, float side, Color color)
    {
        // The corners reach about 0.71 of the side from the anchor, slightly less for the
        // rounding: a side of 40 reaches about 28. Use this reach, not half the side, when fitting
        // a diamond to its neighbours.
        var obj = UIKit.Box(name, parent, anchor, new Vector2(side, side));
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.25f);
        UIKit.Paint(obj, color, side * 0.12f);
    }
}
