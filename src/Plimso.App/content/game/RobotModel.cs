/*
 * Assembles the robot as a tree of joints and drawn parts: Build sets up the scaled root and the
 * materials, adds legs or wheels, then hangs torso, head, antennas and arms from the "Body" joint.
 * Joints are unscaled pivots, so offsets below them stay in model units, while children of a drawn
 * part are measured in that part's stretched space. RobotAnimations finds the joints by name and
 * path and repeats some of their rest values, so changes to either must be made in both. Build
 * returns the few objects that other components need.
 */
using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.Content.Game;

/// <summary>
/// Builds a friendly cartoon robot from round parts, in model units (feet at 0, about 1.2 tall, facing +Z), with
/// the joints its clips move: "Body", "Body/Head", "Body/Head/EyeL", "Body/Head/EyeR", "Body/Head/Antenna…",
/// "Body/ArmL", "Body/ArmR", and "LegL"/"LegR" or "WheelL"/"WheelR".
/// </summary>
internal static class RobotModel
{
    private static readonly Color Ink = new(0.13f, 0.14f, 0.26f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Cheek = new(1f, 0.55f, 0.62f, 1f);
    private static readonly Color Metal = new(0.42f, 0.44f, 0.55f, 1f);

    /// <summary>The parts other components need.</summary>
    internal sealed record Parts(SceneObject Model, SceneObject Torso, Transform Muzzle, SceneObject Launcher, Transform Top);

    /// <summary>
    /// The scale is applied once, on the root, so the numbers below do not depend on it. The look
    /// picks legs or wheels, the egg shape, the antennas and the colours.
    /// </summary>
    public static Parts Build(ModelKit kit, Transform parent, RobotLook look, float scale)
    {
        var model = ModelKit.Pivot("Model", parent, Vector3.Zero);
        model.Transform.LocalScale = new Vector3(scale);
        // Each of these materials is created once per robot and handed to several parts, so a
        // robot does not share them with another one.
        var body = ModelKit.Robot(look.Body);
        var accent = ModelKit.Robot(look.Accent);
        var face = ModelKit.Robot(look.Face);
        var ink = ModelKit.Robot(Ink);
        var metal = ModelKit.Robot(Metal);
        var glow = ModelKit.Robot(look.Glow, 1f);

        // Rest height of the "Body" joint. The clips write the same values, and Legs places its
        // joints at 0.3 to meet it.
        var hip = look.Wheels ? 0.22f : 0.3f;
        if (look.Wheels) Wheels(kit, model.Transform, ink, accent);
        else Legs(kit, model.Transform, metal, accent);

        var torsoPivot = ModelKit.Pivot("Body", model.Transform, new Vector3(0f, hip, 0f));
        var t = torsoPivot.Transform;
        SceneObject torso;
        float headY;
        if (look.Egg)
        {
            torso = kit.Ball("Torso", t, body, new Vector3(0f, 0.33f, 0f), new Vector3(0.56f, 0.7f, 0.52f));
            kit.Ball("Belly", t, face, new Vector3(0f, 0.2f, 0.17f), new Vector3(0.3f, 0.26f, 0.18f));
            // An egg has no separate skull: the head joint sits inside the torso and only carries
            // the face and antennas. It must still exist, since the clips address "Body/Head" for
            // both shapes.
            headY = 0.3f;
        }
        else
        {
            torso = kit.Ball("Torso", t, body, new Vector3(0f, 0.17f, 0f), new Vector3(0.46f, 0.42f, 0.42f));
            kit.Ball("Belly", t, face, new Vector3(0f, 0.15f, 0.16f), new Vector3(0.26f, 0.22f, 0.12f));
            kit.Ball("Button", t, glow, new Vector3(0f, 0.19f, 0.215f), 0.05f);
            headY = 0.38f;
        }

        var head = ModelKit.Pivot("Head", t, new Vector3(0f, headY, 0f)).Transform;
        var faceZ = look.Egg ? 0.2f : 0.17f;
        var faceY = look.Egg ? 0.12f : 0.18f;
        if (!look.Egg)
        {
            kit.Ball("Skull", head, body, new Vector3(0f, 0.18f, 0f), new Vector3(0.46f, 0.4f, 0.42f));
            kit.Ball("Face", head, face, new Vector3(0f, 0.17f, 0.12f), new Vector3(0.36f, 0.28f, 0.2f));
            // A rod runs along its local Y, so a quarter turn about Z lays it sideways. 0.23 is
            // half the skull's width, which puts the ears on its surface.
            kit.Rod("EarL", head, accent, new Vector3(-0.23f, 0.18f, 0f), 0.1f, 0.06f, new Vector3(0f, 0f, 90f));
            kit.Rod("EarR", head, accent, new Vector3(0.23f, 0.18f, 0f), 0.1f, 0.06f, new Vector3(0f, 0f, 90f));
        }
        Eye(kit, head, "EyeL", new Vector3(-0.09f, faceY + 0.035f, faceZ + 0.04f), ink);
        Eye(kit, head, "EyeR", new Vector3(0.09f, faceY + 0.035f, faceZ + 0.04f), ink);
        kit.Ball("Smile", head, ModelKit.Robot(new Color(0.85f, 0.25f, 0.35f, 1f)), new Vector3(0f, faceY - 0.075f, faceZ + 0.045f), new Vector3(0.09f, 0.03f, 0.03f));
        kit.Ball("CheekL", head, ModelKit.Robot(Cheek), new Vector3(-0.14f, faceY - 0.05f, faceZ + 0.015f), new Vector3(0.05f, 0.03f, 0.02f));
        kit.Ball("CheekR", head, ModelKit.Robot(Cheek), new Vector3(0.14f, faceY - 0.05f, faceZ + 0.015f), new Vector3(0.05f, 0.03f, 0.02f));

        // Height of the crown above the head joint. For the round head it is the skull's centre
        // plus half its height, 0.18 + 0.2; for the egg, 0.3 + 0.4 lands just above the torso's
        // top at 0.68.
        var top = look.Egg ? 0.4f : 0.38f;
        Antennas(kit, head, look.Antennas, top, metal, glow, accent);

        Arm(kit, t, "ArmL", new Vector3(look.Egg ? -0.27f : -0.23f, 0.25f, 0f), -12f, metal, accent);
        var armR = Arm(kit, t, "ArmR", new Vector3(look.Egg ? 0.27f : 0.23f, 0.25f, 0f), 12f, metal, accent);
        // The launcher hangs from the right arm, so it follows the reload clip. The quarter turn
        // about X points its length along +Z.
        var launcher = kit.Rod("Launcher", armR, accent, new Vector3(0.01f, -0.17f, 0.06f), 0.08f, 0.18f, new Vector3(90f, 0f, 0f));
        // The tip is a child of the stretched launcher, so its numbers are fractions of it: 0.5 is
        // the front end, and 1.15 makes it 0.092 across, slightly wider than the tube.
        kit.Rod("LauncherTip", launcher.Transform, glow, new Vector3(0f, 0.5f, 0f), 1.15f, 0.12f);
        // The muzzle hangs from the arm rather than the launcher, which keeps it free of the
        // launcher's stretch. At 0.17 it lies just ahead of the tip, whose centre is at 0.06 +
        // 0.09 = 0.15.
        var muzzle = ModelKit.Pivot("Muzzle", armR, new Vector3(0.01f, -0.17f, 0.17f));
        // A point 0.2 above the crown; a round-headed robot with legs gets 0.3 + 0.38 + 0.38 + 0.2
        // = 1.26. It belongs to the root, so the body's bob and the head's turns do not move it.
        var peak = ModelKit.Pivot("Top", model.Transform, new Vector3(0f, hip + headY + top + 0.2f, 0f));
        return new Parts(model, torso, muzzle.Transform, launcher, peak.Transform);
    }

    private static void Eye(ModelKit kit, Transform head, string name, Vector3 at, Material ink)
    {
        // The height of 0.17 is also the open-eye value in the defeat clip, so change both
        // together.
        var eye = kit.Ball(name, head, ModelKit.Robot(White), at, new Vector3(0.15f, 0.17f, 0.09f));
        // Children of the eye live in its squashed space: a round pupil and a spark of light.
        kit.Ball("Pupil", eye.Transform, ink, new Vector3(0.04f, -0.05f, 0.36f), new Vector3(0.56f, 0.54f, 0.45f));
        // The spark sits further forward than the pupil, at 0.52 against 0.36 of the eye's depth,
        // so that it shows in front of it.
        kit.Ball("Spark", eye.Transform, ModelKit.Robot(White, 1f), new Vector3(0.2f, 0.14f, 0.52f), new Vector3(0.2f, 0.19f, 0.2f));
    }

    /// <summary>
    /// Adds the head's ornament under the joint names that RobotAnimations.Antenna drives. A count
    /// of 0 means the propeller, not a bare head.
    /// </summary>
    private static void Antennas(ModelKit kit, Transform head, int count, float top, Material metal, Material glow, Material accent)
    {
        if (count == 0)
        {
            // A propeller cap instead of antennas.
            var cap = ModelKit.Pivot("Antenna", head, new Vector3(0f, top, 0f)).Transform;
            kit.Rod("Stick", cap, metal, new Vector3(0f, 0.04f, 0f), 0.025f, 0.08f);
            // The propeller has a joint of its own so that it can spin about Y while the stick
            // stays still.
            var propeller = ModelKit.Pivot("Propeller", cap, new Vector3(0f, 0.085f, 0f)).Transform;
            kit.Ball("Hub", propeller, glow, Vector3.Zero, 0.05f);
            kit.Ball("BladeA", propeller, accent, new Vector3(0.09f, 0f, 0f), new Vector3(0.16f, 0.02f, 0.06f));
            kit.Ball("BladeB", propeller, accent, new Vector3(-0.09f, 0f, 0f), new Vector3(0.16f, 0.02f, 0.06f));
            return;
        }
        for (var i = 0; i < count; i++)
        {
            // A single antenna stands upright in the middle; a pair sits 0.1 to each side and
            // leans outwards by 18 degrees, the angle the clips swing around.
            var x = count == 1 ? 0f : (i == 0 ? -0.1f : 0.1f);
            var name = count == 1 ? "Antenna" : (i == 0 ? "AntennaL" : "AntennaR");
            var tilt = count == 1 ? 0f : (i == 0 ? 18f : -18f);
            // The joint is sunk 0.03 below the crown so the stick grows out of the head without a
            // gap, even when it swings.
            var antenna = ModelKit.Pivot(name, head, new Vector3(x, top - 0.03f, 0f), new Vector3(0f, 0f, tilt)).Transform;
            kit.Rod("Stick", antenna, metal, new Vector3(0f, 0.06f, 0f), 0.022f, 0.12f);
            kit.Ball("Bulb", antenna, glow, new Vector3(0f, 0.14f, 0f), 0.075f);
        }
    }

    private static Transform Arm(ModelKit kit, Transform body, string name, Vector3 shoulder, float tilt, Material metal, Material accent)
    {
        // The joint is at the shoulder and the parts hang below it, so turning it swings the whole
        // arm. The returned joint lets Build attach the launcher and muzzle.
        var arm = ModelKit.Pivot(name, body, shoulder, new Vector3(0f, 0f, tilt)).Transform;
        kit.Ball("Shoulder", arm, accent, Vector3.Zero, 0.09f);
        kit.Rod("Upper", arm, metal, new Vector3(0f, -0.09f, 0f), 0.045f, 0.16f);
        kit.Ball("Hand", arm, accent, new Vector3(0f, -0.19f, 0f), 0.085f);
        return arm;
    }

    private static void Legs(ModelKit kit, Transform model, Material metal, Material accent)
    {
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? -1f : 1f;
            // The legs belong to the model root, not to "Body", so the body's bob does not lift
            // the feet. With the joint at 0.3, the sole ends at 0.3 - 0.255 - 0.04 = 0.005, just
            // above the ground.
            var leg = ModelKit.Pivot(i == 0 ? "LegL" : "LegR", model, new Vector3(0.1f * side, 0.3f, 0f)).Transform;
            kit.Rod("Thigh", leg, metal, new Vector3(0f, -0.12f, 0f), 0.06f, 0.2f);
            kit.Ball("Foot", leg, accent, new Vector3(0f, -0.255f, 0.035f), new Vector3(0.12f, 0.08f, 0.17f));
        }
    }

    private static void Wheels(ModelKit kit, Transform model, Material tyre, Material accent)
    {
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? -1f : 1f;
            // The joint's height of 0.12 is the tyre's radius, so the wheel touches the ground at
            // 0. The joint itself stays unrotated and only the rods are turned, which lets the
            // clips roll it about X.
            var wheel = ModelKit.Pivot(i == 0 ? "WheelL" : "WheelR", model, new Vector3(0.19f * side, 0.12f, 0f)).Transform;
            kit.Rod("Tyre", wheel, tyre, Vector3.Zero, 0.24f, 0.08f, new Vector3(0f, 0f, 90f));
            kit.Rod("Hub", wheel, accent, new Vector3(0.01f * side, 0f, 0f), 0.11f, 0.09f, new Vector3(0f, 0f, 90f));
            // The spoke makes the turning visible, as the tyre and hub look alike at every angle.
            // It sits on the outer side, past the tyre's face at 0.04.
            kit.Box("Spoke", wheel, accent, new Vector3(0.045f * side, 0f, 0f), new Vector3(0.01f, 0.2f, 0.035f));
        }
        // The axle hangs from the root and does not spin. Its ends reach 0.17 to each side, inside
        // the tyres, which start at 0.15.
        kit.Rod("Axle", model, ModelKit.Robot(Metal), new Vector3(0f, 0.12f, 0f), 0.05f, 0.34f, new Vector3(0f, 0f, 90f));
    }
}
