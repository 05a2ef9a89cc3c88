/*
 * Builds one robot's animator in code: Controller makes a clip for each state from the given
 * RobotLook, then joins the states with triggers and the "Random" number. Clips address joints by
 * path from the model root, so the paths, rest heights, tilts and sizes used here must agree with
 * what RobotModel.Build makes for the same look. The clip builders share Antenna, Still and Spin
 * for the parts that differ between looks. Control runs from a walk towards the fast walk, and the
 * defeat is the end state.
 */
using Plimso.Engine.Animation;

using static Plimso.App.Content.Game.CurveKit;

namespace Plimso.App.Content.Game;

/// <summary>
/// The robot's state machine: a walk (and a second walk picked by "Random"), a fast walk, reloading, a win and a
/// defeat that topples the robot, moving the joints <see cref="RobotModel"/> builds.
/// </summary>
internal static class RobotAnimations
{
    /// <summary>
    /// The names double as state and clip names, and the last four also as trigger names, so
    /// renaming one changes what callers must set on the animator.
    /// </summary>
    public const string Walk = "Walk";
    public const string WalkB = "WalkB";
    public const string FastWalk = "FastWalk";
    public const string Reload = "Reload";
    public const string Win = "Win";
    public const string Lose = "Lose";

    public static AnimatorController Controller(RobotLook look)
    {
        var c = new AnimatorController(look.Name);
        c.AddParameter("Speed", AnimatorControllerParameterType.Float, 1f);
        c.AddParameter("Random", AnimatorControllerParameterType.Int);
        c.AddParameter(FastWalk, AnimatorControllerParameterType.Trigger);
        c.AddParameter(Reload, AnimatorControllerParameterType.Trigger);
        c.AddParameter(Win, AnimatorControllerParameterType.Trigger);
        c.AddParameter(Lose, AnimatorControllerParameterType.Trigger);

        // The three walks share one builder and differ in cycle time, swing and style. The fast
        // walk, for example, takes 0.5 instead of 0.8 and swings the legs 28 * 1.35 = 37.8
        // degrees. Only these states carry WalkSpeedState; reload, win and defeat do not.
        var walk = c.AddState(Walk, WalkClip(look, Walk, 0.8f, 1f, false)).AddBehaviour<WalkSpeedState>();
        var walkB = c.AddState(WalkB, WalkClip(look, WalkB, 0.9f, 1f, true)).AddBehaviour<WalkSpeedState>();
        var fast = c.AddState(FastWalk, WalkClip(look, FastWalk, 0.5f, 1.35f, false)).AddBehaviour<WalkSpeedState>();
        var reload = c.AddState(Reload, ReloadClip(look));
        var win = c.AddState(Win, WinClip(look));
        var lose = c.AddState(Lose, LoseClip(look));
        c.DefaultState = walk;

        // This is one-way: once "Random" equals 1 the robot stays in the second walk until a
        // trigger moves it on.
        walk.AddTransition(walkB).AddCondition(AnimatorConditionMode.Equals, 1f, "Random");
        foreach (var from in new[] { walk, walkB })
        {
            from.AddTransition(fast).AddCondition(AnimatorConditionMode.If, 0f, FastWalk);
        }
        // Defeat, reload and win can interrupt whichever walk is playing, so a new walking state
        // has to join this list or it would ignore those triggers.
        foreach (var from in new[] { walk, walkB, fast })
        {
            from.AddTransition(lose).AddCondition(AnimatorConditionMode.If, 0f, Lose);
            from.AddTransition(reload).AddCondition(AnimatorConditionMode.If, 0f, Reload);
            from.AddTransition(win).AddCondition(AnimatorConditionMode.If, 0f, Win);
        }
        reload.AddTransition(lose).AddCondition(AnimatorConditionMode.If, 0f, Lose);
        reload.AddTransition(win).AddCondition(AnimatorConditionMode.If, 0f, Win);
        // With no condition, this transition waits for the exit time. A reload therefore leads to
        // the fast walk even if it began in one of the slower ones.
        reload.AddTransition(fast, hasExitTime: true);
        // A win can still turn into a defeat, but the defeat state gets no outgoing transition, so
        // the robot stays down.
        win.AddTransition(lose).AddCondition(AnimatorConditionMode.If, 0f, Lose);
        return c;
    }

    private static AnimationClip WalkClip(RobotLook look, string name, float length, float amount, bool bouncy)
    {
        var clip = new AnimationClip(name) { Loop = true };
        var a = amount;
        // The height of the "Body" joint, the same pair of numbers as in RobotModel.Build. The
        // curve below replaces that joint's Y, so a mismatch would make the body jump off its legs
        // or wheels.
        var hip = look.Wheels ? 0.22f : 0.3f;
        if (look.Wheels)
        {
            Spin(clip, "WheelL", AnimatedProperty.LocalEulerAnglesX, length, 1);
            Spin(clip, "WheelR", AnimatedProperty.LocalEulerAnglesX, length, 1);
            clip.SetCurve("Body", AnimatedProperty.LocalEulerAnglesZ, Loop(length, 4f * a, 0f, -4f * a, 0f));
        }
        else
        {
            clip.SetCurve("LegL", AnimatedProperty.LocalEulerAnglesX, Loop(length, 28f * a, 0f, -28f * a, 0f));
            // The right leg mirrors the left: one is at 28 degrees while the other is at -28, and
            // both pass 0 together.
            clip.SetCurve("LegR", AnimatedProperty.LocalEulerAnglesX, Loop(length, -28f * a, 0f, 28f * a, 0f));
            clip.SetCurve("Body", AnimatedProperty.LocalEulerAnglesZ, Loop(length, 3f * a, 0f, -3f * a, 0f));
        }
        // The body bobs twice per cycle, in step with the legs: lowest at full swing and highest
        // as they pass each other. With legs and an amount of 1 it moves between 0.3 and 0.335.
        clip.SetCurve("Body", AnimatedProperty.LocalPositionY, Loop(length, hip, hip + 0.035f * a, hip, hip + 0.035f * a));
        if (bouncy)
        {
            // The happy walk: flapping arms and a head looking around.
            clip.SetCurve("Body/ArmL", AnimatedProperty.LocalEulerAnglesZ, Loop(length, -12f, -55f, -12f, -55f));
            clip.SetCurve("Body/ArmR", AnimatedProperty.LocalEulerAnglesZ, Loop(length, 12f, 40f, 12f, 40f));
            clip.SetCurve("Body/Head", AnimatedProperty.LocalEulerAnglesY, Loop(length, -14f, 0f, 14f, 0f));
        }
        else
        {
            // The left arm swings against the left leg. The right arm, which carries the launcher,
            // swings half as far.
            clip.SetCurve("Body/ArmL", AnimatedProperty.LocalEulerAnglesX, Loop(length, -24f * a, 0f, 24f * a, 0f));
            clip.SetCurve("Body/ArmR", AnimatedProperty.LocalEulerAnglesX, Loop(length, 12f * a, 0f, -12f * a, 0f));
            clip.SetCurve("Body/Head", AnimatedProperty.LocalEulerAnglesZ, Loop(length, -5f * a, 0f, 5f * a, 0f));
        }
        Antenna(clip, look, length, 12f * a);
        return clip;
    }

    private static AnimationClip ReloadClip(RobotLook look)
    {
        var clip = new AnimationClip(Reload);
        // The arm with the launcher rises to -95 degrees, dips to -80 and comes back up like a
        // pumping motion, then returns to 0 so the following walk starts from a lowered arm.
        clip.SetCurve("Body/ArmR", AnimatedProperty.LocalEulerAnglesX, Keys((0f, 0f), (0.3f, -95f), (0.55f, -80f), (0.75f, -95f), (1f, 0f)));
        clip.SetCurve("Body/Head", AnimatedProperty.LocalEulerAnglesX, Keys((0f, 0f), (0.3f, -12f), (0.75f, -12f), (1f, 0f)));
        clip.SetCurve("Body/Head", AnimatedProperty.LocalEulerAnglesZ, Keys((0f, 0f), (0.3f, 10f), (0.75f, 10f), (1f, 0f)));
        Still(clip, look);
        clip.Length = 1f;
        return clip;
    }

    private static AnimationClip WinClip(RobotLook look)
    {
        var clip = new AnimationClip(Win) { Loop = true };
        var hip = look.Wheels ? 0.22f : 0.3f;
        // Each hop lifts the body 0.14 above its rest height and lands at 0.7, where the first and
        // last keys match so the loop has no jump. The arms and the antenna use the same 0.7 to
        // stay on the beat.
        clip.SetCurve("Body", AnimatedProperty.LocalPositionY, Keys((0f, hip), (0.35f, hip + 0.14f), (0.7f, hip)));
        clip.SetCurve("Body/ArmL", AnimatedProperty.LocalEulerAnglesZ, Keys((0f, -150f), (0.35f, -170f), (0.7f, -150f)));
        clip.SetCurve("Body/ArmR", AnimatedProperty.LocalEulerAnglesZ, Keys((0f, 150f), (0.35f, 170f), (0.7f, 150f)));
        Antenna(clip, look, 0.7f, 20f);
        return clip;
    }

    private static AnimationClip LoseClip(RobotLook look)
    {
        var clip = new AnimationClip(Lose);
        // The whole robot topples onto its side and its eyes close.
        clip.SetCurve("", AnimatedProperty.LocalEulerAnglesX, Keys((0f, 0f), (1.2f, 0f)));
        clip.SetCurve("", AnimatedProperty.LocalEulerAnglesY, Keys((0f, 0f), (1.2f, 0f)));
        // The robot first leans 8 degrees the other way, then falls to 84, arriving at speed with
        // a slope of 160 and leaving flat. It rebounds to 78 and settles at 82.
        clip.SetCurve("", AnimatedProperty.LocalEulerAnglesZ, new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.35f, -8f), new Keyframe(1f, 84f, 160f, 0f), new Keyframe(1.15f, 78f), new Keyframe(1.3f, 82f)));
        clip.SetCurve("Body/Head", AnimatedProperty.LocalEulerAnglesX, Keys((0f, 0f), (0.6f, 22f)));
        foreach (var eye in new[] { "Body/Head/EyeL", "Body/Head/EyeR" })
        {
            // 0.17 is the eye's height in RobotModel.Eye. The eye stays open until 0.5, then
            // flattens to 0.03; its pupil and spark are children and flatten with it.
            clip.SetCurve(eye, AnimatedProperty.LocalScaleY, Keys((0f, 0.17f), (0.5f, 0.17f), (0.8f, 0.03f)));
        }
        // The arms start from the 12 degree tilt they are built with, so they spread without a
        // snap.
        clip.SetCurve("Body/ArmL", AnimatedProperty.LocalEulerAnglesZ, Keys((0f, -12f), (1f, -60f)));
        clip.SetCurve("Body/ArmR", AnimatedProperty.LocalEulerAnglesZ, Keys((0f, 12f), (1f, 60f)));
        Still(clip, look);
        return clip;
    }

    // Legs straight and wheels resting while the robot stands.
    private static void Still(AnimationClip clip, RobotLook look)
    {
        // Wheels get no curve here, so these clips do not turn them.
        if (look.Wheels) return;
        clip.SetCurve("LegL", AnimatedProperty.LocalEulerAnglesX, Keys((0f, 0f), (0.2f, 0f)));
        clip.SetCurve("LegR", AnimatedProperty.LocalEulerAnglesX, Keys((0f, 0f), (0.2f, 0f)));
    }

    private static void Antenna(AnimationClip clip, RobotLook look, float length, float swing)
    {
        // The branches follow the names RobotModel.Antennas gives its joints: 0 has a propeller
        // under "Antenna", 1 has a single "Antenna", and otherwise there is a left and right pair.
        if (look.Antennas == 0)
        {
            Spin(clip, "Body/Head/Antenna/Propeller", AnimatedProperty.LocalEulerAnglesY, length, 2);
        }
        else if (look.Antennas == 1)
        {
            clip.SetCurve("Body/Head/Antenna", AnimatedProperty.LocalEulerAnglesZ, Loop(length, 0f, swing, 0f, -swing));
        }
        else
        {
            // The swing is added around the built tilt of 18 degrees and mirrored, so the pair
            // opens and closes together. A swing of 12 takes the left one through 18, 30, 18 and
            // 6.
            clip.SetCurve("Body/Head/AntennaL", AnimatedProperty.LocalEulerAnglesZ, Loop(length, 18f, 18f + swing, 18f, 18f - swing));
            clip.SetCurve("Body/Head/AntennaR", AnimatedProperty.LocalEulerAnglesZ, Loop(length, -18f, -18f - swing, -18f, -18f + swing));
        }
    }

    // Whole turns about one axis over the clip; the other two angles are driven too, so the turn never flips them.
    private static void Spin(AnimationClip clip, string path, AnimatedProperty axis, float length, int turns)
    {
        // Degrees per unit of time, used as the slope at both keys so the turn runs at an even
        // speed. One turn in 0.8 gives 450. The end angle is a whole number of turns, so the loop
        // restarts in the same pose.
        var rate = 360f * turns / length;
        var spin = new AnimationCurve(new Keyframe(0f, 0f, rate, rate), new Keyframe(length, 360f * turns, rate, rate));
        foreach (var p in new[] { AnimatedProperty.LocalEulerAnglesX, AnimatedProperty.LocalEulerAnglesY, AnimatedProperty.LocalEulerAnglesZ })
        {
            clip.SetCurve(path, p, p == axis ? spin : Keys((0f, 0f), (length, 0f)));
        }
    }
}
