/*
 * Builds the photo characters from coloured balls, boxes and rods, and the holder object with its
 * grab box. Register ties each builder to its path. A character method creates a
 * PhotoCharacterRig, which brings the joints and the animator, hangs its parts on those joints,
 * calls the shared Arm and Legs helpers and returns the rig's root. The poses move joints, not
 * single parts, so a part follows whichever joint it is placed under. Positions are local to that
 * joint and unscaled, as the rig's root applies Scale to the whole figure.
 */
using System.Numerics;
using Plimso.App.Content.Game;
using Plimso.App.Media;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Physics;
using Plimso.Engine.Rendering;

namespace Plimso.App.Content.Photo;

/// <summary>
/// The four fairy-tale characters children pose for photos, each a template "Prefabs/PhotoCharacter/NAME" with the
/// poses of <see cref="PhotoCharacterAnimations"/>: Greta in her red hood with a basket, Lanternwick the walking lantern
/// with a flame for a head, the fox in a top hat, and the big friendly ogre with his club. Also the holder they stand in.
/// </summary>
public static class PhotoCharacterTemplates
{
    /// <summary>The characters' size against a card's width.</summary>
    public const float Scale = 1.6f;

    /// <summary>Registers the templates.</summary>
    public static void Register(AssetRegistry assets)
    {
        assets.RegisterTemplate(new Template(PhotoCharacters.PathOf(PhotoCharacters.Greta), _ => Greta()));
        assets.RegisterTemplate(new Template(PhotoCharacters.PathOf(PhotoCharacters.Lanternwick), _ => Lanternwick()));
        assets.RegisterTemplate(new Template(PhotoCharacters.PathOf(PhotoCharacters.FoxInHat), _ => FoxInHat()));
        assets.RegisterTemplate(new Template(PhotoCharacters.PathOf(PhotoCharacters.Ogre), _ => Ogre()));
        // The holder is registered under its show command's path, apart from the characters' own
        // paths.
        assets.RegisterTemplate(new Template(PhotoCharacterHolderShowCommand.PATH, _ => Holder()));
    }

    private static SceneObject Holder()
    {
        var root = new SceneObject(PhotoCharacterHolderShowCommand.NAME);
        // The grab area: the whole character, so a finger anywhere on it picks it up.
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.8f, 0f);
        // Around the centre at 0.8 this reaches from -0.05 to 1.65 in height. The holder itself is
        // not scaled, so these are sizes after Scale: a hip at 0.3 in a rig lies at 0.48 here.
        box.Size = new Vector3(1.2f, 1.7f, 1f);
        // Nothing can be grabbed until other code enables the box.
        box.Enabled = false;
        root.AddComponent<PhotoCharacterHolderView>();
        return root;
    }

    private static readonly Color Skin = new(1f, 0.84f, 0.7f, 1f);

    private static SceneObject Greta()
    {
        // Measures are before scaling. The neck is counted from the hip, so the head joint is at
        // 0.3 + 0.36 = 0.66, or about 1.06 once scaled by 1.6.
        var rig = new PhotoCharacterRig(PhotoCharacters.Greta, Scale, hip: 0.3f, neck: 0.36f, shoulder: 0.15f, shoulderY: 0.3f, legX: 0.07f);
        var kit = rig.Kit;
        var red = ModelKit.Lit(new Color(0.86f, 0.2f, 0.24f, 1f));
        var dress = ModelKit.Lit(new Color(0.3f, 0.45f, 0.8f, 1f));
        var apron = ModelKit.Lit(new Color(0.98f, 0.96f, 0.9f, 1f));
        var skin = ModelKit.Lit(Skin);
        var hair = ModelKit.Lit(new Color(0.98f, 0.78f, 0.3f, 1f));
        var wicker = ModelKit.Lit(new Color(0.72f, 0.5f, 0.28f, 1f));

        kit.Rod("Skirt", rig.Body, dress, new Vector3(0f, 0.02f, 0f), 0.38f, 0.24f);
        kit.Ball("Hem", rig.Body, dress, new Vector3(0f, -0.08f, 0f), new Vector3(0.42f, 0.12f, 0.42f));
        kit.Ball("Torso", rig.Body, dress, new Vector3(0f, 0.22f, 0f), new Vector3(0.3f, 0.3f, 0.24f));
        kit.Box("Apron", rig.Body, apron, new Vector3(0f, 0.06f, 0.2f), new Vector3(0.2f, 0.24f, 0.03f));
        // Larger than the torso but moved back, so the dress still shows in front.
        kit.Ball("Cape", rig.Body, red, new Vector3(0f, 0.2f, -0.04f), new Vector3(0.38f, 0.42f, 0.3f));
        kit.Ball("Head", rig.Head, skin, new Vector3(0f, 0.1f, 0f), 0.26f);
        // Wider than the head and set 0.04 back, which leaves the face free at the front.
        kit.Ball("Hood", rig.Head, red, new Vector3(0f, 0.13f, -0.04f), new Vector3(0.32f, 0.32f, 0.3f));
        kit.Ball("Fringe", rig.Head, hair, new Vector3(0f, 0.2f, 0.07f), new Vector3(0.22f, 0.08f, 0.14f));
        // Runs for -1 and 1 only; multiplying X by side mirrors the left braid into the right one.
        for (var side = -1; side <= 1; side += 2)
        {
            var braid = ModelKit.Pivot(side < 0 ? "BraidL" : "BraidR", rig.Head, new Vector3(side * 0.14f, 0.04f, 0.02f)).Transform;
            kit.Ball("Top", braid, hair, new Vector3(0f, -0.02f, 0f), 0.07f);
            // Each lower piece sits slightly further out than the one above, so the braids spread
            // away from the neck.
            kit.Ball("Middle", braid, hair, new Vector3(side * 0.01f, -0.08f, 0f), 0.06f);
            kit.Ball("Bow", braid, red, new Vector3(side * 0.015f, -0.13f, 0f), new Vector3(0.07f, 0.04f, 0.04f));
        }
        // The radius is half the head's 0.26, which puts the eyes at 0.13 * 0.9 = 0.117 in front
        // of the centre, close to the head's surface.
        rig.Face(new Vector3(0f, 0.09f, 0f), 0.13f, 0.045f);
        Arm(kit, rig.ArmL, dress, skin, 0.22f, 0.055f);
        Arm(kit, rig.ArmR, dress, skin, 0.22f, 0.055f);
        // The basket hangs from her left hand.
        var basket = ModelKit.Pivot("Basket", rig.ArmL, new Vector3(0f, -0.26f, 0.04f)).Transform;
        // The basket's pivot is a child of the arm, so it swings along in every pose. The pot's
        // top edge is at the pivot's height, -0.04 + 0.04 = 0, and the bread, centred at 0.01,
        // looks out over it.
        kit.Rod("Pot", basket, wicker, new Vector3(0f, -0.04f, 0f), 0.13f, 0.08f);
        kit.Ball("Bread", basket, ModelKit.Lit(new Color(0.92f, 0.7f, 0.4f, 1f)), new Vector3(0f, 0.01f, 0f), new Vector3(0.1f, 0.05f, 0.08f));
        // On the arm this comes to -0.26 + 0.05 = -0.21, next to the hand's centre at -0.22, so
        // the hand appears to hold it.
        kit.Box("Handle", basket, wicker, new Vector3(0f, 0.05f, 0f), new Vector3(0.1f, 0.015f, 0.015f));
        // The leg length repeats the hip of 0.3 given to the rig; change both together or the feet
        // leave the ground.
        Legs(kit, rig, skin, ModelKit.Lit(new Color(0.35f, 0.22f, 0.15f, 1f)), 0.3f, 0.05f);
        return rig.Root;
    }

    private static SceneObject Lanternwick()
    {
        // The neck of 0.5 is the top of the cap below (0.47 plus half of 0.06), so the flame's
        // joint sits right on the lantern.
        var rig = new PhotoCharacterRig(PhotoCharacters.Lanternwick, Scale, hip: 0.22f, neck: 0.5f, shoulder: 0.17f, shoulderY: 0.26f, legX: 0.08f);
        var kit = rig.Kit;
        var brass = ModelKit.Lit(new Color(0.85f, 0.62f, 0.25f, 1f));
        var darkBrass = ModelKit.Lit(new Color(0.5f, 0.34f, 0.16f, 1f));
        // Glass, flame and core are unlit, so they keep their full colour in shade and seem to
        // glow.
        var glass = ModelKit.Unlit(new Color(1f, 0.92f, 0.55f, 1f));
        var flame = ModelKit.Unlit(new Color(1f, 0.6f, 0.15f, 1f));
        var core = ModelKit.Unlit(new Color(1f, 0.95f, 0.7f, 1f));

        // The pieces are stacked to touch: the base ends at 0.05, where the glass begins, and the
        // glass ends at 0.39, where the roof begins. Changing one height means moving its
        // neighbours.
        kit.Box("Base", rig.Body, darkBrass, new Vector3(0f, 0.02f, 0f), new Vector3(0.32f, 0.06f, 0.32f));
        kit.Box("Glass", rig.Body, glass, new Vector3(0f, 0.22f, 0f), new Vector3(0.26f, 0.34f, 0.26f));
        for (var i = 0; i < 4; i++)
        {
            // Together the two tests visit the four corners: i = 0 gives (-0.14, -0.14), 1 gives
            // (0.14, -0.14), 2 gives (-0.14, 0.14) and 3 gives (0.14, 0.14).
            var x = (i % 2 == 0 ? -1 : 1) * 0.14f;
            var z = (i < 2 ? -1 : 1) * 0.14f;
            kit.Box("Bar" + i, rig.Body, brass, new Vector3(x, 0.22f, z), new Vector3(0.035f, 0.36f, 0.035f));
        }
        kit.Box("Roof", rig.Body, darkBrass, new Vector3(0f, 0.42f, 0f), new Vector3(0.34f, 0.06f, 0.34f));
        kit.Rod("Cap", rig.Body, brass, new Vector3(0f, 0.47f, 0f), 0.16f, 0.06f);
        // The head is the flame itself, with the lantern's face glowing in its middle.
        kit.Ball("Flame", rig.Head, flame, new Vector3(0f, 0.1f, 0f), new Vector3(0.2f, 0.3f, 0.2f));
        kit.Ball("Tip", rig.Head, flame, new Vector3(0f, 0.26f, 0f), new Vector3(0.08f, 0.14f, 0.08f));
        kit.Ball("Core", rig.Head, core, new Vector3(0f, 0.06f, 0.02f), new Vector3(0.13f, 0.16f, 0.13f));
        kit.Ball("Wick", rig.Body, ModelKit.Lit(new Color(0.2f, 0.15f, 0.12f, 1f)), new Vector3(0f, 0.22f, 0f), new Vector3(0.05f, 0.12f, 0.05f));
        // Without cheeks, since the face lies on the flame and not on skin.
        rig.Face(new Vector3(0f, 0.07f, 0.03f), 0.1f, 0.04f, cheeks: false);
        Arm(kit, rig.ArmL, darkBrass, brass, 0.2f, 0.04f);
        Arm(kit, rig.ArmR, darkBrass, brass, 0.2f, 0.04f);
        // A handle ring over the flame.
        kit.Box("Handle", rig.Body, darkBrass, new Vector3(0f, 0.5f, -0.13f), new Vector3(0.2f, 0.03f, 0.03f));
        Legs(kit, rig, darkBrass, brass, 0.22f, 0.045f);
        return rig.Root;
    }

    private static SceneObject FoxInHat()
    {
        var rig = new PhotoCharacterRig(PhotoCharacters.FoxInHat, Scale, hip: 0.28f, neck: 0.34f, shoulder: 0.14f, shoulderY: 0.26f, legX: 0.07f);
        var kit = rig.Kit;
        var fur = ModelKit.Lit(new Color(0.95f, 0.5f, 0.18f, 1f));
        var cream = ModelKit.Lit(new Color(1f, 0.95f, 0.86f, 1f));
        var black = ModelKit.Lit(new Color(0.12f, 0.1f, 0.14f, 1f));
        var vest = ModelKit.Lit(new Color(0.35f, 0.6f, 0.4f, 1f));
        var band = ModelKit.Lit(new Color(0.86f, 0.2f, 0.3f, 1f));

        kit.Ball("Torso", rig.Body, vest, new Vector3(0f, 0.12f, 0f), new Vector3(0.28f, 0.36f, 0.24f));
        kit.Ball("Chest", rig.Body, cream, new Vector3(0f, 0.16f, 0.07f), new Vector3(0.14f, 0.24f, 0.14f));
        // The brush and its tip are laid along this pivot's -Z, so the one tilt here sets the
        // angle of the whole tail.
        var tail = ModelKit.Pivot("Tail", rig.Body, new Vector3(0f, -0.02f, -0.12f), new Vector3(-40f, 0f, 0f)).Transform;
        kit.Ball("Brush", tail, fur, new Vector3(0f, 0f, -0.12f), new Vector3(0.14f, 0.14f, 0.3f));
        // The brush is centred at -0.12 and 0.3 long, so it ends at -0.27, exactly where the tip
        // is centred.
        kit.Ball("TailTip", tail, cream, new Vector3(0f, 0f, -0.27f), new Vector3(0.09f, 0.09f, 0.1f));
        kit.Ball("Head", rig.Head, fur, new Vector3(0f, 0.1f, 0f), new Vector3(0.26f, 0.22f, 0.24f));
        kit.Ball("Snout", rig.Head, cream, new Vector3(0f, 0.05f, 0.12f), new Vector3(0.12f, 0.09f, 0.16f));
        kit.Ball("Nose", rig.Head, black, new Vector3(0f, 0.07f, 0.2f), 0.04f);
        for (var side = -1; side <= 1; side += 2)
        {
            // The sign flips with the side: 18 degrees on the left and -18 on the right, so both
            // ears lean outwards.
            var ear = ModelKit.Pivot(side < 0 ? "EarL" : "EarR", rig.Head, new Vector3(side * 0.08f, 0.2f, -0.02f), new Vector3(0f, 0f, side * -18f)).Transform;
            kit.Ball("Outer", ear, fur, new Vector3(0f, 0.05f, 0f), new Vector3(0.08f, 0.14f, 0.04f));
            kit.Ball("Inner", ear, black, new Vector3(0f, 0.09f, 0.005f), new Vector3(0.05f, 0.06f, 0.04f));
        }
        rig.Face(new Vector3(0f, 0.12f, 0.01f), 0.11f, 0.04f);
        // The top hat, a little tilted.
        var hat = ModelKit.Pivot("Hat", rig.Head, new Vector3(0.02f, 0.22f, 0f), new Vector3(0f, 0f, -10f)).Transform;
        kit.Rod("Brim", hat, black, Vector3.Zero, 0.24f, 0.02f);
        // Half its height of 0.16 is the offset of 0.08, so the crown stands on the brim. Both are
        // placed relative to the tilted hat pivot and lean together.
        kit.Rod("Crown", hat, black, new Vector3(0f, 0.08f, 0f), 0.15f, 0.16f);
        // Slightly wider than the crown's 0.15, or it would be hidden inside it.
        kit.Rod("Band", hat, band, new Vector3(0f, 0.03f, 0f), 0.155f, 0.035f);
        Arm(kit, rig.ArmL, vest, fur, 0.2f, 0.045f);
        Arm(kit, rig.ArmR, vest, fur, 0.2f, 0.045f);
        Legs(kit, rig, fur, black, 0.28f, 0.05f);
        return rig.Root;
    }

    private static SceneObject Ogre()
    {
        // The widest rig of the four: the shoulders are 0.26 out, so the arms hang at the edge of
        // the 0.54 wide belly.
        var rig = new PhotoCharacterRig(PhotoCharacters.Ogre, Scale, hip: 0.3f, neck: 0.48f, shoulder: 0.26f, shoulderY: 0.38f, legX: 0.12f);
        var kit = rig.Kit;
        var green = ModelKit.Lit(new Color(0.5f, 0.72f, 0.34f, 1f));
        var tunic = ModelKit.Lit(new Color(0.6f, 0.42f, 0.26f, 1f));
        var belt = ModelKit.Lit(new Color(0.3f, 0.2f, 0.14f, 1f));
        var tooth = ModelKit.Lit(new Color(1f, 0.97f, 0.88f, 1f));
        var wood = ModelKit.Lit(new Color(0.55f, 0.36f, 0.2f, 1f));

        kit.Ball("Belly", rig.Body, tunic, new Vector3(0f, 0.2f, 0.02f), new Vector3(0.54f, 0.5f, 0.44f));
        kit.Rod("Belt", rig.Body, belt, new Vector3(0f, 0.1f, 0.02f), 0.5f, 0.05f);
        // Centred at 0.38, the same height as the arm joints, so it covers the place where the
        // arms meet the body.
        kit.Ball("Shoulders", rig.Body, green, new Vector3(0f, 0.38f, -0.02f), new Vector3(0.5f, 0.2f, 0.3f));
        kit.Ball("Head", rig.Head, green, new Vector3(0f, 0.08f, 0.02f), new Vector3(0.28f, 0.24f, 0.26f));
        kit.Ball("Brow", rig.Head, green, new Vector3(0f, 0.14f, 0.1f), new Vector3(0.24f, 0.06f, 0.1f));
        kit.Ball("Nose", rig.Head, ModelKit.Lit(new Color(0.44f, 0.64f, 0.3f, 1f)), new Vector3(0f, 0.07f, 0.15f), new Vector3(0.08f, 0.07f, 0.07f));
        for (var side = -1; side <= 1; side += 2)
        {
            kit.Ball(side < 0 ? "EarL" : "EarR", rig.Head, green, new Vector3(side * 0.15f, 0.1f, 0f), new Vector3(0.06f, 0.1f, 0.04f));
            kit.Ball(side < 0 ? "TuskL" : "TuskR", rig.Head, tooth, new Vector3(side * 0.05f, 0.0f, 0.13f), new Vector3(0.03f, 0.05f, 0.03f));
        }
        rig.Face(new Vector3(0f, 0.12f, 0.03f), 0.11f, 0.038f);
        // Sleeve and hand share the skin's green, which gives him bare arms.
        Arm(kit, rig.ArmL, green, green, 0.3f, 0.1f);
        Arm(kit, rig.ArmR, green, green, 0.3f, 0.1f);
        // His club, held up in his right hand.
        var club = ModelKit.Pivot("Club", rig.ArmR, new Vector3(0.02f, -0.3f, 0.06f), new Vector3(70f, 0f, 0f)).Transform;
        // The pivot is at the hand's height of -0.3. The grip runs from -0.01 to 0.21 along it and
        // the knob starts at 0.19, so the two overlap and read as one club.
        kit.Rod("Grip", club, wood, new Vector3(0f, 0.1f, 0f), 0.05f, 0.22f);
        kit.Ball("Knob", club, wood, new Vector3(0f, 0.27f, 0f), new Vector3(0.11f, 0.16f, 0.11f));
        Legs(kit, rig, green, belt, 0.3f, 0.09f);
        return rig.Root;
    }

    // A sleeve from the shoulder and a round hand at its end.
    private static void Arm(ModelKit kit, Transform arm, Material sleeve, Material hand, float length, float width)
    {
        // The sleeve covers the first nine tenths of the arm, starting at the joint. For a length
        // of 0.22 and a width of 0.055 it ends at -0.198, and the hand, about 0.08 across and
        // centred at -0.22, overlaps that end.
        kit.Rod("Sleeve", arm, sleeve, new Vector3(0f, -length * 0.45f, 0f), width * 1.3f, length * 0.9f);
        kit.Ball("Hand", arm, hand, new Vector3(0f, -length, 0f), width * 1.5f);
    }

    // Legs from the hip down to the ground, with a shoe at the end.
    private static void Legs(ModelKit kit, PhotoCharacterRig rig, Material leg, Material shoe, float hip, float width)
    {
        foreach (var pivot in new[] { rig.LegL, rig.LegR })
        {
            // The rod is centred half way down, so with a hip of 0.3 it reaches from the joint to
            // -0.3, which is ground level for a joint at that height.
            kit.Rod("Leg", pivot, leg, new Vector3(0f, -hip * 0.5f, 0f), width, hip);
            // Moved forward by half the leg's width and longer than it is wide, so the toes point
            // along +Z, the way the character faces.
            kit.Ball("Shoe", pivot, shoe, new Vector3(0f, -hip + width * 0.4f, width * 0.5f), new Vector3(width * 1.6f, width, width * 2.2f));
        }
    }
}
