/*
 * Dresses an arena out of simple shapes: Build stacks three discs into a floor, then sets six
 * pieces along the left and right edges, with the theme choosing which kinds. The piece methods
 * take a point on the floor, at y = 0, and place their shapes by offsets from it. Nothing is
 * random or remembered, so the same arguments give the same layout.
 */
using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.Content.Game;

/// <summary>The round floors of the arenas and the small things at their edges, at card scale.</summary>
internal static class ArenaScenery
{
    /// <summary>Radius of an arena floor: 1.24 cards across.</summary>
    public const float Radius = 0.62f;

    /// <summary>
    /// ArenaTemplates casts its arena index to this enum, so the order must follow the arenas: 0 is
    /// Meadow, 1 Pond, 2 Dream.
    /// </summary>
    public enum Theme
    {
        Meadow,
        Pond,
        Dream,
    }

    public static void Build(ModelKit kit, Transform arena, Theme theme, Color ground, Color rim)
    {
        var floor = ModelKit.Pivot("Floor", arena, Vector3.Zero).Transform;
        // Measured from their centres, the discs' tops lie at -0.002, 0.001 and 0.002. The small
        // steps keep the surfaces from coinciding and flickering.
        kit.Rod("Rim", floor, ModelKit.Lit(rim), new Vector3(0f, -0.022f, 0f), Radius * 2f + 0.05f, 0.04f);
        kit.Rod("Ground", floor, ModelKit.Lit(ground), new Vector3(0f, -0.012f, 0f), Radius * 2f, 0.026f);
        kit.Rod("Spot", floor, ModelKit.Lit(Lighter(ground, 0.12f)), new Vector3(0f, -0.004f, 0f), Radius * 1.3f, 0.012f);
        var decor = ModelKit.Pivot("Decor", arena, Vector3.Zero).Transform;
        // Only the left and right edges are decorated: the robot's road runs between them.
        for (var i = 0; i < 6; i++)
        {
            // Even pieces go left and odd ones right, in three rows, as i / 2 drops the remainder.
            // The sides are shifted against each other: i = 0 gets z = -0.40 and i = 1 gets z =
            // -0.28.
            var side = i % 2 == 0 ? -1f : 1f;
            var z = -0.36f + (i / 2) * 0.36f + (side > 0 ? 0.08f : -0.04f);
            // The distance from the middle cycles through 0.51, 0.55 and 0.47, so the edge does
            // not look like a straight row.
            var x = side * (0.47f + 0.04f * ((i + 1) % 3));
            var at = new Vector3(x, 0f, z);
            switch (theme)
            {
                case Theme.Meadow:
                    // This holds for i = 1 and i = 4, one on each side; their differing parity
                    // also gives the two flowers, or crystals, different colours.
                    if (i % 3 == 1) Flower(kit, decor, at, i);
                    else Bush(kit, decor, at);
                    break;
                case Theme.Pond:
                    if (i % 3 == 1) Shell(kit, decor, at);
                    else Stone(kit, decor, at, i);
                    break;
                default:
                    if (i % 3 == 1) Crystal(kit, decor, at, i);
                    else Mushroom(kit, decor, at);
                    break;
            }
        }
    }

    /// <summary>
    /// Moves each channel the fraction k of its way to 1 and keeps alpha: 0.5 with k = 0.12 gives
    /// 0.56.
    /// </summary>
    private static Color Lighter(Color c, float k) => new(c.R + (1f - c.R) * k, c.G + (1f - c.G) * k, c.B + (1f - c.B) * k, c.A);

    private static void Bush(ModelKit kit, Transform parent, Vector3 at)
    {
        var green = ModelKit.Lit(new Color(0.3f, 0.68f, 0.38f, 1f));
        var light = ModelKit.Lit(new Color(0.42f, 0.8f, 0.45f, 1f));
        // The y offset is close to half the ball's height, which rests it on the floor; the other
        // pieces follow the same rule.
        kit.Ball("Bush", parent, green, at + new Vector3(0f, 0.035f, 0f), new Vector3(0.1f, 0.08f, 0.1f));
        kit.Ball("Bush", parent, light, at + new Vector3(0.04f, 0.03f, 0.03f), new Vector3(0.07f, 0.06f, 0.07f));
        kit.Ball("Berry", parent, ModelKit.Lit(new Color(1f, 0.35f, 0.4f, 1f)), at + new Vector3(-0.02f, 0.07f, -0.03f), 0.018f);
    }

    private static void Flower(ModelKit kit, Transform parent, Vector3 at, int index)
    {
        var petal = ModelKit.Lit(index % 2 == 0 ? new Color(1f, 0.6f, 0.75f, 1f) : new Color(1f, 0.85f, 0.35f, 1f));
        kit.Rod("Stem", parent, ModelKit.Lit(new Color(0.35f, 0.7f, 0.35f, 1f)), at + new Vector3(0f, 0.03f, 0f), 0.008f, 0.06f);
        // The stem ends at 0.06, so the bloom sits just over its tip and the heart just above
        // that.
        kit.Ball("Bloom", parent, petal, at + new Vector3(0f, 0.065f, 0f), new Vector3(0.05f, 0.02f, 0.05f));
        kit.Ball("Heart", parent, ModelKit.Lit(new Color(1f, 0.95f, 0.6f, 1f)), at + new Vector3(0f, 0.073f, 0f), 0.018f);
    }

    private static void Stone(ModelKit kit, Transform parent, Vector3 at, int index)
    {
        var grey = ModelKit.Lit(index % 2 == 0 ? new Color(0.72f, 0.74f, 0.8f, 1f) : new Color(0.85f, 0.8f, 0.72f, 1f));
        kit.Ball("Stone", parent, grey, at + new Vector3(0f, 0.015f, 0f), new Vector3(0.09f, 0.04f, 0.07f));
        kit.Ball("Pebble", parent, grey, at + new Vector3(0.05f, 0.01f, 0.04f), new Vector3(0.04f, 0.025f, 0.035f));
    }

    private static void Shell(ModelKit kit, Transform parent, Vector3 at)
    {
        kit.Ball("Shell", parent, ModelKit.Lit(new Color(1f, 0.78f, 0.72f, 1f)), at + new Vector3(0f, 0.012f, 0f), new Vector3(0.06f, 0.03f, 0.05f));
        kit.Ball("Starfish", parent, ModelKit.Lit(new Color(1f, 0.55f, 0.35f, 1f)), at + new Vector3(0.05f, 0.006f, -0.04f), new Vector3(0.05f, 0.012f, 0.05f));
    }

    private static void Mushroom(ModelKit kit, Transform parent, Vector3 at)
    {
        kit.Rod("Stem", parent, ModelKit.Lit(new Color(1f, 0.95f, 0.85f, 1f)), at + new Vector3(0f, 0.025f, 0f), 0.025f, 0.05f);
        // Centred slightly above the stem's top at 0.05, so the cap hides the stem's end.
        kit.Ball("Cap", parent, ModelKit.Lit(new Color(0.95f, 0.35f, 0.4f, 1f)), at + new Vector3(0f, 0.055f, 0f), new Vector3(0.08f, 0.045f, 0.08f));
        kit.Ball("Dot", parent, ModelKit.Lit(Color.White), at + new Vector3(0.015f, 0.074f, 0.01f), 0.015f);
    }

    private static void Crystal(ModelKit kit, Transform parent, Vector3 at, int index)
    {
        var glow = ModelKit.Lit(index % 2 == 0 ? new Color(0.6f, 0.85f, 1f, 1f) : new Color(0.85f, 0.7f, 1f, 1f));
        // The two boxes tilt in opposite senses, 10 and -20 degrees about z, so they look like a
        // grown cluster.
        kit.Box("Crystal", parent, glow, at + new Vector3(0f, 0.035f, 0f), new Vector3(0.03f, 0.07f, 0.03f), new Vector3(0f, 45f, 10f));
        kit.Box("Crystal", parent, glow, at + new Vector3(0.03f, 0.022f, 0.02f), new Vector3(0.022f, 0.045f, 0.022f), new Vector3(0f, 20f, -20f));
    }
}
