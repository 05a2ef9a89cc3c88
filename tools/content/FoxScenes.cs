/*
 * Builds the animated scenes of the fox set, each returned as the bytes that SceneKit.Build gives.
 * A scene method makes its own kit with a name and a loop length in seconds, places stage, props
 * and characters, hands the returned nodes to Moves or AnimateOver for motion, adds its sounds and
 * builds last. The methods share no state, so they can run in any order. The loop length is
 * repeated in every Sounds call and has to change together with the one given to the kit. Node
 * lookup by name is borrowed from LanternwickScenes, and the colouring scene is left to
 * ColoringStandee.
 */
using System.Numerics;
using Plimso.Content;

namespace Plimso.ContentTool;

/// <summary>Set 2, the fox in the hat: its pins, cover, the ogre bear, the shoe workshop, the carriage road, the hunt and the wedding.</summary>
internal static class FoxScenes
{
    public static byte[] Pins()
    {
        var k = new SceneKit("00_Pins_FoxInHat", 4f);
        Props.Stage(k, 0xffc89a, 0xff8a3d, 0.7f);
        var fox = Characters.Fox(k, k.Root, "FoxInHat", new Vector3(-0.1f, 0.03f, 0f), 15f, 0.38f);
        var owl = Characters.Owl(k, k.Root, "Owl", new Vector3(0.2f, 0.03f, -0.05f), -20f, 0.26f);
        Moves.Idle(k, fox, 4);
        // The tail is reached by its node name below the fox's root. Find throws when the name is
        // missing, so renaming that node in the character stops the build here.
        Moves.Swing(k, LanternwickScenes.Find(fox.Root, "Tail"), "Y", 4, -25f, 25f);
        Moves.Wave(k, fox.ArmR, 4, false);
        Moves.Hop(k, owl.Root, 2, 0.05f);
        // Raising both arms takes opposite signs about Z: the left goes to -70 and the right to
        // 70, the same convention that Moves.Wave applies.
        Moves.Swing(k, owl.ArmL, "Z", 4, 0f, -70f);
        Moves.Swing(k, owl.ArmR, "Z", 4, 0f, 70f);
        k.Sound(k.Root, "music", Sounds.Music(31, 4f, 294f), 0.35f);
        k.Sound(k.Root, "hoot", Sounds.Call(4f, 380f, 1.0f), 0.4f);
        return k.Build();
    }

    public static byte[] Cover()
    {
        // The fox in his hat and boots sweeps a deep bow, hat in hand, before the castle.
        var k = new SceneKit("02_Fox_in_Hat_Cover", 4f);
        Props.Stage(k, 0xa8e6b4, 0x4cc078);
        Props.Castle(k, k.Root, "Castle", new Vector3(0f, 0.03f, -0.28f), 0.65f, 0xfff1e0, 0xff8a3d);
        Props.Tree(k, k.Root, "TreeL", new Vector3(-0.33f, 0.03f, -0.1f), 0.5f);
        Props.Bush(k, k.Root, "Bush", new Vector3(0.33f, 0.03f, 0.1f), 0.8f);
        var fox = Characters.Fox(k, k.Root, "FoxInHat", new Vector3(0f, 0.03f, 0.12f), 0f, 0.4f);
        // Body, hat and right arm share the window from 0.5 to 3.0 seconds with five values each,
        // so the bow, the hat lift and the arm stay in step; retime all four curves together. Each
        // list ends on the value it starts with, which brings the fox upright again before the 4
        // second loop starts over.
        k.AnimateOver(fox.Body, "LocalEulerAnglesX", 0.5f, 3.0f, 0f, 30f, 32f, 30f, 0f);
        var hat = LanternwickScenes.Find(fox.Head, "Hat");
        k.AnimateOver(hat, "LocalPositionY", 0.5f, 3.0f, 0.34f, 0.46f, 0.48f, 0.46f, 0.34f);
        k.AnimateOver(hat, "LocalPositionX", 0.5f, 3.0f, 0f, 0.2f, 0.22f, 0.2f, 0f);
        k.AnimateOver(fox.ArmR, "LocalEulerAnglesZ", 0.5f, 3.0f, 15f, 120f, 125f, 120f, 15f);
        Moves.Swing(k, LanternwickScenes.Find(fox.Root, "Tail"), "Y", 4, -25f, 25f);
        k.Sound(k.Root, "music", Sounds.Music(32, 4f, 262f), 0.35f);
        k.Sound(k.Root, "sparkle", Sounds.Sparkle(4f, 1.1f), 0.35f);
        return k.Build();
    }

    public static byte[] OgreBear()
    {
        // The ogre bear stomps and roars at his castle gate; the fox tips his hat and stays cheerful.
        var k = new SceneKit("02_Fox_in_Hat_OgreBear", 4f);
        Props.Stage(k, 0xd9c2a0, 0x8a5a34);
        Props.Castle(k, k.Root, "OgreCastle", new Vector3(0f, 0.03f, -0.3f), 0.6f, 0xc9c3d9, 0x5d4a8a);
        var bear = Characters.Bear(k, k.Root, "OgreBear", new Vector3(0.14f, 0.03f, -0.02f), -25f, 0.5f);
        var fox = Characters.Fox(k, k.Root, "FoxInHat", new Vector3(-0.2f, 0.03f, 0.2f), 35f, 0.32f);
        // Hops, arm swings, head swings, thumps and roars all come twice per 4 second loop, the
        // sounds at 0.6 and 2.6 and at 1.0 and 3.0. Changing one count means changing the others
        // and the sound times.
        Moves.Hop(k, bear.Root, 2, 0.04f);
        Moves.Swing(k, bear.ArmL, "Z", 2, -15f, -120f);
        Moves.Swing(k, bear.ArmR, "Z", 2, 15f, 120f);
        Moves.Swing(k, bear.Head, "X", 2, 0f, -15f);
        var hat = LanternwickScenes.Find(fox.Head, "Hat");
        Moves.Swing(k, hat, "Z", 2, 0f, 25f);
        Moves.Idle(k, fox, 4);
        Moves.Swing(k, LanternwickScenes.Find(fox.Root, "Tail"), "Y", 4, -25f, 25f);
        k.Sound(k.Root, "music", Sounds.Music(33, 4f, 196f), 0.3f);
        k.Sound(k.Root, "stomp", Sounds.Thump(4f, 90f, 0.6f, 2.6f), 0.55f);
        k.Sound(k.Root, "roar", Sounds.Call(4f, 160f, 1.0f, 3.0f), 0.35f);
        return k.Build();
    }

    public static byte[] ShoeWorkshop()
    {
        // In the shoe workshop the fox taps boots on the bench; finished boots hop off to the shelf.
        var k = new SceneKit("02_Fox_in_Hat_ShoeWorkshop", 4f);
        Props.Stage(k, 0xe8c49a, 0xb8783f);
        var bench = k.Pivot("Bench", k.Root, new Vector3(0f, 0.03f, -0.05f));
        // The heights fit together: legs centred at 0.08 and 0.16 tall end at 0.16, where the 0.04
        // thick top centred at 0.18 begins, and its surface at 0.2 is the height the boot is
        // placed at.
        k.Box("Top", bench, k.Mat(0xc98b55), new Vector3(0f, 0.18f, 0f), new Vector3(0.5f, 0.04f, 0.24f));
        k.Box("LegL", bench, k.Mat(0x8a5a34), new Vector3(-0.2f, 0.08f, 0f), new Vector3(0.04f, 0.16f, 0.2f));
        k.Box("LegR", bench, k.Mat(0x8a5a34), new Vector3(0.2f, 0.08f, 0f), new Vector3(0.04f, 0.16f, 0.2f));
        var boot = Boot(k, bench, "Boot", new Vector3(0.05f, 0.2f, 0f), 0x7b3f9e);
        Moves.Hop(k, boot, 4, 0.015f);
        var fox = Characters.Fox(k, k.Root, "FoxInHat", new Vector3(-0.05f, 0.03f, -0.28f), 0f, 0.34f);
        // Turning the pivot 90 degrees about X lays the handle, which is built along Y, along the
        // Z axis of the Prop node it hangs from.
        var hammer = k.Pivot("Hammer", fox.Prop, Vector3.Zero, new Vector3(90f, 0f, 0f));
        k.Rod("Handle", hammer, k.Mat(0x8a5a34), new Vector3(0f, 0.1f, 0f), 0.025f, 0.2f);
        k.Box("Head", hammer, k.Mat(0x9ea3b5), new Vector3(0f, 0.2f, 0f), new Vector3(0.09f, 0.05f, 0.05f));
        // Four swings in 4 seconds make one a second, and the taps at 0.5, 1.5, 2.5 and 3.5 keep
        // that pace; a new count needs new tap times.
        Moves.Swing(k, fox.ArmR, "X", 4, -40f, -100f);
        Moves.Idle(k, fox, 4, 4f);
        int[] colours = [0xff5a7a, 0x4d7cff, 0x5fbf6f];
        for (var i = 0; i < 3; i++)
        {
            var b = Boot(k, k.Root, "Pair" + i, new Vector3(-0.25f + 0.25f * i, 0.03f, 0.28f), colours[i]);
            // The boots take turns: their windows are 0 to 1.2, 1.2 to 2.4 and 2.4 to 3.6 seconds,
            // the last one ending inside the 4 second loop. A fourth boot would need a shorter
            // window and a fourth colour.
            k.AnimateOver(b, "LocalPositionY", i * 1.2f, i * 1.2f + 1.2f, 0.03f, 0.12f, 0.03f, 0.08f);
        }
        k.Sound(k.Root, "music", Sounds.Music(34, 4f, 294f), 0.3f);
        k.Sound(k.Root, "tap", Sounds.Thump(4f, 700f, 0.5f, 1.5f, 2.5f, 3.5f), 0.4f);
        return k.Build();
    }

    public static byte[] CarriagePath()
    {
        // The golden carriage rolls along the road with the fox running ahead, waving his hat.
        var k = new SceneKit("02_Fox_in_Hat_CarriagePath", 6f);
        Props.Stage(k, 0xa8e6b4, 0x4cc078);
        Props.Road(k, k.Root, -0.42f, 0.42f);
        Props.Tree(k, k.Root, "TreeL", new Vector3(-0.3f, 0.03f, -0.2f), 0.5f);
        Props.Tree(k, k.Root, "TreeR", new Vector3(0.3f, 0.03f, 0.15f), 0.45f, 0x5ccf7e);
        Props.Bush(k, k.Root, "Bush", new Vector3(-0.3f, 0.03f, 0.25f), 0.8f);
        var carriage = Props.Carriage(k, k.Root, "Carriage", new Vector3(0f, 0.03f, -0.3f), 0.55f, out var wheels);
        // The carriage stays between -0.3 and 0.1 on Z while the fox's root runs between 0.05 and
        // 0.3, starting 0.35 ahead of it. Widening either range can bring the two together.
        k.Animate(carriage, "LocalPositionZ", -0.3f, -0.1f, 0.1f, 0.1f, -0.1f);
        foreach (var w in wheels) Moves.Spin(k, w, "X", 3);
        Moves.Swing(k, carriage, "Z", 6, -2f, 2f);
        var fox = Characters.Fox(k, k.Root, "FoxInHat", new Vector3(0f, 0.03f, 0.1f), 0f, 0.28f);
        k.Animate(fox.Root, "LocalPositionZ", 0.05f, 0.3f, 0.3f, 0.05f);
        // Twelve walk cycles in 6 seconds take half a second each, the spacing of the twelve trot
        // thumps. Walk leaves the root alone, so it combines with the travel along Z set just
        // before.
        Moves.Walk(k, fox, 12);
        k.Sound(k.Root, "music", Sounds.Music(35, 6f, 262f, 24), 0.3f);
        k.Sound(k.Root, "trot", Sounds.Thump(6f, 500f, 0f, 0.5f, 1f, 1.5f, 2f, 2.5f, 3f, 3.5f, 4f, 4.5f, 5f, 5.5f), 0.2f);
        return k.Build();
    }

    public static byte[] Hunt()
    {
        // The hunt: the fox hops among the bushes after the partridges, bag over his shoulder.
        var k = new SceneKit("02_Fox_in_Hat_Hunt", 6f);
        Props.Stage(k, 0xa8e6b4, 0x3fae6a);
        for (var i = 0; i < 5; i++)
        {
            // Fifths of a full turn spread the bushes evenly on a circle of radius 0.33. The added
            // 0.3 radians turns the whole ring, putting the first bush near x 0.10, z 0.32.
            var a = MathF.Tau * i / 5f + 0.3f;
            Props.Bush(k, k.Root, "Bush" + i, new Vector3(0.33f * MathF.Sin(a), 0.03f, 0.33f * MathF.Cos(a)), 0.7f);
        }
        Props.Tree(k, k.Root, "Tree", new Vector3(-0.1f, 0.03f, -0.3f), 0.55f);
        var fox = Characters.Fox(k, k.Root, "FoxInHat", new Vector3(0.2f, 0.03f, 0f), 0f, 0.3f);
        k.Ball("Bag", fox.Body, k.Mat(0xd9a066), new Vector3(0.05f, 0.25f, -0.22f), new Vector3(0.2f, 0.24f, 0.16f));
        // Four x, z pairs, none further than 0.2 from the centre, keep the fox's round inside the
        // ring of bushes and lead it around both birds.
        Moves.Path(k, fox.Root, 0.2f, 0f, 0f, 0.18f, -0.2f, 0f, 0f, -0.12f);
        Moves.Walk(k, fox, 12, 35f);
        for (var i = 0; i < 2; i++)
        {
            var bird = Characters.Goose(k, k.Root, "Partridge" + i, new Vector3(i == 0 ? -0.05f : 0.08f, 0.03f, i == 0 ? 0.02f : -0.05f), i * 140f, 0.18f, 0xc9a27a);
            Moves.Hop(k, bird.Root, 6, 0.05f);
            Moves.Swing(k, bird.ArmL, "Z", 6, 0f, -60f);
            Moves.Swing(k, bird.ArmR, "Z", 6, 0f, 60f);
        }
        k.Sound(k.Root, "music", Sounds.Music(36, 6f, 330f, 24), 0.3f);
        k.Sound(k.Root, "chirp", Sounds.Call(6f, 900f, 0.7f, 3.7f), 0.3f);
        return k.Build();
    }

    public static byte[] Wedding()
    {
        // The wedding under a flower arch: the prince and princess turn together, hearts float up, the fox cheers.
        var k = new SceneKit("02_Fox_in_Hat_Wedding", 4f);
        Props.Stage(k, 0xffb8d2, 0xff86b4);
        var arch = k.Pivot("Arch", k.Root, new Vector3(0f, 0.03f, -0.15f));
        k.Rod("PostL", arch, k.Mat(0xffffff), new Vector3(-0.24f, 0.25f, 0f), 0.04f, 0.5f);
        k.Rod("PostR", arch, k.Mat(0xffffff), new Vector3(0.24f, 0.25f, 0f), 0.04f, 0.5f);
        for (var i = 0; i < 9; i++)
        {
            // Dividing by 8 for nine flowers makes the angle run from 0 to a full half turn.
            // Flower 0 lands at x -0.24 and flower 8 at x 0.24, both at height 0.5 on the post
            // tops, and flower 4 is the crown at 0.66.
            var a = MathF.PI * i / 8f;
            k.Ball("Flower" + i, arch, k.Mat(i % 2 == 0 ? 0xff5a7a : 0xffd95e), new Vector3(-0.24f * MathF.Cos(a), 0.5f + 0.16f * MathF.Sin(a), 0f), 0.08f);
        }
        var prince = Characters.Prince(k, k.Root, "Prince", new Vector3(-0.1f, 0.03f, -0.05f), 20f, 0.32f);
        var princess = Characters.Princess(k, k.Root, "Princess", new Vector3(0.1f, 0.03f, -0.05f), -20f, 0.32f, 0xffffff, 0xffcf5c);
        Moves.Idle(k, prince, 4);
        Moves.Idle(k, princess, 4);
        Moves.Swing(k, prince.ArmR, "Z", 2, 12f, 50f);
        Moves.Swing(k, princess.ArmL, "Z", 2, -20f, -50f);
        var fox = Characters.Fox(k, k.Root, "FoxInHat", new Vector3(0.3f, 0.03f, 0.25f), -30f, 0.26f);
        Moves.Hop(k, fox.Root, 4, 0.05f);
        Moves.Wave(k, fox.ArmL, 4, true);
        for (var i = 0; i < 3; i++)
        {
            var heart = Props.Heart(k, k.Root, "Heart" + i, new Vector3(-0.15f + 0.15f * i, 0.3f, 0f), 0.12f);
            // Each heart starts 1.2 seconds after the one before and rises for 1.6, so neighbours
            // overlap by 0.4. The third runs from 2.4 to 4.0 and uses up the loop exactly, leaving
            // no room for a longer delay or rise.
            var from = i * 1.2f;
            k.AnimateOver(heart, "LocalPositionY", from, from + 1.6f, 0.3f, 0.5f, 0.7f, 0.85f);
        }
        Props.Confetti(k, k.Root, new Vector3(0f, 0.7f, -0.15f), 0xff86b4, 8f);
        k.Sound(k.Root, "music", Sounds.Music(37, 4f, 262f), 0.35f);
        k.Sound(k.Root, "bells", Sounds.Chime(4f, 0.2f, 2.2f), 0.4f);
        return k.Build();
    }

    // The child's coloured fox stands up beside the page and dances, hat and all.
    public static byte[] Coloring() => ColoringStandee.Scene("02_Fox_in_Hat_Colloring", ColoringPages.Fox, 38, 294f);

    /// <summary>
    /// Builds a boot from three parts under one pivot and returns the pivot, so a caller moves the
    /// boot as a whole. The position is relative to the parent and marks the bottom of the shaft,
    /// which is centred at 0.07 and 0.14 tall; the cuff sits at its upper end.
    /// </summary>
    private static BundleNode Boot(SceneKit k, BundleNode parent, string name, Vector3 at, int colour)
    {
        var boot = k.Pivot(name, parent, at);
        k.Rod("Shaft", boot, k.Mat(colour), new Vector3(0f, 0.07f, 0f), 0.07f, 0.14f);
        k.Ball("Toe", boot, k.Mat(colour), new Vector3(0f, 0.02f, 0.04f), new Vector3(0.08f, 0.05f, 0.14f));
        k.Rod("Cuff", boot, k.Mat(0xffd95e), new Vector3(0f, 0.14f, 0f), 0.09f, 0.025f);
        return boot;
    }
}
