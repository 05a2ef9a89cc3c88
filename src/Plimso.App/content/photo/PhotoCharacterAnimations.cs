/*
 * Makes the animator controller that PhotoCharacterRig installs on each character's "Model"
 * object. Controller builds four looping clips and links their states into a ring driven by two
 * triggers. The clips address joints by path below "Model", such as "Body/ArmL", so renaming or
 * moving a joint in the rig means changing the paths here too. Body heights are written as
 * absolute local values, which is why the hip height is passed into every clip.
 */
using Plimso.Engine.Animation;
using static Plimso.App.Content.Game.CurveKit;

namespace Plimso.App.Content.Photo;

/// <summary>
/// The poses every photo character runs through, on the joints <see cref="PhotoCharacterRig"/> gives each of them: an
/// idle sway, a wave, a hopping dance and a bow. "NextAnimation" and "PreviousAnimation" step round them in that order.
/// </summary>
internal static class PhotoCharacterAnimations
{
    public const string Next = "NextAnimation";
    public const string Previous = "PreviousAnimation";

    /// <summary>The states in their order.</summary>
    public static readonly string[] States = ["Idle", "Wave", "Dance", "Bow"];

    /// <summary>
    /// The hip must be the height at which the rig placed "Body"; with another value the body would
    /// shift away from the legs as soon as a clip plays.
    /// </summary>
    public static AnimatorController Controller(string name, float hip)
    {
        var c = new AnimatorController(name);
        c.AddParameter(Next, AnimatorControllerParameterType.Trigger);
        c.AddParameter(Previous, AnimatorControllerParameterType.Trigger);
        var states = new[]
        {
            c.AddState(States[0], Idle(hip)),
            c.AddState(States[1], Wave(hip)),
            c.AddState(States[2], Dance(hip)),
            c.AddState(States[3], Bow(hip)),
        };
        c.DefaultState = states[0];
        for (var i = 0; i < states.Length; i++)
        {
            states[i].AddTransition(states[(i + 1) % states.Length]).AddCondition(AnimatorConditionMode.If, 0f, Next);
            // Adding the length before subtracting one keeps the index from going negative: from
            // Idle, (0 + 4 - 1) % 4 = 3, which is Bow, while Next from Bow gives (3 + 1) % 4 = 0,
            // back to Idle.
            states[i].AddTransition(states[(i + states.Length - 1) % states.Length]).AddCondition(AnimatorConditionMode.If, 0f, Previous);
        }
        return c;
    }

    private static AnimationClip Idle(float hip)
    {
        var clip = new AnimationClip(States[0]) { Loop = true };
        clip.SetCurve("Body", AnimatedProperty.LocalPositionY, Loop(2.4f, hip, hip + 0.02f));
        clip.SetCurve("Body", AnimatedProperty.LocalEulerAnglesZ, Loop(2.4f, -2f, 2f));
        clip.SetCurve("Body/Head", AnimatedProperty.LocalEulerAnglesZ, Loop(2.4f, 4f, -4f));
        // The arms start at 12 degrees out from the body, the same angle the rig gives them at
        // rest. The signs are mirrored because both turn about Z.
        clip.SetCurve("Body/ArmL", AnimatedProperty.LocalEulerAnglesZ, Loop(2.4f, -12f, -16f));
        clip.SetCurve("Body/ArmR", AnimatedProperty.LocalEulerAnglesZ, Loop(2.4f, 12f, 16f));
        Legs(clip, 0f);
        return clip;
    }

    private static AnimationClip Wave(float hip)
    {
        var clip = new AnimationClip(States[1]) { Loop = true };
        clip.SetCurve("Body", AnimatedProperty.LocalPositionY, Loop(1.2f, hip, hip + 0.015f));
        clip.SetCurve("Body/ArmR", AnimatedProperty.LocalEulerAnglesZ, Loop(1.2f, 140f, 165f, 140f, 115f));
        clip.SetCurve("Body/ArmL", AnimatedProperty.LocalEulerAnglesZ, Loop(1.2f, -14f, -18f));
        clip.SetCurve("Body/Head", AnimatedProperty.LocalEulerAnglesZ, Loop(1.2f, -8f, -4f));
        Legs(clip, 0f);
        return clip;
    }

    private static AnimationClip Dance(float hip)
    {
        var clip = new AnimationClip(States[2]) { Loop = true };
        // Two rises are listed for one turn from side to side, so the character hops twice in each
        // 0.8 second cycle.
        clip.SetCurve("Body", AnimatedProperty.LocalPositionY, Loop(0.8f, hip, hip + 0.12f, hip, hip + 0.12f));
        clip.SetCurve("Body", AnimatedProperty.LocalEulerAnglesY, Loop(0.8f, -20f, 0f, 20f, 0f));
        clip.SetCurve("Body/ArmL", AnimatedProperty.LocalEulerAnglesZ, Loop(0.8f, -150f, -120f, -150f, -120f));
        clip.SetCurve("Body/ArmR", AnimatedProperty.LocalEulerAnglesZ, Loop(0.8f, 120f, 150f, 120f, 150f));
        clip.SetCurve("Body/Head", AnimatedProperty.LocalEulerAnglesZ, Loop(0.8f, 10f, 0f, -10f, 0f));
        Legs(clip, 24f, 0.8f);
        return clip;
    }

    private static AnimationClip Bow(float hip)
    {
        var clip = new AnimationClip(States[3]) { Loop = true };
        // Bends down by 0.6 seconds, holds until 1.4, is upright again at 2 and rests until 2.6.
        // The first and last keys are equal, so the loop restarts without a jump.
        clip.SetCurve("Body", AnimatedProperty.LocalEulerAnglesX, Keys((0f, 0f), (0.6f, 38f), (1.4f, 38f), (2f, 0f), (2.6f, 0f)));
        clip.SetCurve("Body", AnimatedProperty.LocalPositionY, Keys((0f, hip), (2.6f, hip)));
        clip.SetCurve("Body/ArmL", AnimatedProperty.LocalEulerAnglesX, Keys((0f, 0f), (0.6f, -50f), (1.4f, -50f), (2f, 0f), (2.6f, 0f)));
        clip.SetCurve("Body/ArmR", AnimatedProperty.LocalEulerAnglesZ, Keys((0f, 12f), (0.6f, 60f), (1.4f, 60f), (2f, 12f), (2.6f, 12f)));
        Legs(clip, 0f);
        return clip;
    }

    /// <summary>
    /// The legs get opposite signs, so one goes forward as the other goes back. A swing of 0 holds
    /// both straight, and the length then makes no visible difference.
    /// </summary>
    private static void Legs(AnimationClip clip, float swing, float length = 1f)
    {
        clip.SetCurve("LegL", AnimatedProperty.LocalEulerAnglesX, Loop(length, swing, -swing));
        clip.SetCurve("LegR", AnimatedProperty.LocalEulerAnglesX, Loop(length, -swing, swing));
    }
}
