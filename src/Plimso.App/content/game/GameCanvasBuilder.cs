/*
 * Builds the game's HUD as a tree of UI objects and stores in the game view the parts it must
 * change while a game runs. Build makes the canvas, then calls one builder per area; each adds its
 * children to the canvas and fills its own fields of the view. The order matters in one place:
 * BuildTimeAdd finds its target through the timer label, so BuildTop must run first. Parts that
 * appear on an occasion, such as the banner, the break card and the cooldown numbers, are built
 * complete but left inactive. Labels whose text changes get a null key and receive their text
 * through Value or from the view.
 */
using Plimso.App.Learning;
using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Content.UI;
using Plimso.App.Game;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Content.Game;

/// <summary>
/// The game's HUD canvas: timer, equation, score, level progress, pause, the big shot button, three skill dials,
/// the aim, the red flash, the level-up banner and the flying time gain. It wires the game view's template fields.
/// </summary>
public static class GameCanvasBuilder
{
    /// <summary>The HUD canvas's sorting order: above the AR picture, below pop-ups.</summary>
    public const int SortingOrder = 10;

    /// <summary>Seconds of the level-up banner's animation; it ends by sending the level-up event.</summary>
    public const float LevelUpClipLength = 3.2f;

    /// <summary>
    /// Backs each skill slot, so a dark round shape still shows where the dial is hidden or partly
    /// emptied.
    /// </summary>
    private static readonly Color Slot = new(0.12f, 0.14f, 0.3f, 0.55f);
    private static readonly Color Outline = new(0.1f, 0.1f, 0.3f, 0.7f);

    /// <summary>Builds the canvas under <paramref name="parent"/> and fills in <paramref name="view"/>'s references.</summary>
    public static SceneObject Build(Transform parent, UIGameView view)
    {
        var root = UIKit.Canvas("GameCanvas", SortingOrder);
        root.Transform.SetParent(parent, false);
        var t = root.Transform;
        // Each call of Disc draws a new texture, so one sprite is made here and handed to the
        // builders that need round shapes.
        var disc = GameSprites.Disc();

        var red = UIKit.Fill("RedScreen", t);
        // Starts with alpha 0, so the full-screen red is there but can't be seen until a flash
        // raises its alpha.
        view.redScreen = UIKit.Paint(red, new Color(1f, 0.12f, 0.1f, 0f));
        // The flash rises fast to 0.55 at time 0.08, drops to 0.3 at 0.35 and fades out by 1. The
        // last key must stay at 0, or a red veil would remain after the flash.
        view.redScreenFade = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.08f, 0.55f), new Keyframe(0.35f, 0.3f), new Keyframe(1f, 0f));

        BuildTop(t, view, disc);
        BuildAim(t, view);
        BuildShotButton(t, view);
        BuildSkills(t, view, disc);
        BuildLevelUp(t, view);
        BuildTimeAdd(t, view, disc);
        BuildBreakReminder(t, view);
        return root;
    }

    // A soft card low on the screen, out of the aim's way; it never stops the game.
    private static void BuildBreakReminder(Transform t, UIGameView view)
    {
        var card = UIKit.Panel("BreakReminder", t, new Vector2(0.5f, 0.3f), new Vector2(440f, 150f), Palette.Mint, 36f);
        var text = UIKit.Rect("Text", card.Transform, new Vector2(0.06f, 0.08f), new Vector2(0.94f, 0.92f));
        UIKit.Label("Label", text.Transform, CornerTexts.BreakReminder, 28, Palette.Ink, bold: true);
        // Hidden from the start; the view holds the card and has to activate it to show the
        // reminder.
        card.SetActive(false);
        view.breakReminder = card;
    }

    /// <summary>
    /// Places the score, timer, pause button, equation and level row by anchors, as fractions of
    /// the canvas with y growing upwards, while their sizes are fixed. A change of size therefore
    /// doesn't move the neighbours, and overlaps have to be checked by hand.
    /// </summary>
    private static void BuildTop(Transform t, UIGameView view, Sprite disc)
    {
        var score = UIKit.Panel("ScorePanel", t, new Vector2(0.165f, 0.955f), new Vector2(164f, 66f), Palette.Paper, 33f);
        var star = UIKit.Box("Star", score.Transform, new Vector2(0f, 0.5f), new Vector2(46f, 46f), new Vector2(34f, 0f));
        UIKit.Paint(star, Palette.Sun).Sprite = disc;
        UIKit.Paint(UIKit.Box("Shine", star.Transform, new Vector2(0.35f, 0.65f), new Vector2(12f, 12f)), Palette.Snow, 6f);
        // The text box starts just right of the star: 0.36 of 164 is about 59 units, and the star,
        // 46 wide and centred at 34, ends at 57. Keep this in step when resizing either one.
        var pointsBox = UIKit.Rect("PointsBox", score.Transform, new Vector2(0.36f, 0f), new Vector2(0.96f, 1f));
        view.pointsText = UIKit.Label("Points", pointsBox.Transform, null, 34, Palette.Ink, bold: true);
        view.pointsText.Value = "0000";

        var timerPanel = UIKit.Panel("TimerPanel", t, new Vector2(0.5f, 0.955f), new Vector2(180f, 76f), Palette.Sun, 38f);
        var clock = UIKit.Box("Clock", timerPanel.Transform, new Vector2(0f, 0.5f), new Vector2(48f, 48f), new Vector2(36f, 0f));
        ClockIcon(clock.Transform, disc, Palette.Snow, Palette.Ink);
        // Leaves room for the clock in the same way: the box starts at 0.34 of 180, about 61
        // units, and the clock ends at 36 + 24 = 60.
        var timerBox = UIKit.Rect("TimerBox", timerPanel.Transform, new Vector2(0.34f, 0f), new Vector2(0.97f, 1f));
        view.timer = UIKit.Label("Timer", timerBox.Transform, null, 42, Palette.Ink, bold: true);
        view.timer.Value = ":000";
        view.timerPanel = timerPanel;
        view.timerIncreasingColor = new Color(0.1f, 0.6f, 0.3f, 1f);
        view.timerColorAnimation = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(1f, 0f));

        view.pauseButton = UIKit.Button("PauseButton", t, new Vector2(0.87f, 0.955f), new Vector2(80f, 80f), Palette.Sea, null);
        // The pause sign is two bars 12 wide, centred 10 units left and right of the middle, which
        // leaves a gap of 8 between them.
        UIKit.Paint(UIKit.Box("BarLeft", view.pauseButton.Transform, new Vector2(0.5f, 0.5f), new Vector2(12f, 34f), new Vector2(-10f, 0f)), Palette.Snow, 5f);
        UIKit.Paint(UIKit.Box("BarRight", view.pauseButton.Transform, new Vector2(0.5f, 0.5f), new Vector2(12f, 34f), new Vector2(10f, 0f)), Palette.Snow, 5f);

        // The equation and the level row stay compact, so the robot's numbers keep clear of them.
        var equation = UIKit.Panel("EquationPanel", t, new Vector2(0.5f, 0.857f), new Vector2(400f, 92f), Palette.Paper, 44f);
        view.equationText = UIKit.Label("EquationText", equation.Transform, null, 56, Palette.Ink, bold: true);
        view.equationText.Value = "?";

        var level = UIKit.Box("LevelRow", t, new Vector2(0.5f, 0.781f), new Vector2(380f, 60f));
        var caption = UIKit.Rect("LevelCaption", level.Transform, new Vector2(0.2f, 0.62f), new Vector2(0.8f, 1.05f));
        var captionText = UIKit.Label("Caption", caption.Transform, LocalizationKeys.GameLevel, 22, Palette.Snow, bold: true);
        captionText.OutlineWidth = 2f;
        captionText.OutlineColor = Outline;
        // The track fits between the level badges: it runs from 0.14 to 0.86 of 380, about 53 to
        // 327 units, while the 48-wide badges centred at 0.07 and 0.93 end at about 51 and begin
        // at about 329. Its vertical middle, 0.31, is the badges' anchor height.
        var track = UIKit.Rect("Track", level.Transform, new Vector2(0.14f, 0.12f), new Vector2(0.86f, 0.5f));
        UIKit.Paint(track, new Color(1f, 1f, 1f, 0.55f), 13f);
        // Inset by 4 units on each side, so the pale track stays visible as a border even around a
        // full bar.
        var fill = UIKit.Rect("Fill", track.Transform, Vector2.Zero, Vector2.One, new Vector2(4f, 4f), new Vector2(-4f, -4f));
        view.levelProgressImage = UIKit.Paint(fill, Palette.Mint);
        view.levelProgressImage.Type = ImageType.Filled;
        view.levelProgressImage.FillMethod = FillMethod.Horizontal;
        // Empty at the start; progress is shown by raising this amount towards 1, with no resizing
        // of the rectangle.
        view.levelProgressImage.FillAmount = 0f;
        view.curLevelText = LevelBadge("Current", level.Transform, new Vector2(0.07f, 0.31f), Palette.Mint, disc);
        view.nextLevelText = LevelBadge("Next", level.Transform, new Vector2(0.93f, 0.31f), Palette.Sun, disc);
    }

    private static Text LevelBadge(string name, Transform parent, Vector2 anchor, Color color, Sprite disc)
    {
        var badge = UIKit.Box(name, parent, anchor, new Vector2(48f, 48f));
        // Equal lower and upper offsets move the disc 5 units down without changing its size, so
        // the darker copy shows as an edge below the face. It's created before the face, which has
        // to lie on top of it.
        UIKit.Paint(UIKit.Rect("Rim", badge.Transform, Vector2.Zero, Vector2.One, new Vector2(0f, -5f), new Vector2(0f, -5f)), UIKit.Darker(color, 0.72f)).Sprite = disc;
        UIKit.Paint(UIKit.Fill("Face", badge.Transform), color).Sprite = disc;
        return UIKit.Label("Number", badge.Transform, null, 28, Palette.Ink, bold: true);
    }

    /// <summary>
    /// Builds the aim at the centre of the screen. The view gets the frame, the picture whose tint
    /// it can switch to aimedColor, and a small unpainted point at the frame's middle that marks a
    /// position and shows nothing.
    /// </summary>
    private static void BuildAim(Transform t, UIGameView view)
    {
        var aim = UIKit.Box("Aim", t, new Vector2(0.5f, 0.5f), new Vector2(130f, 130f));
        view.aim = (RectTransform)aim.Transform;
        var picture = UIKit.Fill("AimImage", aim.Transform);
        view.aimImage = UIKit.Paint(picture, Palette.Snow);
        view.aimImage.Sprite = GameSprites.Crosshair();
        view.aimedColor = new Color(1f, 0.4f, 0.45f, 1f);
        view.aimChild = (RectTransform)UIKit.Box("AimPoint", aim.Transform, new Vector2(0.5f, 0.5f), new Vector2(2f, 2f)).Transform;
    }

    /// <summary>
    /// The button gets no label key of its own, because the icon takes its upper part and a
    /// separate label box the lower.
    /// </summary>
    private static void BuildShotButton(Transform t, UIGameView view)
    {
        var button = UIKit.Button("ShotButton", t, new Vector2(0.8f, 0.105f), new Vector2(176f, 176f), Palette.Berry, null);
        var icon = UIKit.Box("Icon", button.Transform, new Vector2(0.5f, 0.62f), new Vector2(72f, 72f));
        UIKit.Paint(icon, Palette.Snow).Sprite = GameSprites.Crosshair();
        var labelBox = UIKit.Rect("LabelBox", button.Transform, new Vector2(0.08f, 0.12f), new Vector2(0.92f, 0.4f));
        var label = UIKit.Label("Label", labelBox.Transform, LocalizationKeys.GameFire, 30, Palette.Snow, bold: true);
        label.OutlineWidth = 2f;
        label.OutlineColor = Outline;
        view.shotButton = button;
    }

    private enum SkillIcon
    {
        Clock,
        Aim,
        Shield,
    }

    /// <summary>
    /// The three slots share one builder and sit 0.185 of the width apart. Each call hands back the
    /// button, its dial and its cooldown text, which must all go to the fields of the same skill.
    /// </summary>
    private static void BuildSkills(Transform t, UIGameView view, Sprite disc)
    {
        view.timeSlowSkillButton = SkillButton("TimeSlowSkillButton", t, 0.115f, Palette.Sea, SkillIcon.Clock, disc, out var slowDial, out var slowText);
        view.timeSlowSkillImage = slowDial;
        view.timeSlowCooldownText = slowText;

        view.autoaimSkillButton = SkillButton("AutoaimSkillButton", t, 0.3f, Palette.Berry, SkillIcon.Aim, disc, out var autoDial, out var autoText);
        view.autoaimSkillImage = autoDial;
        view.autoaimCooldownText = autoText;

        view.thirdSkillButton = SkillButton("ShieldSkillButton", t, 0.485f, Palette.Mint, SkillIcon.Shield, disc, out var shieldDial, out var shieldText);
        view.shieldSkillImage = shieldDial;
        view.shieldCooldownText = shieldText;
    }

    // A round skill slot: a faint picture of the skill while it is locked, the coloured dial (with the picture) once
    // unlocked, and the cooldown's seconds on top.
    private static Button SkillButton(string name, Transform parent, float x, Color color, SkillIcon icon, Sprite disc, out Image dial, out Text cooldown)
    {
        var obj = UIKit.Box(name, parent, new Vector2(x, 0.085f), new Vector2(92f, 92f));
        // A fully clear square that receives touches, so the whole 92 by 92 slot can be pressed
        // even when its dial is hidden or partly filled.
        UIKit.Paint(obj, new Color(1f, 1f, 1f, 0f), raycast: true);
        UIKit.Paint(UIKit.Fill("Slot", obj.Transform), Slot).Sprite = disc;
        Icon(icon, UIKit.Fill("LockedIcon", obj.Transform).Transform, disc, new Color(1f, 1f, 1f, 0.35f), color with { A = 0.35f });
        var dialObj = UIKit.Rect("Dial", obj.Transform, Vector2.Zero, Vector2.One, new Vector2(5f, 5f), new Vector2(-5f, -5f));
        dial = UIKit.Paint(dialObj, color);
        dial.Sprite = disc;
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillOrigin = 2;
        dial.FillAmount = 1f;
        // The bright picture is a child of the dial, so hiding the dial's object hides both and
        // uncovers the faint locked picture behind.
        Icon(icon, UIKit.Fill("Icon", dialObj.Transform).Transform, disc, Palette.Snow, Palette.Ink);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = dial;
        cooldown = UIKit.Label("Cooldown", obj.Transform, null, 40, Palette.Snow, bold: true);
        cooldown.OutlineWidth = 3f;
        cooldown.OutlineColor = Outline;
        // The number's object is off until a cooldown runs; setting its text alone won't make it
        // appear.
        cooldown.SceneObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// Draws a skill's picture at a fixed size in the middle of the parent. The main colour fills
    /// the shape and the detail colour marks the clock's hands or the shield's gem; the aim has no
    /// detail and ignores it.
    /// </summary>
    private static void Icon(SkillIcon icon, Transform parent, Sprite disc, Color main, Color detail)
    {
        switch (icon)
        {
            case SkillIcon.Clock:
                ClockIcon(UIKit.Box("Clock", parent, new Vector2(0.5f, 0.5f), new Vector2(46f, 46f)).Transform, disc, main, detail);
                break;
            case SkillIcon.Aim:
                UIKit.Paint(UIKit.Box("Aim", parent, new Vector2(0.5f, 0.5f), new Vector2(52f, 52f)), main).Sprite = GameSprites.Crosshair();
                break;
            // Handles Shield and also any value without a case of its own, so a new skill icon
            // needs a case above or it appears as a shield.
            default:
                var shield = UIKit.Box("Shield", parent, new Vector2(0.5f, 0.5f), new Vector2(40f, 48f));
                UIKit.Paint(UIKit.Rect("Top", shield.Transform, new Vector2(0f, 0.4f), Vector2.One), main, 6f);
                var point = UIKit.Box("Point", shield.Transform, new Vector2(0.5f, 0.4f), new Vector2(28f, 28f));
                // Turned by 45 degrees, the 28-unit square is about 39.6 units across its corners,
                // nearly the shield's width of 40. Centred 19.2 units up, its lower corner reaches
                // about the bottom edge and forms the shield's tip.
                point.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
                UIKit.Paint(point, main);
                UIKit.Paint(UIKit.Box("Gem", shield.Transform, new Vector2(0.5f, 0.58f), new Vector2(16f, 16f)), detail).Sprite = disc;
                break;
        }
    }

    /// <summary>
    /// The hands have fixed sizes for a face of 46 to 48 units. They reach 16 units up and 12 to
    /// the right, and both start 2 units beyond the centre so that they join there.
    /// </summary>
    private static void ClockIcon(Transform parent, Sprite disc, Color face, Color hands)
    {
        UIKit.Paint(UIKit.Fill("Face", parent), face).Sprite = disc;
        UIKit.Paint(UIKit.Box("HandUp", parent, new Vector2(0.5f, 0.5f), new Vector2(6f, 18f), new Vector2(0f, 7f)), hands, 3f);
        UIKit.Paint(UIKit.Box("HandRight", parent, new Vector2(0.5f, 0.5f), new Vector2(14f, 6f), new Vector2(5f, 0f)), hands, 3f);
    }

    private static void BuildLevelUp(Transform t, UIGameView view)
    {
        var obj = UIKit.Fill("LevelUp", t);
        var banner = UIKit.Panel("Banner", obj.Transform, new Vector2(0.5f, 0.56f), new Vector2(380f, 190f), Palette.Sun, 60f);
        var caption = UIKit.Rect("CaptionBox", banner.Transform, new Vector2(0.05f, 0.58f), new Vector2(0.95f, 0.95f));
        UIKit.Label("Caption", caption.Transform, LocalizationKeys.GameLevel, 38, Palette.Ink, bold: true);
        var number = UIKit.Rect("NumberBox", banner.Transform, new Vector2(0.05f, 0.05f), new Vector2(0.95f, 0.62f));
        view.levelUpLevelText = UIKit.Label("Number", number.Transform, null, 84, Palette.Berry, bold: true);
        view.levelUpLevelText.OutlineWidth = 3f;
        view.levelUpLevelText.OutlineColor = Outline;
        var shine = UIKit.Fill("Shine", banner.Transform);
        UIKit.Paint(shine, new Color(1f, 1f, 1f, 0f), 60f);

        var animator = obj.AddComponent<Animator>();
        animator.Controller = LevelUpController();
        obj.AddComponent<AnimationEventDispatcher>();
        view.levelUpAnimator = obj;
        // Stays inactive until the view shows it for a new level; the clip belongs to the
        // controller's default state, so no other state has to be chosen.
        obj.SetActive(false);
    }

    /// <summary>
    /// Makes a controller with a single state: the banner pops up to 1.2, settles at 1, holds until
    /// 2.7 seconds, swells slightly and shrinks to nothing, while two gleams pass over it.
    /// </summary>
    private static AnimatorController LevelUpController()
    {
        var grow = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.35f, 1.2f), new Keyframe(0.55f, 1f), new Keyframe(2.7f, 1f), new Keyframe(2.9f, 1.08f), new Keyframe(LevelUpClipLength, 0f));
        var shine = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0f), new Keyframe(0.75f, 0.75f), new Keyframe(1.1f, 0f), new Keyframe(1.6f, 0.55f), new Keyframe(2f, 0f), new Keyframe(LevelUpClipLength, 0f));
        var clip = new AnimationClip("LevelUp");
        // The paths name children below the animator's object, so they must match the names given
        // in BuildLevelUp; renaming Banner or Shine there would detach these curves.
        clip.SetCurve("Banner", AnimatedProperty.LocalScaleX, grow);
        clip.SetCurve("Banner", AnimatedProperty.LocalScaleY, grow);
        clip.SetCurve("Banner/Shine", AnimatedProperty.GraphicColorA, shine);
        // Sent 0.05 seconds before the end, at 3.15, so it falls inside the clip and not on its
        // last instant. The method it names belongs to the AnimationEventDispatcher placed beside
        // the animator, and the string tells the listener which event it is.
        clip.AddEvent(new AnimationEvent(LevelUpClipLength - 0.05f, nameof(AnimationEventDispatcher.DispatchEvent)) { StringParameter = UIGameView.LevelUpEvent });
        var controller = new AnimatorController("LevelUp");
        controller.DefaultState = controller.AddState("LevelUp", clip);
        return controller;
    }

    private static void BuildTimeAdd(Transform t, UIGameView view, Sprite disc)
    {
        var obj = UIKit.Box("TimeAddEffect", t, new Vector2(0.5f, 0.62f), new Vector2(140f, 70f));
        var effect = obj.AddComponent<TimeAddEffectBehaviour>();
        // Climbs from the timer label through its TimerBox to the TimerPanel, so the gain flies to
        // the whole panel. Putting another object between them would change the target, and a
        // timer not yet built would fail here.
        effect.target = (RectTransform)view.timer!.Transform.Parent!.Parent!;
        effect.duration = 0.8f;
        effect.xCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // Starts flat and ends steep, unlike the x curve: at half time x is at 0.5 but y only at
        // about 0.23, so the two axes don't advance together and the path bends.
        effect.yCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2.2f, 2.2f));
        // The template builds a new label each time it is used, and all of them share the one disc
        // sprite captured here.
        effect.effectTemplate = new Template(CoverRobotTemplate.Path + "/TimeAdd", _ => TimeAddLabel(disc));
        view.timeAddEffect = effect;
    }

    /// <summary>
    /// Builds one flying label without a parent, so whoever creates it has to attach it to the
    /// canvas. With both anchors at the middle, SizeDelta is its real size and its position counts
    /// from the parent's centre.
    /// </summary>
    private static SceneObject TimeAddLabel(Sprite disc)
    {
        var obj = UIFactory.CreateUIObject("TimeAdd", null);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(140f, 70f);
        var particles = obj.AddComponent<TimeAddEffectParticles>();
        var label = UIKit.Label("Label", obj.Transform, null, 50, Palette.Mint, bold: true);
        label.OutlineWidth = 3f;
        label.OutlineColor = Outline;
        particles.text = label;
        var sparkles = UIKit.Fill("Sparkles", obj.Transform);
        for (var i = 0; i < 8; i++)
        {
            // Eight sparks stand 45 degrees apart on a circle of radius 46. Even ones are large
            // and yellow on the axes, odd ones small and mint on the diagonals; spark 1, for
            // example, sits at about (32.5, 32.5).
            var angle = i * MathF.PI / 4f;
            var size = i % 2 == 0 ? 16f : 10f;
            var spark = UIKit.Box("Spark" + i, sparkles.Transform, new Vector2(0.5f, 0.5f), new Vector2(size, size), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 46f);
            UIKit.Paint(spark, i % 2 == 0 ? Palette.Sun : Palette.Mint).Sprite = disc;
        }
        // The sparks wait switched off, and the particles component gets their common parent so it
        // can show them all at once.
        sparkles.SetActive(false);
        particles.particles = sparkles;
        return obj;
    }
}
