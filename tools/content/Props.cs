/*
 * Assembles scenery from a SceneKit's balls, rods, boxes and cones, and two particle effects. Each
 * method makes a pivot, hangs its parts or particles on it, and leaves the result in the kit's
 * scene. Where a size is taken, it becomes the pivot's scale, so the part positions inside are
 * fixed numbers in unscaled units. The kit holds the shared state: it looks up the parent's path,
 * so the parent must come from the same kit. Paths are built from names and animation curves find
 * nodes by path, so siblings to be animated need different names.
 */
using System.Numerics;
using Plimso.Content;

namespace Plimso.ContentTool;

/// <summary>Scenery: stages, trees, castles, houses, gifts, carriages and the like, from the same round parts.</summary>
internal static class Props
{
    /// <summary>The round stage every scene stands on, a little inside the card.</summary>
    public static BundleNode Stage(SceneKit k, int top, int rim, float diameter = 0.92f)
    {
        // Hangs directly under the scene root with no scale of its own. The walking surface ends
        // up at y 0.031 (0.026 plus half of 0.01), which is the height Road relies on.
        var stage = k.Pivot("Stage", k.Root, Vector3.Zero);
        k.Rod("Rim", stage, k.Mat(rim), new Vector3(0f, 0.012f, 0f), diameter, 0.024f);
        // Being 0.05 narrower than the rim leaves a 0.025 border showing all round, so the
        // diameter must be larger than 0.05.
        k.Rod("Top", stage, k.Mat(top), new Vector3(0f, 0.026f, 0f), diameter - 0.05f, 0.01f);
        return stage;
    }

    public static BundleNode Tree(SceneKit k, BundleNode parent, string name, Vector3 at, float size, int leaves = 0x4cc078)
    {
        // The three cones overlap so that no gap shows between them: they span 0.15 to 0.45, 0.33
        // to 0.59 and 0.49 to 0.71. At size 0.5 the tree is therefore about 0.355 tall.
        var tree = k.Pivot(name, parent, at, null, new Vector3(size));
        k.Rod("Trunk", tree, k.Mat(0x8a5a34), new Vector3(0f, 0.1f, 0f), 0.08f, 0.2f);
        k.ConePart("Low", tree, k.Mat(leaves), new Vector3(0f, 0.3f, 0f), 0.42f, 0.3f);
        k.ConePart("Mid", tree, k.Mat(leaves), new Vector3(0f, 0.46f, 0f), 0.32f, 0.26f);
        k.ConePart("Top", tree, k.Mat(leaves), new Vector3(0f, 0.6f, 0f), 0.22f, 0.22f);
        return tree;
    }

    public static BundleNode Bush(SceneKit k, BundleNode parent, string name, Vector3 at, float size)
    {
        var bush = k.Pivot(name, parent, at, null, new Vector3(size));
        k.Ball("A", bush, k.Mat(0x5ccf7e), new Vector3(0f, 0.08f, 0f), 0.2f);
        k.Ball("B", bush, k.Mat(0x49b96c), new Vector3(0.09f, 0.06f, 0.02f), 0.15f);
        k.Ball("C", bush, k.Mat(0x49b96c), new Vector3(-0.09f, 0.06f, 0.02f), 0.15f);
        // Placed towards +z, the side scenes are authored to face, so the berry sits at the front
        // of the large ball.
        k.Ball("Berry", bush, k.Mat(0xff5a7a), new Vector3(0.02f, 0.13f, 0.09f), 0.04f);
        return bush;
    }

    public static BundleNode Castle(SceneKit k, BundleNode parent, string name, Vector3 at, float size, int wall = 0xf2e6ff, int roof = 0x8b6cff)
    {
        var castle = k.Pivot(name, parent, at, null, new Vector3(size));
        k.Box("Keep", castle, k.Mat(wall), new Vector3(0f, 0.2f, 0f), new Vector3(0.4f, 0.4f, 0.3f));
        // The keep's front face is at z 0.15. Centring the thin door at 0.151 lets it stand 0.006
        // proud, so the two surfaces do not coincide; changing the keep's depth means moving the
        // door and window too.
        k.Box("Door", castle, k.Mat(0x8a5a34), new Vector3(0f, 0.08f, 0.151f), new Vector3(0.1f, 0.16f, 0.01f));
        k.Ball("Window", castle, k.Mat(0xffe066, 1f), new Vector3(0f, 0.28f, 0.151f), new Vector3(0.07f, 0.07f, 0.01f));
        for (var i = 0; i < 2; i++)
        {
            // Each tower has a radius of 0.08, so at 0.24 it reaches in to 0.16 and overlaps the
            // keep, whose side is at 0.2.
            var x = i == 0 ? -0.24f : 0.24f;
            var tower = k.Pivot(i == 0 ? "TowerL" : "TowerR", castle, new Vector3(x, 0f, 0f));
            k.Rod("Wall", tower, k.Mat(wall), new Vector3(0f, 0.26f, 0f), 0.16f, 0.52f);
            k.ConePart("Roof", tower, k.Mat(roof), new Vector3(0f, 0.6f, 0f), 0.2f, 0.18f);
            // The flag has its own pivot on the tower's axis, so turning it swings the cloth
            // around the pole.
            var flag = k.Pivot("Flag", tower, new Vector3(0f, 0.72f, 0f));
            k.Rod("Pole", flag, k.Mat(0x6d6d80), new Vector3(0f, 0.04f, 0f), 0.01f, 0.08f);
            k.Box("Cloth", flag, k.Mat(i == 0 ? 0xff5a7a : 0xffc53d), new Vector3(0.035f, 0.065f, 0f), new Vector3(0.06f, 0.035f, 0.005f));
        }
        k.ConePart("Roof", castle, k.Mat(roof), new Vector3(0f, 0.5f, 0f), 0.32f, 0.2f);
        return castle;
    }

    public static BundleNode House(SceneKit k, BundleNode parent, string name, Vector3 at, float size, int wall, int roof)
    {
        var house = k.Pivot(name, parent, at, null, new Vector3(size));
        k.Box("Walls", house, k.Mat(wall), new Vector3(0f, 0.12f, 0f), new Vector3(0.26f, 0.24f, 0.22f));
        // The walls' corners lie about 0.17 from the centre, so a roof radius of 0.18 just covers
        // them. Wider walls need a wider roof.
        k.ConePart("Roof", house, k.Mat(roof), new Vector3(0f, 0.32f, 0f), 0.36f, 0.18f, new Vector3(0f, 45f, 0f));
        k.Box("Door", house, k.Mat(0x8a5a34), new Vector3(0f, 0.06f, 0.111f), new Vector3(0.07f, 0.12f, 0.01f));
        k.Box("Window", house, k.Mat(0xffe066, 1f), new Vector3(0.08f, 0.15f, 0.111f), new Vector3(0.05f, 0.05f, 0.01f));
        return house;
    }

    /// <summary>A gift box whose lid is its own pivot, so a scene can pop it open.</summary>
    public static (BundleNode Box, BundleNode Lid) Gift(SceneKit k, BundleNode parent, string name, Vector3 at, float size, int paper, int ribbon)
    {
        var box = k.Pivot(name, parent, at, null, new Vector3(size));
        k.Box("Paper", box, k.Mat(paper), new Vector3(0f, 0.1f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        // The ribbons are 0.21 across against 0.2 for the paper, so they show by 0.005 on each
        // side.
        k.Box("RibbonA", box, k.Mat(ribbon), new Vector3(0f, 0.1f, 0f), new Vector3(0.21f, 0.2f, 0.04f));
        k.Box("RibbonB", box, k.Mat(ribbon), new Vector3(0f, 0.1f, 0f), new Vector3(0.04f, 0.2f, 0.21f));
        // The lid's pivot sits at the centre of the box's top, so its resting height is 0.2 in the
        // box's units, and a rotation turns it about that centre, not about an edge. As a child of
        // the box it follows the box's movement and scale.
        var lid = k.Pivot("Lid", box, new Vector3(0f, 0.2f, 0f));
        k.Box("Top", lid, k.Mat(paper), new Vector3(0f, 0.02f, 0f), new Vector3(0.23f, 0.04f, 0.23f));
        k.Ball("BowL", lid, k.Mat(ribbon), new Vector3(-0.04f, 0.07f, 0f), new Vector3(0.08f, 0.06f, 0.04f));
        k.Ball("BowR", lid, k.Mat(ribbon), new Vector3(0.04f, 0.07f, 0f), new Vector3(0.08f, 0.06f, 0.04f));
        return (box, lid);
    }

    public static BundleNode Carriage(SceneKit k, BundleNode parent, string name, Vector3 at, float size, out BundleNode[] wheels)
    {
        var carriage = k.Pivot(name, parent, at, null, new Vector3(size));
        k.Ball("Cabin", carriage, k.Mat(0xffb23d), new Vector3(0f, 0.3f, 0f), new Vector3(0.34f, 0.3f, 0.44f));
        k.Ball("Window", carriage, k.Mat(0xbfe9ff, 0.3f), new Vector3(0.15f, 0.33f, 0f), new Vector3(0.06f, 0.12f, 0.14f));
        k.Rod("Crown", carriage, k.Mat(0xffd95e, 0.4f), new Vector3(0f, 0.47f, 0f), 0.08f, 0.06f);
        wheels = new BundleNode[4];
        for (var i = 0; i < 4; i++)
        {
            // Even wheels are at negative x and odd ones at positive x; the first two are at
            // positive z. Wheel 2, for example, is at (-0.19, 0.1, -0.14), and callers get the
            // array in this order.
            var x = i % 2 == 0 ? -0.19f : 0.19f;
            var z = i < 2 ? 0.14f : -0.14f;
            var wheel = k.Pivot("Wheel" + i, carriage, new Vector3(x, 0.1f, z));
            // The 90 degree turn lays the cylinder's axis along x. It is on the tyre and not on
            // the wheel pivot, so a scene can roll the wheel by rotating the pivot about x alone.
            // Radius 0.1 at height 0.1 makes the tyre touch y 0.
            k.Rod("Tyre", wheel, k.Mat(0x7b3f9e), Vector3.Zero, 0.2f, 0.04f, new Vector3(0f, 0f, 90f));
            // Slightly wider than the tyre, 0.05 against 0.04, so it shows on both sides and makes
            // the spin visible.
            k.Box("Spoke", wheel, k.Mat(0xffd95e), Vector3.Zero, new Vector3(0.05f, 0.18f, 0.02f));
            wheels[i] = wheel;
        }
        return carriage;
    }

    public static void Road(SceneKit k, BundleNode parent, float z0, float z1)
    {
        var road = k.Pivot("Road", parent, Vector3.Zero);
        // The band spans y 0.031 to 0.037, resting on the top of Stage. z0 must be less than z1,
        // as their difference is the box's depth.
        k.Box("Band", road, k.Mat(0xe9cf9b), new Vector3(0f, 0.034f, (z0 + z1) / 2f), new Vector3(0.22f, 0.006f, z1 - z0));
        // Stones alternate sides at the middle of five equal stretches: from -0.4 to 0.4 they lie
        // at z -0.32, -0.16, 0, 0.16 and 0.32.
        for (var i = 0; i < 5; i++) k.Ball("Stone" + i, road, k.Mat(0xc9ad7a), new Vector3(i % 2 == 0 ? -0.13f : 0.13f, 0.036f, z0 + (z1 - z0) * (i + 0.5f) / 5f), new Vector3(0.04f, 0.015f, 0.03f));
    }

    public static BundleNode Heart(SceneKit k, BundleNode parent, string name, Vector3 at, float size, int color = 0xff5a7a)
    {
        var heart = k.Pivot(name, parent, at, null, new Vector3(size));
        k.Ball("L", heart, k.Mat(color, 0.3f), new Vector3(-0.1f, 0.05f, 0f), 0.24f);
        k.Ball("R", heart, k.Mat(color, 0.3f), new Vector3(0.1f, 0.05f, 0f), 0.24f);
        // Turned upside down, the cone has its base at y 0.02 and its tip at -0.26. The heart's
        // origin is thus near its middle, and it must be placed at least 0.26 times its size above
        // a surface to clear it.
        k.ConePart("Point", heart, k.Mat(color, 0.3f), new Vector3(0f, -0.12f, 0f), 0.4f, 0.28f, new Vector3(180f, 0f, 0f));
        return heart;
    }

    public static BundleNode Confetti(SceneKit k, BundleNode parent, Vector3 at, int color, float rate = 12f)
    {
        var node = k.Pivot("Confetti", parent, at);
        // At the default rate about 19 pieces are alive at once (12 times 1.6 seconds). A rate
        // above 25 would reach the limit of 40, so raise MaxParticles with it.
        node.Particles = new BundleParticles
        {
            Rate = rate, Lifetime = 1.6f, Speed = 0.45f, Size = 0.03f, EndSize = 0.6f, StartColor = SceneKit.Rgb(color), EndColor = SceneKit.Rgb(0xffffff, 0f),
            Shape = "Cone", Angle = 35f, Radius = 0.05f, Gravity = 0.15f, MaxParticles = 40,
        };
        return node;
    }

    public static BundleNode Fireflies(SceneKit k, BundleNode parent, Vector3 at, float radius)
    {
        var node = k.Pivot("Fireflies", parent, at);
        // About 20 are alive at once (8 times 2.5 seconds), below the limit of 30. The end colour
        // has alpha 0, so each one fades out as it ages.
        node.Particles = new BundleParticles
        {
            Rate = 8f, Lifetime = 2.5f, Speed = 0.05f, Size = 0.03f, EndSize = 0.3f, StartColor = SceneKit.Rgb(0xfff1a8), EndColor = SceneKit.Rgb(0xffc53d, 0f),
            Shape = "Sphere", Radius = radius, Additive = true, Gravity = -0.02f, MaxParticles = 30,
        };
        return node;
    }
}
