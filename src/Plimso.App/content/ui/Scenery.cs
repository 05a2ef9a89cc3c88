/*
 * Draws the shared sky and robot purely from coloured, rounded UIKit shapes parented to whatever
 * transform the caller passes. Both methods rely on creation order for depth: a shape made later
 * covers its earlier siblings, so reordering the calls changes the picture. Nothing painted here
 * takes the pointer, because Paint leaves raycast off by default. Sky adds its shapes directly to
 * the parent, while Robot groups its own under one box and returns it.
 */
using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Content.UI;

/// <summary>Pictures drawn from shapes that several screens share: the night sky and the robot mascot.</summary>
public static class Scenery
{
    // Star positions as fractions of the screen, fixed so every screen shows the same sky.
    private static readonly Vector3[] Stars =
    [
        new(0.08f, 0.93f, 10f), new(0.22f, 0.78f, 6f), new(0.35f, 0.97f, 8f), new(0.62f, 0.9f, 6f),
        new(0.78f, 0.96f, 10f), new(0.9f, 0.8f, 7f), new(0.12f, 0.62f, 6f), new(0.88f, 0.6f, 8f),
        new(0.05f, 0.45f, 7f), new(0.95f, 0.4f, 6f), new(0.46f, 0.74f, 5f), new(0.7f, 0.7f, 5f),
    ];

    /// <summary>A sky from deep blue to lighter blue, stars, and two green hills at the bottom.</summary>
    public static void Sky(Transform parent)
    {
        UIKit.Paint(UIKit.Fill("Sky", parent), Palette.Sky);
        // Thin overlapping bands make a soft glow towards the horizon.
        for (var i = 0; i < 12; i++)
        {
            // Tops fall from 0.7 to 0.15 while every band starts at the bottom, so they pile up
            // downwards: at height 0.52 four bands overlap, below 0.15 all twelve do.
            var top = 0.7f - i * 0.05f;
            UIKit.Paint(UIKit.Rect("SkyGlow" + i, parent, Vector2.Zero, new Vector2(1f, top)), new Color(0.42f, 0.52f, 0.9f, 0.07f));
        }
        for (var i = 0; i < Stars.Length; i++)
        {
            // X and Y are the anchor, and Z is the side length in canvas units; half of it as
            // corner radius turns the square into a circle.
            var s = Stars[i];
            var star = UIKit.Box("Star" + i, parent, new Vector2(s.X, s.Y), new Vector2(s.Z, s.Z));
            UIKit.Paint(star, new Color(1f, 0.96f, 0.75f, 0.9f), s.Z * 0.5f);
        }
        // Centred on the bottom edge, the back hill shows only its upper half, 180 high. The front
        // one is 300 high and lowered by 40, so it rises 110.
        UIKit.Paint(UIKit.Box("HillBack", parent, new Vector2(0.8f, 0f), new Vector2(760f, 360f)), new Color(0.32f, 0.7f, 0.45f, 1f), 180f);
        UIKit.Paint(UIKit.Box("HillFront", parent, new Vector2(0.15f, 0f), new Vector2(820f, 300f), new Vector2(0f, -40f)), new Color(0.4f, 0.8f, 0.5f, 1f), 150f);
    }

    /// <summary>The friendly robot: a round head with big eyes, an antenna and a smile.</summary>
    public static SceneObject Robot(Transform parent, Vector2 anchor, float scale)
    {
        // Sizes, offsets and radii are all multiplied by scale, whereas anchors are fractions and
        // follow by themselves. A new part with an unscaled size would look wrong at 0.5, where
        // the head is 110 wide.
        var robot = UIKit.Box("Robot", parent, anchor, new Vector2(220f, 220f) * scale);
        var ink = new Color(0.15f, 0.17f, 0.32f, 1f);
        // At scale 1 the stick reaches from 5 below the head's top to 45 above it; the ball starts
        // at 33 and hides its tip.
        UIKit.Paint(UIKit.Box("AntennaStick", robot.Transform, new Vector2(0.5f, 1f), new Vector2(10f, 50f) * scale, new Vector2(0f, 20f) * scale), ink, 5f * scale);
        UIKit.Paint(UIKit.Box("AntennaBall", robot.Transform, new Vector2(0.5f, 1f), new Vector2(34f, 34f) * scale, new Vector2(0f, 50f) * scale), Palette.Berry, 17f * scale);
        UIKit.Paint(UIKit.Box("EarLeft", robot.Transform, new Vector2(0f, 0.5f), new Vector2(34f, 80f) * scale), Palette.Sun, 14f * scale);
        UIKit.Paint(UIKit.Box("EarRight", robot.Transform, new Vector2(1f, 0.5f), new Vector2(34f, 80f) * scale), Palette.Sun, 14f * scale);
        // Painted after the ears and antenna so that it covers their inner ends; each 34-wide ear
        // then sticks out by 17.
        UIKit.Paint(UIKit.Fill("Head", robot.Transform), Palette.Sea, 56f * scale);
        UIKit.Paint(UIKit.Rect("Face", robot.Transform, new Vector2(0.1f, 0.12f), new Vector2(0.9f, 0.84f)), new Color(0.88f, 0.95f, 1f, 1f), 40f * scale);
        foreach (var (name, x) in new[] { ("EyeLeft", 0.32f), ("EyeRight", 0.68f) })
        {
            var eye = UIKit.Box(name, robot.Transform, new Vector2(x, 0.58f), new Vector2(52f, 52f) * scale);
            UIKit.Paint(eye, Palette.Snow, 26f * scale);
            // Pupil and spark are children of the eye, so they move with it, and both eyes look
            // the same way because the off-centre anchors are not mirrored.
            UIKit.Paint(UIKit.Box("Pupil", eye.Transform, new Vector2(0.55f, 0.45f), new Vector2(26f, 26f) * scale), ink, 13f * scale);
            UIKit.Paint(UIKit.Box("Spark", eye.Transform, new Vector2(0.68f, 0.62f), new Vector2(9f, 9f) * scale), Palette.Snow, 4.5f * scale);
        }
        UIKit.Paint(UIKit.Box("Smile", robot.Transform, new Vector2(0.5f, 0.3f), new Vector2(90f, 22f) * scale), Palette.Berry, 11f * scale);
        UIKit.Paint(UIKit.Box("CheekLeft", robot.Transform, new Vector2(0.2f, 0.36f), new Vector2(24f, 14f) * scale), new Color(1f, 0.6f, 0.65f, 0.8f), 7f * scale);
        UIKit.Paint(UIKit.Box("CheekRight", robot.Transform, new Vector2(0.8f, 0.36f), new Vector2(24f, 14f) * scale), new Color(1f, 0.6f, 0.65f, 0.8f), 7f * scale);
        return robot;
    }
}
