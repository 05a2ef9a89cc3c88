/*
 * Builds the scenes' characters as trees of nodes made from simple balls, rods, cones and boxes,
 * and hands back the joints to move as a Rig. Lanternwick, Prince and Woodboy dress up the tree
 * that Person makes, and MouseKing, Fox and Bear the one from Animal, while Princess, Owl, Goose
 * and Crone put together their own. Face, Eye, Arm and Leg supply shared parts. In each tree the
 * legs hang from the root and the head and arms from the body, so moving the body carries the
 * upper parts and leaves the feet standing. The class keeps no state: a call hangs a new character
 * under the given parent, and a part's parent must be made before the part.
 */
using System.Numerics;
using Plimso.Content;

namespace Plimso.ContentTool;

/// <summary>The joints of a character that the scenes move.</summary>
internal sealed record Rig(BundleNode Root, BundleNode Body, BundleNode Head, BundleNode ArmL, BundleNode ArmR, BundleNode LegL, BundleNode LegR, BundleNode Prop);

/// <summary>
/// The fairy tales' characters in the robots' style: round parts, big shiny eyes, pink cheeks, a smile. Each stands
/// with its feet at 0, about 1.2 units tall before scaling, facing +Z.
/// </summary>
internal static class Characters
{
    /// <summary>
    /// Colours are packed as 0xRRGGBB. These five are shared between characters, so changing one
    /// repaints several: Ink, for instance, colours the pupils, the soldier's hat and boots, and
    /// the fox's and bear's noses.
    /// </summary>
    private const int Ink = 0x24223f;
    private const int White = 0xffffff;
    private const int Cheek = 0xff8c9e;
    private const int Skin = 0xffd7b5;
    private const int Gold = 0xffc53d;

    /// <summary>
    /// Dresses a Person and hangs a lantern from the Prop joint in its right hand. With lantern
    /// false the joint is still there but empty, ready for something else to be held. The extras go
    /// under Head or Body, so they follow those joints.
    /// </summary>
    public static Rig Lanternwick(SceneKit k, BundleNode parent, string name, Vector3 at, float yaw, float scale, bool lantern = true)
    {
        var rig = Person(k, parent, name, at, yaw, scale, coat: 0xe8423f, legs: 0xf4f1ea, boots: Ink, skin: Skin);
        var head = rig.Head;
        // The toy soldier's tall hat with a gold band and a plume, and a gold belt and buttons.
        k.Rod("Hat", head, k.Mat(Ink), new Vector3(0f, 0.42f, 0f), 0.34f, 0.3f);
        // The band is 0.01 wider than the hat (0.35 against 0.34), so it shows as a ring; at equal
        // widths the two surfaces would coincide. The belt does the same around the 0.42 wide
        // coat.
        k.Rod("HatBand", head, k.Mat(Gold), new Vector3(0f, 0.31f, 0f), 0.35f, 0.05f);
        k.Ball("Plume", head, k.Mat(0x4fc3f7), new Vector3(0f, 0.61f, 0f), new Vector3(0.1f, 0.16f, 0.1f));
        k.Rod("Belt", rig.Body, k.Mat(Gold), new Vector3(0f, 0.1f, 0f), 0.43f, 0.05f);
        k.Ball("Button1", rig.Body, k.Mat(Gold, 0.5f), new Vector3(0f, 0.22f, 0.2f), 0.05f);
        k.Ball("Button2", rig.Body, k.Mat(Gold, 0.5f), new Vector3(0f, 0.32f, 0.19f), 0.05f);
        k.Ball("Moustache", head, k.Mat(0x8d5a3b), new Vector3(0f, 0.1f, 0.2f), new Vector3(0.16f, 0.04f, 0.05f));
        if (lantern) Lantern(k, rig.Prop, Vector3.Zero, 0.8f);
        return rig;
    }

    /// <summary>
    /// Built without Person because a dress takes the place of coat and legs. The dress colour also
    /// paints the waist and sleeves, and the hair colour the bun.
    /// </summary>
    public static Rig Princess(SceneKit k, BundleNode parent, string name, Vector3 at, float yaw, float scale, int dress = 0xff86b4, int hair = 0xffcf5c)
    {
        var root = k.Pivot(name, parent, at, new Vector3(0f, yaw, 0f), new Vector3(scale));
        var body = k.Pivot("Body", root, Vector3.Zero);
        // The cone is 0.56 tall and placed by its middle, so a centre at 0.28 puts the hem at 0
        // and the tip at 0.56, where the waist ball covers it. Change height and centre together.
        k.ConePart("Dress", body, k.Mat(dress), new Vector3(0f, 0.28f, 0f), 0.62f, 0.56f);
        k.Ball("Waist", body, k.Mat(dress), new Vector3(0f, 0.56f, 0f), new Vector3(0.24f, 0.22f, 0.2f));
        var head = k.Pivot("Head", body, new Vector3(0f, 0.68f, 0f));
        Face(k, head, Skin, 0.34f);
        // Shifted back so the face stays free: the hair reaches forward to -0.04 + 0.18 = 0.14,
        // just behind the eye centres, which Face puts at 0.34 * 0.42 = 0.143.
        k.Ball("Hair", head, k.Mat(hair), new Vector3(0f, 0.22f, -0.04f), new Vector3(0.38f, 0.3f, 0.36f));
        k.Ball("Bun", head, k.Mat(hair), new Vector3(0f, 0.3f, -0.16f), 0.16f);
        k.Rod("Crown", head, k.Mat(Gold, 0.3f), new Vector3(0f, 0.37f, 0f), 0.16f, 0.07f);
        var armL = Arm(k, body, "ArmL", new Vector3(-0.13f, 0.6f, 0f), -20f, dress, Skin);
        var armR = Arm(k, body, "ArmR", new Vector3(0.13f, 0.6f, 0f), 20f, dress, Skin);
        // Nothing shows under the dress, yet the leg joints are made as empty pivots so that the
        // Rig is complete and a scene can turn them without a special case.
        var legL = k.Pivot("LegL", root, Vector3.Zero);
        var legR = k.Pivot("LegR", root, Vector3.Zero);
        var prop = k.Pivot("Prop", armR, new Vector3(0f, -0.19f, 0.03f));
        // The joints share one type and are passed by position, so swapping two of them, such as
        // left and right, still compiles and would make a scene move the wrong limb.
        return new Rig(root, body, head, armL, armR, legL, legR, prop);
    }

    /// <summary>
    /// Adds hair, crown and cape to a Person. The Prop joint in the right hand is left empty for
    /// the caller.
    /// </summary>
    public static Rig Prince(SceneKit k, BundleNode parent, string name, Vector3 at, float yaw, float scale)
    {
        var rig = Person(k, parent, name, at, yaw, scale, coat: 0x4d7cff, legs: 0xf4f1ea, boots: 0x6b3f2a, skin: Skin);
        k.Ball("Hair", rig.Head, k.Mat(0x7a4a2a), new Vector3(0f, 0.24f, -0.03f), new Vector3(0.37f, 0.22f, 0.36f));
        k.Rod("Crown", rig.Head, k.Mat(Gold, 0.3f), new Vector3(0f, 0.36f, 0f), 0.2f, 0.1f);
        k.Ball("Cape", rig.Body, k.Mat(0xc62f4a), new Vector3(0f, 0.25f, -0.14f), new Vector3(0.42f, 0.5f, 0.1f));
        return rig;
    }

    /// <summary>
    /// Adds ears, nose and tail to an Animal. Without the crown the jewels are left out too, which
    /// leaves a plain mouse.
    /// </summary>
    public static Rig MouseKing(SceneKit k, BundleNode parent, string name, Vector3 at, float yaw, float scale, bool crown = true)
    {
        var rig = Animal(k, parent, name, at, yaw, scale, fur: 0x9ea3b5, belly: 0xe3e5ee, snout: 0xe3e5ee);
        k.Ball("EarL", rig.Head, k.Mat(0x9ea3b5), new Vector3(-0.17f, 0.32f, 0f), new Vector3(0.2f, 0.2f, 0.05f));
        k.Ball("EarR", rig.Head, k.Mat(0x9ea3b5), new Vector3(0.17f, 0.32f, 0f), new Vector3(0.2f, 0.2f, 0.05f));
        // The inner ear is smaller and sits 0.02 further forward, so its front at 0.04 stands
        // clear of the outer ear's front at 0.025; at the same depth it would be buried.
        k.Ball("EarInL", rig.Head, k.Mat(Cheek), new Vector3(-0.17f, 0.32f, 0.02f), new Vector3(0.13f, 0.13f, 0.04f));
        k.Ball("EarInR", rig.Head, k.Mat(Cheek), new Vector3(0.17f, 0.32f, 0.02f), new Vector3(0.13f, 0.13f, 0.04f));
        k.Ball("Nose", rig.Head, k.Mat(Cheek), new Vector3(0f, 0.12f, 0.27f), 0.06f);
        // The -60 degree turn leans the rod backwards and up: its lower end lies inside the torso
        // at about z -0.13 and its free end reaches about z -0.47.
        k.Rod("Tail", rig.Body, k.Mat(Cheek), new Vector3(0f, 0.15f, -0.3f), 0.03f, 0.4f, new Vector3(-60f, 0f, 0f));
        if (crown)
        {
            k.Rod("Crown", rig.Head, k.Mat(Gold, 0.3f), new Vector3(0f, 0.34f, 0f), 0.24f, 0.1f);
            for (var i = 0; i < 5; i++)
            {
                // Spaces five jewels 72 degrees apart on a circle of radius 0.12, half the crown's
                // width. Jewel 0 has angle 0 and sits in front at (0, 0.12) in x and z; jewel 1
                // lies at about (0.114, 0.037).
                var a = MathF.Tau * i / 5f;
                // The colour goes by even and odd index. As five is odd, jewels 4 and 0 are
                // neighbours of the same colour.
                k.Ball("Jewel" + i, rig.Head, k.Mat(i % 2 == 0 ? 0xff4d6d : 0x4dd0e1, 0.5f), new Vector3(0.12f * MathF.Sin(a), 0.41f, 0.12f * MathF.Cos(a)), 0.05f);
            }
        }
        return rig;
    }

    /// <summary>
    /// Adds ears, nose, tail and boots to an Animal. The hat parameter governs just the hat with
    /// its feather; the boots are put on either way.
    /// </summary>
    public static Rig Fox(SceneKit k, BundleNode parent, string name, Vector3 at, float yaw, float scale, bool hat = true)
    {
        var rig = Animal(k, parent, name, at, yaw, scale, fur: 0xff8a3d, belly: 0xfff3e6, snout: 0xfff3e6);
        k.ConePart("EarL", rig.Head, k.Mat(0xff8a3d), new Vector3(-0.14f, 0.33f, 0f), 0.14f, 0.2f, new Vector3(0f, 0f, 12f));
        k.ConePart("EarR", rig.Head, k.Mat(0xff8a3d), new Vector3(0.14f, 0.33f, 0f), 0.14f, 0.2f, new Vector3(0f, 0f, -12f));
        k.Ball("Nose", rig.Head, k.Mat(Ink), new Vector3(0f, 0.12f, 0.3f), 0.06f);
        // Brush and tip share this pivot, so they tilt as one. The Rig has no slot for a tail, so
        // it moves with the body.
        var tail = k.Pivot("Tail", rig.Body, new Vector3(0f, 0.15f, -0.22f), new Vector3(-35f, 0f, 0f));
        k.Ball("Brush", tail, k.Mat(0xff8a3d), new Vector3(0f, 0.12f, -0.08f), new Vector3(0.18f, 0.34f, 0.18f));
        k.Ball("Tip", tail, k.Mat(0xfff3e6), new Vector3(0f, 0.3f, -0.12f), 0.12f);
        // Boots and the famous hat with a feather.
        k.Ball("BootL", rig.LegL, k.Mat(0x7b3f9e), new Vector3(0f, -0.22f, 0.03f), new Vector3(0.13f, 0.12f, 0.17f));
        // The boots go under the leg joints, over the fur-coloured feet that Leg has already made,
        // and so swing with each step.
        k.Ball("BootR", rig.LegR, k.Mat(0x7b3f9e), new Vector3(0f, -0.22f, 0.03f), new Vector3(0.13f, 0.12f, 0.17f));
        if (hat)
        {
            // The hat has its own pivot, so its parts are placed upright and then tip back
            // together by 8 degrees.
            var h = k.Pivot("Hat", rig.Head, new Vector3(0f, 0.34f, 0f), new Vector3(-8f, 0f, 0f));
            k.Rod("Brim", h, k.Mat(0x3a2f5c), Vector3.Zero, 0.46f, 0.03f);
            k.Rod("Top", h, k.Mat(0x3a2f5c), new Vector3(0f, 0.12f, 0f), 0.27f, 0.22f);
            k.Rod("Band", h, k.Mat(0xffc53d), new Vector3(0f, 0.04f, 0f), 0.28f, 0.04f);
            k.Ball("Feather", h, k.Mat(0x5ee0a0), new Vector3(0.12f, 0.2f, -0.02f), new Vector3(0.05f, 0.26f, 0.05f), new Vector3(0f, 0f, -25f));
        }
        return rig;
    }

    /// <summary>
    /// An Animal widened by 1.3. The ogre parameter adds nothing but the horns; false gives an
    /// ordinary bear.
    /// </summary>
    public static Rig Bear(SceneKit k, BundleNode parent, string name, Vector3 at, float yaw, float scale, bool ogre = true)
    {
        var rig = Animal(k, parent, name, at, yaw, scale, fur: 0x9c6b45, belly: 0xe9c89b, snout: 0xe9c89b, wide: 1.3f);
        k.Ball("EarL", rig.Head, k.Mat(0x9c6b45), new Vector3(-0.18f, 0.32f, 0f), 0.14f);
        k.Ball("EarR", rig.Head, k.Mat(0x9c6b45), new Vector3(0.18f, 0.32f, 0f), 0.14f);
        k.Ball("Nose", rig.Head, k.Mat(Ink), new Vector3(0f, 0.15f, 0.29f), new Vector3(0.1f, 0.07f, 0.07f));
        if (ogre)
        {
            k.ConePart("HornL", rig.Head, k.Mat(0xfff1c9), new Vector3(-0.1f, 0.38f, 0.05f), 0.07f, 0.14f, new Vector3(0f, 0f, 18f));
            k.ConePart("HornR", rig.Head, k.Mat(0xfff1c9), new Vector3(0.1f, 0.38f, 0.05f), 0.07f, 0.14f, new Vector3(0f, 0f, -18f));
        }
        return rig;
    }

    /// <summary>
    /// The wings fill the arm slots of the Rig, so a scene that waves arms flaps them. The Prop
    /// joint hangs from the right wing.
    /// </summary>
    public static Rig Owl(SceneKit k, BundleNode parent, string name, Vector3 at, float yaw, float scale)
    {
        var root = k.Pivot(name, parent, at, new Vector3(0f, yaw, 0f), new Vector3(scale));
        var body = k.Pivot("Body", root, Vector3.Zero);
        k.Ball("Torso", body, k.Mat(0xa47148), new Vector3(0f, 0.35f, 0f), new Vector3(0.6f, 0.7f, 0.55f));
        k.Ball("Belly", body, k.Mat(0xf3dcb8), new Vector3(0f, 0.3f, 0.12f), new Vector3(0.42f, 0.48f, 0.35f));
        var head = k.Pivot("Head", body, new Vector3(0f, 0.55f, 0f));
        k.Ball("Face", head, k.Mat(0xf3dcb8), new Vector3(0f, 0.08f, 0.17f), new Vector3(0.46f, 0.3f, 0.18f));
        Eye(k, head, "EyeL", new Vector3(-0.11f, 0.1f, 0.27f), 0.17f);
        Eye(k, head, "EyeR", new Vector3(0.11f, 0.1f, 0.27f), 0.17f);
        // Turned by 180 degrees so that the cone points down. The tufts lean outwards, which takes
        // a positive angle on the left and a negative one on the right.
        k.ConePart("Beak", head, k.Mat(Gold), new Vector3(0f, 0.0f, 0.3f), 0.07f, 0.1f, new Vector3(180f, 0f, 0f));
        k.ConePart("TuftL", head, k.Mat(0xa47148), new Vector3(-0.18f, 0.24f, 0f), 0.1f, 0.16f, new Vector3(0f, 0f, 25f));
        k.ConePart("TuftR", head, k.Mat(0xa47148), new Vector3(0.18f, 0.24f, 0f), 0.1f, 0.16f, new Vector3(0f, 0f, -25f));
        var wingL = k.Pivot("ArmL", body, new Vector3(-0.28f, 0.45f, 0f));
        k.Ball("Wing", wingL, k.Mat(0x7d5234), new Vector3(0f, -0.13f, 0f), new Vector3(0.12f, 0.34f, 0.3f));
        var wingR = k.Pivot("ArmR", body, new Vector3(0.28f, 0.45f, 0f));
        k.Ball("Wing", wingR, k.Mat(0x7d5234), new Vector3(0f, -0.13f, 0f), new Vector3(0.12f, 0.34f, 0.3f));
        var legL = k.Pivot("LegL", root, new Vector3(-0.1f, 0.03f, 0.1f));
        k.Ball("Foot", legL, k.Mat(Gold), Vector3.Zero, new Vector3(0.1f, 0.05f, 0.12f));
        var legR = k.Pivot("LegR", root, new Vector3(0.1f, 0.03f, 0.1f));
        k.Ball("Foot", legR, k.Mat(Gold), Vector3.Zero, new Vector3(0.1f, 0.05f, 0.12f));
        return new Rig(root, body, head, wingL, wingR, legL, legR, k.Pivot("Prop", wingR, Vector3.Zero));
    }

    /// <summary>
    /// The feathers colour paints torso, neck and skull; the wings keep their own fixed shade. The
    /// Prop joint sits at the body's origin and not on a wing, so flapping does not move what is
    /// carried.
    /// </summary>
    public static Rig Goose(SceneKit k, BundleNode parent, string name, Vector3 at, float yaw, float scale, int feathers = 0xdfe6ff)
    {
        var root = k.Pivot(name, parent, at, new Vector3(0f, yaw, 0f), new Vector3(scale));
        var body = k.Pivot("Body", root, new Vector3(0f, 0.2f, 0f));
        k.Ball("Torso", body, k.Mat(feathers), new Vector3(0f, 0.1f, -0.05f), new Vector3(0.4f, 0.32f, 0.6f));
        // Neck and head must meet: tilted by 15 degrees, the 0.4 long rod ends at about y 0.54, z
        // 0.22, next to the head pivot at 0.56 and 0.23. A change of length or tilt means moving
        // the head as well.
        k.Rod("Neck", body, k.Mat(feathers), new Vector3(0f, 0.35f, 0.17f), 0.1f, 0.4f, new Vector3(15f, 0f, 0f));
        var head = k.Pivot("Head", body, new Vector3(0f, 0.56f, 0.23f));
        k.Ball("Skull", head, k.Mat(feathers), Vector3.Zero, new Vector3(0.18f, 0.17f, 0.2f));
        k.ConePart("Beak", head, k.Mat(0xffa23d), new Vector3(0f, -0.02f, 0.14f), 0.08f, 0.14f, new Vector3(90f, 0f, 0f));
        Eye(k, head, "EyeL", new Vector3(-0.07f, 0.04f, 0.07f), 0.07f);
        Eye(k, head, "EyeR", new Vector3(0.07f, 0.04f, 0.07f), 0.07f);
        var wingL = k.Pivot("ArmL", body, new Vector3(-0.19f, 0.15f, -0.05f));
        k.Ball("Wing", wingL, k.Mat(0xc2ccf0), new Vector3(0f, 0f, -0.05f), new Vector3(0.06f, 0.2f, 0.4f));
        var wingR = k.Pivot("ArmR", body, new Vector3(0.19f, 0.15f, -0.05f));
        k.Ball("Wing", wingR, k.Mat(0xc2ccf0), new Vector3(0f, 0f, -0.05f), new Vector3(0.06f, 0.2f, 0.4f));
        // The leg pivot is 0.2 up and the shin 0.2 long, centred 0.1 below it, so the leg ends
        // exactly at 0.
        var legL = k.Pivot("LegL", root, new Vector3(-0.08f, 0.2f, 0f));
        k.Rod("Shin", legL, k.Mat(0xffa23d), new Vector3(0f, -0.1f, 0f), 0.03f, 0.2f);
        var legR = k.Pivot("LegR", root, new Vector3(0.08f, 0.2f, 0f));
        k.Rod("Shin", legR, k.Mat(0xffa23d), new Vector3(0f, -0.1f, 0f), 0.03f, 0.2f);
        return new Rig(root, body, head, wingL, wingR, legL, legR, k.Pivot("Prop", body, Vector3.Zero));
    }

    /// <summary>
    /// A Person with a pointed cap and a long nose, both under the head joint.
    /// </summary>
    public static Rig Woodboy(SceneKit k, BundleNode parent, string name, Vector3 at, float yaw, float scale)
    {
        var rig = Person(k, parent, name, at, yaw, scale, coat: 0x5fbf6f, legs: 0xd9a066, boots: 0x8a5a34, skin: 0xe9b77d);
        // Rods stand upright, so 90 degrees about X lays the nose forward. It runs from z 0.18, at
        // the front of the skull (0.184), to 0.38; a longer nose needs its centre moved forward by
        // half the added length.
        k.Rod("Nose", rig.Head, k.Mat(0xe9b77d), new Vector3(0f, 0.15f, 0.28f), 0.05f, 0.2f, new Vector3(90f, 0f, 0f));
        k.ConePart("Cap", rig.Head, k.Mat(0xe8423f), new Vector3(0f, 0.38f, 0f), 0.34f, 0.24f);
        return rig;
    }

    /// <summary>
    /// The cloak reaches the ground as the princess's dress does, so the leg joints are again empty
    /// pivots.
    /// </summary>
    public static Rig Crone(SceneKit k, BundleNode parent, string name, Vector3 at, float yaw, float scale)
    {
        var root = k.Pivot(name, parent, at, new Vector3(0f, yaw, 0f), new Vector3(scale));
        var body = k.Pivot("Body", root, Vector3.Zero);
        k.ConePart("Cloak", body, k.Mat(0x6b4fa0), new Vector3(0f, 0.3f, 0f), 0.6f, 0.6f);
        var head = k.Pivot("Head", body, new Vector3(0f, 0.62f, 0.02f));
        Face(k, head, 0xd8e8b0, 0.32f);
        k.ConePart("Hood", head, k.Mat(0x6b4fa0), new Vector3(0f, 0.22f, -0.05f), 0.42f, 0.4f, new Vector3(-15f, 0f, 0f));
        k.Ball("Nose", head, k.Mat(0xc6dc96), new Vector3(0f, 0.09f, 0.2f), new Vector3(0.07f, 0.06f, 0.12f));
        var armL = Arm(k, body, "ArmL", new Vector3(-0.16f, 0.48f, 0f), -20f, 0x6b4fa0, 0xd8e8b0);
        var armR = Arm(k, body, "ArmR", new Vector3(0.16f, 0.48f, 0f), 20f, 0x6b4fa0, 0xd8e8b0);
        k.Rod("Cane", armR, k.Mat(0x8a5a34), new Vector3(0f, -0.4f, 0.04f), 0.03f, 0.5f);
        // Prop hangs from the left arm here, because the right hand already holds the cane.
        return new Rig(root, body, head, armL, armR, k.Pivot("LegL", root, Vector3.Zero), k.Pivot("LegR", root, Vector3.Zero), k.Pivot("Prop", armL, new Vector3(0f, -0.19f, 0f)));
    }

    /// <summary>A lantern: gold frame, a glowing heart with its light and a few sparks.</summary>
    public static BundleNode Lantern(SceneKit k, BundleNode parent, Vector3 at, float size)
    {
        // The origin is at the handle and the rest hangs below it, so the lantern can be put
        // straight at a hand joint. The null skips the rotation to reach the scale argument.
        var lantern = k.Pivot("Lantern", parent, at, null, new Vector3(size));
        k.Rod("Handle", lantern, k.Mat(Gold), new Vector3(0f, 0.02f, 0f), 0.02f, 0.06f);
        k.Box("Frame", lantern, k.Mat(0xb8862b), new Vector3(0f, -0.1f, 0f), new Vector3(0.14f, 0.02f, 0.14f));
        k.Box("Base", lantern, k.Mat(0xb8862b), new Vector3(0f, -0.27f, 0f), new Vector3(0.15f, 0.03f, 0.15f));
        // The glow is centred midway between frame and base: (-0.1 - 0.27) / 2 = -0.185.
        var glow = k.Ball("Glow", lantern, k.Mat(0xffe066, 1f), new Vector3(0f, -0.185f, 0f), new Vector3(0.12f, 0.16f, 0.12f));
        // The light belongs to the glow node and moves with it. Its intensity and range are fixed
        // here and are not computed from the size parameter.
        glow.Light = new BundleLight { Type = "Point", Color = SceneKit.Rgb(0xffd36b), Intensity = 1.2f, Range = 0.8f };
        var sparks = k.Pivot("Sparks", lantern, new Vector3(0f, -0.1f, 0f));
        // Six sparks a second living 1.4 seconds make about 8 at a time, well under the limit of
        // 24. Raising rate or lifetime until their product passes 24 would run into the limit.
        sparks.Particles = new BundleParticles
        {
            Rate = 6f, Lifetime = 1.4f, Speed = 0.12f, Size = 0.035f, EndSize = 0.2f, StartColor = SceneKit.Rgb(0xfff1a8), EndColor = SceneKit.Rgb(0xffb347, 0f),
            Shape = "Sphere", Radius = 0.05f, Additive = true, MaxParticles = 24, Gravity = -0.05f,
        };
        return lantern;
    }

    /// <summary>
    /// The common figure for the human characters. Its parts add up to the height: body 0.3, head
    /// pivot 0.52, skull centre 0.16 and half the skull 0.19 give 1.17 before scaling. Hats and
    /// crowns are placed by hand for this head size of 0.4.
    /// </summary>
    private static Rig Person(SceneKit k, BundleNode parent, string name, Vector3 at, float yaw, float scale, int coat, int legs, int boots, int skin)
    {
        var root = k.Pivot(name, parent, at, new Vector3(0f, yaw, 0f), new Vector3(scale));
        var legL = Leg(k, root, "LegL", -0.09f, legs, boots);
        var legR = Leg(k, root, "LegR", 0.09f, legs, boots);
        var body = k.Pivot("Body", root, new Vector3(0f, 0.3f, 0f));
        k.Rod("Coat", body, k.Mat(coat), new Vector3(0f, 0.2f, 0f), 0.42f, 0.42f);
        k.Ball("Shoulders", body, k.Mat(coat), new Vector3(0f, 0.4f, 0f), new Vector3(0.42f, 0.16f, 0.42f));
        var head = k.Pivot("Head", body, new Vector3(0f, 0.52f, 0f));
        Face(k, head, skin, 0.4f);
        var armL = Arm(k, body, "ArmL", new Vector3(-0.25f, 0.38f, 0f), -12f, coat, skin);
        var armR = Arm(k, body, "ArmR", new Vector3(0.25f, 0.38f, 0f), 12f, coat, skin);
        return new Rig(root, body, head, armL, armR, legL, legR, k.Pivot("Prop", armR, new Vector3(0f, -0.2f, 0.04f)));
    }

    /// <summary>
    /// The common figure for the furry characters. The wide factor stretches torso, skull width and
    /// the spacing of the limbs, but no heights and no facial features, so ears and noses can be
    /// placed alike; for 1.3 the legs stand at 0.13 instead of 0.1 from the middle.
    /// </summary>
    private static Rig Animal(SceneKit k, BundleNode parent, string name, Vector3 at, float yaw, float scale, int fur, int belly, int snout, float wide = 1f)
    {
        var root = k.Pivot(name, parent, at, new Vector3(0f, yaw, 0f), new Vector3(scale));
        var legL = Leg(k, root, "LegL", -0.1f * wide, fur, fur);
        var legR = Leg(k, root, "LegR", 0.1f * wide, fur, fur);
        var body = k.Pivot("Body", root, new Vector3(0f, 0.28f, 0f));
        k.Ball("Torso", body, k.Mat(fur), new Vector3(0f, 0.2f, 0f), new Vector3(0.46f * wide, 0.5f, 0.42f * wide));
        // The forward offset must grow with the torso. At 1.3 the torso's front is at 0.273 and
        // the belly's at 0.169 + 0.11 = 0.279; with a fixed offset of 0.13 it would end at 0.24
        // and vanish inside.
        k.Ball("Belly", body, k.Mat(belly), new Vector3(0f, 0.17f, 0.13f * wide), new Vector3(0.3f * wide, 0.34f, 0.22f));
        var head = k.Pivot("Head", body, new Vector3(0f, 0.45f, 0f));
        k.Ball("Skull", head, k.Mat(fur), new Vector3(0f, 0.16f, 0f), new Vector3(0.46f * wide, 0.4f, 0.42f));
        k.Ball("Snout", head, k.Mat(snout), new Vector3(0f, 0.09f, 0.18f), new Vector3(0.24f, 0.16f, 0.18f));
        Eye(k, head, "EyeL", new Vector3(-0.1f, 0.22f, 0.17f), 0.13f);
        Eye(k, head, "EyeR", new Vector3(0.1f, 0.22f, 0.17f), 0.13f);
        k.Ball("CheekL", head, k.Mat(Cheek), new Vector3(-0.16f, 0.12f, 0.15f), new Vector3(0.06f, 0.035f, 0.03f));
        k.Ball("CheekR", head, k.Mat(Cheek), new Vector3(0.16f, 0.12f, 0.15f), new Vector3(0.06f, 0.035f, 0.03f));
        k.Ball("Smile", head, k.Mat(0xd9405a), new Vector3(0f, 0.035f, 0.26f), new Vector3(0.08f, 0.025f, 0.03f));
        var armL = Arm(k, body, "ArmL", new Vector3(-0.22f * wide, 0.28f, 0.02f), -15f, fur, fur);
        var armR = Arm(k, body, "ArmR", new Vector3(0.22f * wide, 0.28f, 0.02f), 15f, fur, fur);
        return new Rig(root, body, head, armL, armR, legL, legR, k.Pivot("Prop", armR, new Vector3(0f, -0.2f, 0.04f)));
    }

    /// <summary>
    /// Fits eyes, cheeks and smile to the skull's front by making their depth a share of size.
    /// Their sideways and upward places are fixed, so they suit sizes near the 0.32 to 0.4 used
    /// here.
    /// </summary>
    private static void Face(SceneKit k, BundleNode head, int skin, float size)
    {
        k.Ball("Skull", head, k.Mat(skin), new Vector3(0f, 0.16f, 0f), new Vector3(size, size * 0.95f, size * 0.92f));
        Eye(k, head, "EyeL", new Vector3(-0.075f, 0.18f, size * 0.42f), 0.1f);
        Eye(k, head, "EyeR", new Vector3(0.075f, 0.18f, size * 0.42f), 0.1f);
        k.Ball("CheekL", head, k.Mat(Cheek), new Vector3(-0.12f, 0.1f, size * 0.4f), new Vector3(0.05f, 0.03f, 0.02f));
        k.Ball("CheekR", head, k.Mat(Cheek), new Vector3(0.12f, 0.1f, size * 0.4f), new Vector3(0.05f, 0.03f, 0.02f));
        k.Ball("Smile", head, k.Mat(0xd9405a), new Vector3(0f, 0.07f, size * 0.46f), new Vector3(0.07f, 0.022f, 0.03f));
    }

    private static void Eye(SceneKit k, BundleNode head, string name, Vector3 at, float size)
    {
        var eye = k.Ball(name, head, k.Mat(White), at, new Vector3(size, size * 1.12f, size * 0.6f));
        // Pupil and spark are children of the eye, and their numbers are fractions of it, not
        // scene units. That is why size does not appear here and the same values fit eyes from
        // 0.07 to 0.17.
        k.Ball("Pupil", eye, k.Mat(Ink), new Vector3(0.04f, -0.05f, 0.36f), new Vector3(0.56f, 0.54f, 0.45f));
        k.Ball("Spark", eye, k.Mat(White, 1f), new Vector3(0.2f, 0.14f, 0.52f), new Vector3(0.2f, 0.19f, 0.2f));
    }

    /// <summary>
    /// The pivot is at the shoulder and the parts hang below it, so turning the returned node
    /// swings the arm from there. A negative tilt moves the hand towards -X, so the left arm takes
    /// a negative and the right arm a positive one to hold the hands off the body.
    /// </summary>
    private static BundleNode Arm(SceneKit k, BundleNode body, string name, Vector3 shoulder, float tilt, int sleeve, int hand)
    {
        var arm = k.Pivot(name, body, shoulder, new Vector3(0f, 0f, tilt));
        k.Rod("Sleeve", arm, k.Mat(sleeve), new Vector3(0f, -0.09f, 0f), 0.09f, 0.18f);
        k.Ball("Hand", arm, k.Mat(hand), new Vector3(0f, -0.19f, 0f), 0.09f);
        return arm;
    }

    /// <summary>
    /// The pivot is the hip, 0.3 above the ground. The foot's centre lies 0.26 below it and half
    /// its height is 0.04, which puts the sole at 0; changing one of these lifts or sinks the whole
    /// character.
    /// </summary>
    private static BundleNode Leg(SceneKit k, BundleNode root, string name, float x, int leg, int boot)
    {
        var pivot = k.Pivot(name, root, new Vector3(x, 0.3f, 0f));
        k.Rod("Thigh", pivot, k.Mat(leg), new Vector3(0f, -0.12f, 0f), 0.1f, 0.22f);
        k.Ball("Foot", pivot, k.Mat(boot), new Vector3(0f, -0.26f, 0.035f), new Vector3(0.12f, 0.08f, 0.17f));
        return pivot;
    }
}
