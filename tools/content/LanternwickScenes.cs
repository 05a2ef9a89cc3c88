/*
 * Builds the animated scenes of the Lanternwick set, each returned as finished bytes. A scene
 * method creates a SceneKit with a name and a loop length, adds stage, props and characters,
 * attaches looping moves and timed curves to the nodes it got back, adds sounds and calls Build
 * last. Nothing is kept between methods, but inside one the order matters, because a node has to
 * exist before it can be animated, searched or used as a parent. Sound times are written by hand
 * to match the motion, so the two must be edited together. Find, the lookup by node name, also
 * serves FoxScenes.
 */
using System.Numerics;
using Plimso.Content;

namespace Plimso.ContentTool;

/// <summary>Set 1, the lantern-lit toy kingdom of Lanternwick: its pins, teaser, floor sticker and story cards.</summary>
internal static class LanternwickScenes
{
    public static byte[] Pins()
    {
        var k = new SceneKit("00_Pins_Lanternwick", 4f);
        Props.Stage(k, 0xffd98a, 0xffc53d, 0.7f);
        var hero = Characters.Lanternwick(k, k.Root, "Lanternwick", new Vector3(0f, 0.03f, 0f), 0f, 0.42f);
        Moves.Idle(k, hero, 4);
        Moves.Swing(k, hero.ArmR, "Z", 2, 40f, 75f);
        Moves.Wave(k, hero.ArmL, 4, true);
        // Idle bobs the body and Hop lifts the root, so the two movements add up instead of
        // writing the same property. The two hops per loop go with the hop sounds at 0.1 and 2.1.
        Moves.Hop(k, hero.Root, 2, 0.05f);
        Props.Fireflies(k, k.Root, new Vector3(0f, 0.35f, 0f), 0.25f);
        k.Sound(k.Root, "music", Sounds.Music(11, 4f, 262f), 0.35f);
        k.Sound(k.Root, "hop", Sounds.Hop(4f, 0.1f, 2.1f), 0.5f);
        return k.Build();
    }

    public static byte[] Teaser()
    {
        // The lantern-bearer peeks out from behind the castle, his lantern glowing brighter each time.
        var k = new SceneKit("01_Lanternwick_Teaser", 4f);
        Props.Stage(k, 0xc9bcff, 0x8b6cff);
        Props.Castle(k, k.Root, "Castle", new Vector3(0f, 0.03f, -0.12f), 0.9f);
        var hero = Characters.Lanternwick(k, k.Root, "Lanternwick", new Vector3(0.3f, 0.03f, 0.15f), -20f, 0.36f);
        // These values replace the starting x of 0.3 once the loop plays. The repeated 0.2 holds
        // him at the inner end before he slides back out to 0.38.
        k.Animate(hero.Root, "LocalPositionX", 0.38f, 0.2f, 0.2f, 0.38f);
        Moves.Idle(k, hero, 4);
        Moves.Swing(k, hero.ArmR, "Z", 2, 50f, 80f);
        // Pulse changes the size: the lantern node grows from 0.8 to 1 and shrinks back four times
        // a loop. It is searched below Prop, and Find throws if the character was built without
        // it.
        Moves.Pulse(k, Find(hero.Prop, "Lantern"), 4, 0.8f, 1f);
        Props.Fireflies(k, k.Root, new Vector3(0f, 0.4f, 0f), 0.35f);
        k.Sound(k.Root, "music", Sounds.Music(12, 4f, 294f), 0.35f);
        k.Sound(k.Root, "chime", Sounds.Chime(4f, 0.9f, 2.9f), 0.45f);
        return k.Build();
    }

    public static byte[] FloorSticker()
    {
        // A big parade round the lantern tree: the hero, the princess and two toy friends.
        var k = new SceneKit("01_Lanternwick_Floor_sticker", 8f);
        Props.Stage(k, 0xffd98a, 0xff8a3d, 0.96f);
        var tree = Props.Tree(k, k.Root, "LanternTree", new Vector3(0f, 0.03f, 0f), 0.9f, 0x3fae6a);
        Characters.Lantern(k, tree, new Vector3(0.14f, 0.42f, 0.1f), 0.5f);
        Characters.Lantern(k, tree, new Vector3(-0.12f, 0.5f, -0.08f), 0.5f);
        // The ring carries the whole parade, so one spin moves all four figures round the tree in
        // 8 seconds. It already stands at height 0.03, which is why its children use 0 for theirs.
        var ring = k.Pivot("Parade", k.Root, new Vector3(0f, 0.03f, 0f));
        Moves.Spin(k, ring, "Y", 1);
        // Each figure's yaw points along the ring's direction of travel. With angles growing about
        // Y, a figure at +x is carried towards -z, so it is turned to 180; the one at -x gets 0,
        // at +z 90 and at -z -90. Reversing the spin would make them walk backwards.
        var hero = Characters.Lanternwick(k, ring, "Lanternwick", new Vector3(0.33f, 0f, 0f), 180f, 0.3f);
        var princess = Characters.Princess(k, ring, "Princess", new Vector3(-0.33f, 0f, 0f), 0f, 0.3f);
        var woodboy = Characters.Woodboy(k, ring, "Woodboy", new Vector3(0f, 0f, 0.33f), 90f, 0.28f);
        var goose = Characters.Goose(k, ring, "Goose", new Vector3(0f, 0f, -0.33f), -90f, 0.3f);
        Moves.Walk(k, hero, 8);
        Moves.Walk(k, woodboy, 8);
        Moves.Idle(k, princess, 8);
        Moves.Wave(k, princess.ArmL, 8, true);
        Moves.Hop(k, goose.Root, 8, 0.04f);
        Props.Confetti(k, k.Root, new Vector3(0f, 0.6f, 0f), 0xffc53d, 6f);
        // The last argument follows the loop length at four per second: 32 for 8 seconds here, 24
        // for 6, 20 for 5 and 12 for 3 in the other scenes.
        k.Sound(k.Root, "music", Sounds.Music(13, 8f, 262f, 32), 0.35f);
        k.Sound(k.Root, "honk", Sounds.Call(8f, 420f, 1.5f, 5.5f), 0.4f);
        return k.Build();
    }

    public static byte[] Cover()
    {
        // The toy kingdom by lantern light: the castle, little houses and Lanternwick marching to the gate.
        var k = new SceneKit("01_Lanternwick_cover", 6f);
        Props.Stage(k, 0xa8e6b4, 0x4cc078);
        Props.Castle(k, k.Root, "Castle", new Vector3(0f, 0.03f, -0.2f), 0.8f);
        Props.House(k, k.Root, "HouseL", new Vector3(-0.3f, 0.03f, 0.05f), 0.8f, 0xffe0ef, 0xff5a7a);
        Props.House(k, k.Root, "HouseR", new Vector3(0.32f, 0.03f, 0.0f), 0.8f, 0xe0f0ff, 0x4d7cff);
        Props.Tree(k, k.Root, "Tree", new Vector3(0.3f, 0.03f, -0.3f), 0.5f);
        var hero = Characters.Lanternwick(k, k.Root, "Lanternwick", new Vector3(0f, 0.03f, 0.3f), 180f, 0.3f);
        // The path is a diamond in front of the castle and drives x, z and yaw of the root,
        // overriding the position and the 180 degree turn given at creation. Walk animates the
        // limbs and the body's height, so both can run on one character.
        Moves.Path(k, hero.Root, 0f, 0.32f, -0.18f, 0.2f, 0f, 0.08f, 0.18f, 0.2f);
        Moves.Walk(k, hero, 8);
        // The search covers the whole scene as built so far and takes the first node of that name,
        // so it has to come after the props are added.
        Moves.Swing(k, Find(k.Root, "Flag"), "Y", 3, -20f, 20f);
        Props.Fireflies(k, k.Root, new Vector3(0f, 0.35f, 0f), 0.4f);
        k.Sound(k.Root, "music", Sounds.Music(14, 6f, 247f, 24), 0.35f);
        k.Sound(k.Root, "bell", Sounds.Chime(6f, 0.5f), 0.35f);
        return k.Build();
    }

    public static byte[] PuppetKingdom()
    {
        // Puppets dance on their strings in the puppet kingdom.
        var k = new SceneKit("01_Lanternwick_puppet_kingdom", 4f);
        Props.Stage(k, 0xffcf8a, 0xc62f4a);
        var frame = k.Pivot("Theatre", k.Root, new Vector3(0f, 0.03f, -0.25f));
        k.Box("PostL", frame, k.Mat(0xc62f4a), new Vector3(-0.36f, 0.3f, 0f), new Vector3(0.06f, 0.6f, 0.06f));
        k.Box("PostR", frame, k.Mat(0xc62f4a), new Vector3(0.36f, 0.3f, 0f), new Vector3(0.06f, 0.6f, 0.06f));
        k.Box("Beam", frame, k.Mat(0xffc53d), new Vector3(0f, 0.62f, 0f), new Vector3(0.8f, 0.07f, 0.08f));
        k.Box("Curtain", frame, k.Mat(0x8b2a4a), new Vector3(0f, 0.3f, -0.04f), new Vector3(0.66f, 0.58f, 0.02f));
        var puppets = new[] { 0xff5a7a, 0x4d7cff, 0x5fbf6f };
        for (var i = 0; i < 3; i++)
        {
            var x = -0.24f + 0.24f * i;
            // The pivot is the point the puppet hangs from, at height 0.68. The thread, 0.24 long
            // and centred 0.12 below, runs down to 0.44, and the puppet's origin 0.52 below lands
            // at 0.16, clear of the floor. Hopping this pivot moves thread and puppet together.
            var hang = k.Pivot("String" + i, k.Root, new Vector3(x, 0.68f, 0.05f));
            k.Rod("Thread", hang, k.Mat(0xffffff), new Vector3(0f, -0.12f, 0f), 0.005f, 0.24f);
            var p = Characters.Woodboy(k, hang, "Puppet" + i, new Vector3(0f, -0.52f, 0f), 0f, 0.24f);
            // The three puppets come from the same builder, so the coat is recoloured afterwards
            // to tell them apart.
            Find(p.Body, "Coat").Material = k.Mat(puppets[i]);
            Moves.Hop(k, hang, 4, 0.06f);
            Moves.Swing(k, p.ArmL, "Z", 4, -20f, -120f);
            Moves.Swing(k, p.ArmR, "Z", 4, 20f, 120f);
            Moves.Swing(k, p.LegL, "X", 4, 0f, 40f);
        }
        var hero = Characters.Lanternwick(k, k.Root, "Lanternwick", new Vector3(0f, 0.03f, 0.3f), 0f, 0.26f);
        Moves.Idle(k, hero, 4);
        Moves.Swing(k, hero.ArmL, "Z", 4, -20f, -90f);
        k.Sound(k.Root, "music", Sounds.Music(15, 4f, 330f), 0.35f);
        k.Sound(k.Root, "hop", Sounds.Hop(4f, 0.2f, 1.2f, 2.2f, 3.2f), 0.35f);
        return k.Build();
    }

    public static byte[] Nut()
    {
        // A big walnut rocks, cracks open, and Lanternwick pops out waving.
        var k = new SceneKit("01_Lanternwick_nut", 5f);
        Props.Stage(k, 0xffd98a, 0xb8862b);
        var nut = k.Pivot("Nut", k.Root, new Vector3(0f, 0.03f, 0f));
        k.Ball("Bottom", nut, k.Mat(0xb8783f), new Vector3(0f, 0.12f, 0f), new Vector3(0.4f, 0.22f, 0.36f));
        // The lid turns about this pivot, so it is put on the left edge of the 0.4 wide nut. The
        // shell is moved back by 0.2 to sit over the middle; with the pivot in the centre the lid
        // would roll in place instead of opening like a hinge.
        var lid = k.Pivot("Lid", nut, new Vector3(-0.2f, 0.2f, 0f));
        k.Ball("Shell", lid, k.Mat(0xa8693a), new Vector3(0.2f, 0.04f, 0f), new Vector3(0.4f, 0.22f, 0.36f));
        k.AnimateOver(lid, "LocalEulerAnglesZ", 0.8f, 4.2f, 0f, 70f, 80f, 75f, 70f);
        Moves.Swing(k, nut, "Z", 2, -4f, 4f);
        var hero = Characters.Lanternwick(k, nut, "Lanternwick", new Vector3(0f, 0.06f, 0f), 0f, 0.28f);
        // The hero rises in the same 0.8 to 4.2 second window in which the lid opens, from -0.1
        // inside the nut to about 0.12. As a child of the nut he also rocks with it. The crack at
        // 0.85 and the sparkle at 1.1 are timed to this start.
        k.AnimateOver(hero.Root, "LocalPositionY", 0.8f, 4.2f, -0.1f, 0.12f, 0.14f, 0.12f, 0.12f);
        Moves.Wave(k, hero.ArmL, 5, true);
        Props.Confetti(k, k.Root, new Vector3(0f, 0.3f, 0f), 0xfff1a8, 8f);
        // The princess who found the nut claps; a little tree with a lantern keeps watch.
        var princess = Characters.Princess(k, k.Root, "Princess", new Vector3(-0.3f, 0.03f, 0.12f), 40f, 0.28f);
        // Both arms get the same values because a turn about X carries left and right the same
        // way; only swings about Z need mirrored signs. Ten beats in 5 seconds give two claps a
        // second.
        Moves.Swing(k, princess.ArmL, "X", 10, -60f, -80f);
        Moves.Swing(k, princess.ArmR, "X", 10, -60f, -80f);
        Moves.Hop(k, princess.Root, 5, 0.03f);
        var tree = Props.Tree(k, k.Root, "Tree", new Vector3(0.3f, 0.03f, -0.22f), 0.55f);
        Characters.Lantern(k, tree, new Vector3(0.1f, 0.45f, 0.08f), 0.5f);
        k.Sound(k.Root, "music", Sounds.Music(16, 5f, 262f, 20), 0.3f);
        k.Sound(k.Root, "crack", Sounds.Thump(5f, 220f, 0.85f), 0.5f);
        k.Sound(k.Root, "sparkle", Sounds.Sparkle(5f, 1.1f), 0.4f);
        return k.Build();
    }

    public static byte[] Fight()
    {
        // The battle: Lanternwick and the Mouse King cross swords while two mice cheer and hop.
        var k = new SceneKit("01_Lanternwick_Fight", 3f);
        Props.Stage(k, 0xb9c2e8, 0x6d6d80);
        // The lantern is left out because the Prop node receives a sword below.
        var hero = Characters.Lanternwick(k, k.Root, "Lanternwick", new Vector3(-0.18f, 0.03f, 0.05f), 90f, 0.34f, lantern: false);
        var king = Characters.MouseKing(k, k.Root, "MouseKing", new Vector3(0.2f, 0.03f, 0.05f), -90f, 0.34f);
        Sword(k, hero.Prop);
        Sword(k, king.Prop);
        Moves.Swing(k, hero.ArmR, "X", 3, -30f, -110f);
        // The king's swing has the hero's two angles in reverse order, so one arm is at -110 while
        // the other is at -30 and the blows alternate.
        Moves.Swing(k, king.ArmR, "X", 3, -110f, -30f);
        // The fighters push each other to and fro: at every key both move the same way along x,
        // and the gap between them stays between 0.36 and 0.38. Change the two lists together, or
        // they will drift apart or run into each other.
        k.Animate(hero.Root, "LocalPositionX", -0.18f, -0.1f, -0.18f, -0.24f, -0.18f, -0.1f);
        k.Animate(king.Root, "LocalPositionX", 0.2f, 0.26f, 0.2f, 0.12f, 0.2f, 0.26f);
        for (var i = 0; i < 2; i++)
        {
            // The cheering mice are the king's own figure without the crown, at size 0.2 instead
            // of 0.34.
            var mouse = Characters.MouseKing(k, k.Root, "Mouse" + i, new Vector3(0.3f, 0.03f, i == 0 ? -0.25f : 0.3f), -120f, 0.2f, crown: false);
            Moves.Hop(k, mouse.Root, 3, 0.05f);
            Moves.Wave(k, mouse.ArmL, 3, true);
        }
        var toy = Characters.Woodboy(k, k.Root, "ToySoldier", new Vector3(-0.32f, 0.03f, -0.22f), 60f, 0.22f);
        Moves.Wave(k, toy.ArmR, 3, false);
        // The sparks come from a fixed point between the fighters, on their shared z of 0.05, and
        // do not follow the swords.
        var sparks = k.Pivot("Clash", k.Root, new Vector3(0f, 0.35f, 0.05f));
        sparks.Particles = new BundleParticles { Rate = 14f, Lifetime = 0.5f, Speed = 0.4f, Size = 0.03f, EndSize = 0.1f, StartColor = SceneKit.Rgb(0xfff1a8), EndColor = SceneKit.Rgb(0xff8a3d, 0f), Shape = "Sphere", Radius = 0.02f, Additive = true, MaxParticles = 20 };
        k.Sound(k.Root, "music", Sounds.Music(17, 3f, 220f, 12), 0.3f);
        k.Sound(k.Root, "clash", Sounds.Thump(3f, 900f, 0.5f, 1.5f, 2.5f), 0.4f);
        return k.Build();
    }

    public static byte[] Gifts()
    {
        // Gifts under the lantern tree pop open one after another, and a star rises out of each.
        var k = new SceneKit("01_Lanternwick_gifts", 6f);
        Props.Stage(k, 0xffb8d2, 0xff5a7a);
        var tree = Props.Tree(k, k.Root, "Tree", new Vector3(0f, 0.03f, -0.2f), 0.9f, 0x3fae6a);
        k.Ball("Star", tree, k.Mat(0xffd95e, 1f), new Vector3(0f, 0.74f, 0f), 0.08f);
        (int Paper, int Ribbon)[] colours = [(0xff5a7a, 0xffd95e), (0x4d7cff, 0xffffff), (0x5fbf6f, 0xff5a7a)];
        for (var i = 0; i < 3; i++)
        {
            var (box, lid) = Props.Gift(k, k.Root, "Gift" + i, new Vector3(-0.26f + 0.26f * i, 0.03f, 0.15f + (i == 1 ? 0.08f : 0f)), 0.7f, colours[i].Paper, colours[i].Ribbon);
            // The gifts open in turn at 0.4, 2.2 and 4.0 seconds, each for 1.2, so one has closed
            // before the next begins and the last is done at 5.2 of 6. The pops at 0.5, 2.3 and
            // 4.1 come 0.1 after each start and must follow any change here.
            var at = 0.4f + i * 1.8f;
            k.AnimateOver(lid, "LocalPositionY", at, at + 1.2f, 0.2f, 0.34f, 0.3f, 0.2f);
            k.AnimateOver(lid, "LocalEulerAnglesZ", at, at + 1.2f, 0f, 25f, -15f, 0f);
            // The star is a child of the box, so its heights are relative to the gift. It starts
            // and ends at 0.1, back in the box when the lid comes down.
            var star = k.Ball("Surprise", box, k.Mat(0xffe066, 1f), new Vector3(0f, 0.1f, 0f), 0.08f);
            k.AnimateOver(star, "LocalPositionY", at, at + 1.2f, 0.1f, 0.45f, 0.5f, 0.1f);
        }
        var hero = Characters.Lanternwick(k, k.Root, "Lanternwick", new Vector3(0.32f, 0.03f, -0.15f), -30f, 0.3f);
        var princess = Characters.Princess(k, k.Root, "Princess", new Vector3(-0.33f, 0.03f, -0.12f), 30f, 0.3f);
        Moves.Idle(k, hero, 6);
        Moves.Idle(k, princess, 6);
        Moves.Wave(k, princess.ArmR, 6, false);
        k.Sound(k.Root, "music", Sounds.Music(18, 6f, 294f, 24), 0.3f);
        k.Sound(k.Root, "pop", Sounds.Sparkle(6f, 0.5f, 2.3f, 4.1f), 0.45f);
        return k.Build();
    }

    public static byte[] Final()
    {
        // The happy ending: Lanternwick and the princess dance in a circle under fireworks.
        var k = new SceneKit("01_Lanternwick_Final", 4f);
        Props.Stage(k, 0xffd98a, 0x8b6cff);
        Props.Castle(k, k.Root, "Castle", new Vector3(0f, 0.03f, -0.3f), 0.6f);
        var pair = k.Pivot("Dance", k.Root, new Vector3(0f, 0.03f, 0.08f));
        Moves.Spin(k, pair, "Y", 1);
        // Yaw 90 at x -0.1 and yaw -90 at x 0.1 turn the dancers towards each other. Their places
        // are relative to the spinning pivot, so they keep facing while it makes one turn per
        // loop.
        var hero = Characters.Lanternwick(k, pair, "Lanternwick", new Vector3(-0.1f, 0f, 0f), 90f, 0.32f, lantern: false);
        var princess = Characters.Princess(k, pair, "Princess", new Vector3(0.1f, 0f, 0f), -90f, 0.32f);
        Moves.Swing(k, hero.ArmR, "Z", 4, 60f, 80f);
        Moves.Swing(k, princess.ArmL, "Z", 4, -60f, -80f);
        Moves.Hop(k, hero.Root, 4, 0.03f);
        Moves.Hop(k, princess.Root, 4, 0.03f);
        Props.Confetti(k, k.Root, new Vector3(-0.3f, 0.5f, -0.2f), 0xff5a7a, 10f);
        Props.Confetti(k, k.Root, new Vector3(0.3f, 0.5f, -0.2f), 0x4dd0e1, 10f);
        Props.Fireflies(k, k.Root, new Vector3(0f, 0.3f, 0f), 0.4f);
        k.Sound(k.Root, "music", Sounds.Music(19, 4f, 262f), 0.35f);
        k.Sound(k.Root, "fireworks", Sounds.Sparkle(4f, 0.3f, 2.3f), 0.4f);
        return k.Build();
    }

    // The coloured page becomes Lanternwick's own picture: he stands up beside the page and sways.
    public static byte[] Coloring() => ColoringStandee.Scene("01_Lanternwick_coloring", ColoringPages.Lanternwick, 20, 262f);

    /// <summary>
    /// Builds a sword under the given node, turned 90 degrees about X so that the blade, built
    /// along Y, points along the node's Z axis. The blade is centred at 0.2 and 0.34 long, so it
    /// starts at 0.03, inside the guard's upper edge.
    /// </summary>
    private static void Sword(SceneKit k, BundleNode hand)
    {
        var sword = k.Pivot("Sword", hand, Vector3.Zero, new Vector3(90f, 0f, 0f));
        k.Box("Guard", sword, k.Mat(0xffc53d), new Vector3(0f, 0.02f, 0f), new Vector3(0.12f, 0.025f, 0.03f));
        k.Box("Blade", sword, k.Mat(0xdfe6ff, 0.2f), new Vector3(0f, 0.2f, 0f), new Vector3(0.04f, 0.34f, 0.015f));
    }

    /// <summary>
    /// Returns the first node with this exact name, the starting node included, and throws if there
    /// is none. A wrong or renamed node therefore shows up while the scene is being built, with
    /// both names in the message.
    /// </summary>
    internal static BundleNode Find(BundleNode node, string name) =>
        TryFind(node, name) ?? throw new InvalidOperationException("no " + name + " below " + node.Name);

    /// <summary>
    /// Searches depth first, a node before its children and one child's whole branch before the
    /// next, so with duplicate names the earliest added branch wins. A node without a child list
    /// counts as a leaf, and null tells the caller to go on with the next sibling.
    /// </summary>
    private static BundleNode? TryFind(BundleNode node, string name)
    {
        if (node.Name == name) return node;
        foreach (var child in node.Children ?? [])
        {
            var found = TryFind(child, name);
            if (found is not null) return found;
        }
        return null;
    }
}
