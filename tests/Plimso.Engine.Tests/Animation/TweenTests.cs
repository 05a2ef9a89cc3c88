/*
 * Runs tweens on a test engine and checks their timing, loops, easing, callbacks and the ways they
 * can end. A tween is created by an extension on its target or from a getter and a setter, and the
 * engine's runner advances it by 0.02 s per step. Most tests slide one box in a straight line, so
 * its position shows exactly how much time has been counted, while callbacks append to a shared
 * list that shows their order. Later tests cover reused handles, changes made from inside
 * callbacks, and destroyed targets.
 */
using System.Numerics;
using Plimso.Engine.Animation;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Rendering;
using Plimso.Engine.Tests.Core;
using Plimso.Engine.UI;

namespace Plimso.Engine.Tests.Animation;

public class TweenTests
{
    private readonly PlimsoEngine engine;
    private readonly MemoryLogSink log;
    private readonly Transform box;
    private readonly List<string> calls = new();

    public TweenTests()
    {
        engine = TestEngine.Create(out log);
        box = engine.CreateObject("Box").Transform;
    }

    /// <summary>
    /// The runner is looked up through the engine, and its active count shows whether finished
    /// tweens have really been let go.
    /// </summary>
    private TweenRunner Runner => Tweens.Of(engine);

    /// <summary>
    /// Linear easing keeps the numbers simple: from 0 to 10 in 0.1 s is 2 units per step. The three
    /// callbacks record the life of the tween, and a natural end reports complete before kill.
    /// </summary>
    private Tween Move(float x, float duration) =>
        box.DOLocalMove(new Vector3(x, 0f, 0f), duration).SetEase(Ease.Linear)
            .OnStart(() => calls.Add("start")).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));

    [Fact]
    public void A_tween_reaches_its_end_after_its_duration_and_completes_once()
    {
        var t = Move(10f, 0.1f);
        engine.Run(2);
        Assert.Equal(4f, box.LocalPosition.X, 4);
        Assert.True(t.IsActive && t.IsPlaying);
        Assert.Equal(0.04f, t.Elapsed, 4);
        engine.Run(3);
        // The comparison has no tolerance, because the last step must write the end value itself
        // and not a rounded interpolation.
        Assert.Equal(10f, box.LocalPosition.X);
        Assert.False(t.IsActive);
        engine.Run(5);
        Assert.Equal(["start", "complete", "kill"], calls);
        Assert.Equal(0, Runner.ActiveCount);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_the_delay_is_over()
    {
        Move(10f, 0.1f).SetDelay(0.1f);
        // Four steps leave the tween inside its delay of five, so the position set next must
        // become its starting point.
        engine.Run(4);
        box.LocalPosition = new Vector3(5f, 0f, 0f);
        engine.Run(1);
        // The fifth step uses up the delay but does not start the tween, so nothing is called and
        // the box is untouched.
        Assert.Empty(calls);
        Assert.Equal(5f, box.LocalPosition.X);
        engine.Run(1);
        Assert.Equal(["start"], calls);
        // The first moving step covers a fifth of the way from 5 to 10, which gives 6. Had the
        // start been read on creation, it would be 2.
        Assert.Equal(6f, box.LocalPosition.X, 4);
        engine.Run(4);
        Assert.Equal(10f, box.LocalPosition.X);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_time_scale_is_zero_and_scaled_ones_wait()
    {
        // Guards pop-up motions, which must run while the game is paused.
        var other = engine.CreateObject("Other").Transform;
        var scaled = box.DOLocalMove(Vector3.One, 0.1f);
        var unscaled = other.DOLocalMove(Vector3.One, 0.1f).SetUpdate(unscaled: true);
        engine.Time.TimeScale = 0f;
        engine.Run(5);
        Assert.Equal(Vector3.One, other.LocalPosition);
        Assert.False(unscaled.IsActive);
        Assert.Equal(Vector3.Zero, box.LocalPosition);
        Assert.True(scaled.IsActive);
        // At half speed a step counts 0.01 s, so the scaled tween needs ten steps: still active
        // after five, finished after ten.
        engine.Time.TimeScale = 0.5f;
        engine.Run(5);
        Assert.True(scaled.IsActive);
        engine.Run(5);
        Assert.False(scaled.IsActive);
    }

    [Fact]
    public void Playing_backwards_runs_from_the_end_to_the_start_and_then_completes()
    {
        // Turned around before its first step, the tween starts from its end value 10, and the
        // first step gives 8. Reaching the start counts as completion.
        Move(10f, 0.1f).PlayBackwards();
        engine.Run(1);
        Assert.Equal(8f, box.LocalPosition.X, 4);
        engine.Run(4);
        Assert.Equal(0f, box.LocalPosition.X);
        Assert.Equal(["start", "complete", "kill"], calls);
    }

    [Fact]
    public void Reversing_a_running_tween_turns_it_around_where_it_is()
    {
        var t = Move(10f, 0.1f);
        engine.Run(3);
        t.PlayBackwards();
        engine.Run(1);
        // Three steps forward reach 6, and one step back gives 4. The way back takes as long as
        // the way out, so two more steps end it at 0.
        Assert.Equal(4f, box.LocalPosition.X, 4);
        engine.Run(2);
        Assert.Equal(0f, box.LocalPosition.X);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Killing_by_target_stops_without_completion_and_Complete_jumps_to_the_end_once()
    {
        // Guards that a kill never reports completion, and that completing twice reports once.
        Move(10f, 0.1f);
        engine.Run(2);
        // Kill returns how many tweens it ended, and the box stays where it was at 4.
        Assert.Equal(1, Tweens.Kill(engine, box));
        engine.Run(5);
        Assert.Equal(4f, box.LocalPosition.X, 4);
        Assert.Equal(["start", "kill"], calls);

        calls.Clear();
        // This tween starts from 4, where the killed one left the box.
        var t = Move(-10f, 1f);
        engine.Run(1);
        t.Complete();
        t.Complete();
        // The tween has already ended here, so asking for completion again must not repeat a
        // callback.
        t.Kill(complete: true);
        engine.Run(3);
        Assert.Equal(-10f, box.LocalPosition.X);
        Assert.Equal(["start", "complete", "kill"], calls);
    }

    [Fact]
    public void Kill_with_complete_by_target_completes_every_tween_of_that_target_only()
    {
        var other = engine.CreateObject("Other").Transform;
        box.DOLocalMove(Vector3.One, 1f);
        box.DOScale(2f, 1f);
        var untouched = other.DOLocalMove(Vector3.One, 1f);
        engine.Run(1);
        // Both tweens belong to the box through the transform they were made from; the other
        // object's tween shares only the engine.
        Assert.Equal(2, Tweens.Kill(engine, box, complete: true));
        Assert.Equal(Vector3.One, box.LocalPosition);
        Assert.Equal(new Vector3(2f), box.LocalScale);
        Assert.True(untouched.IsActive);
        Assert.Equal(0, Tweens.Kill(engine, box));
    }

    [Theory]
    [InlineData(LoopType.Yoyo, new[] { 10f, 0f, 10f })]
    [InlineData(LoopType.Restart, new[] { 10f, 10f, 10f })]
    public void Loops_end_each_pass_at_the_right_value(LoopType type, float[] atLoopEnds)
    {
        var t = Move(10f, 0.1f).SetLoops(3, type);
        var seen = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            engine.Run(4);
            if (i == 0) Assert.Equal(8f, box.LocalPosition.X, 4);
            // Four steps into the second pass, Yoyo is on its way back at 2, while Restart has
            // begun again from 0 and is at 8.
            if (i == 1) Assert.Equal(type == LoopType.Yoyo ? 2f : 8f, box.LocalPosition.X, 4);
            engine.Run(1);
            // The step that closes a pass must show that pass's last value. A Restart loop
            // therefore reads 10 here and not the 0 of the next pass.
            seen.Add(box.LocalPosition.X);
        }
        // Rounding in the summed step times can shift a pass boundary slightly, hence the
        // tolerance.
        Assert.Equal(atLoopEnds, seen.ToArray(), (a, b) => MathF.Abs(a - b) < 1e-3f);
        Assert.False(t.IsActive);
        Assert.Equal(["start", "complete", "kill"], calls);
    }

    [Fact]
    public void Endless_loops_run_until_killed()
    {
        var t = Move(10f, 0.1f).SetLoops(-1, LoopType.Yoyo);
        // 52 steps are ten passes of five plus two steps. Ten is even, so the yoyo is going
        // forward and stands at 4.
        engine.Run(52);
        Assert.True(t.IsActive);
        Assert.Equal(4f, box.LocalPosition.X, 3);
        // An endless tween completes at the end of the loop it is in: here a forward one.
        t.Complete();
        Assert.Equal(10f, box.LocalPosition.X, 4);
        Assert.Equal(["start", "complete", "kill"], calls);
    }

    [Fact]
    public void A_custom_easing_function_gets_elapsed_time_duration_and_both_parameters()
    {
        var args = new List<(float Elapsed, float Duration, float A, float P)>();
        // The first call stores the two parameters, and the second replaces only the function, so
        // 2.5 and 0.4 must still be handed to it.
        box.DOLocalMove(new Vector3(10f, 0f, 0f), 0.1f)
            .SetEase(Ease.OutBack, 2.5f, 0.4f)
            .SetEase((elapsed, duration, a, p) =>
            {
                args.Add((elapsed, duration, a, p));
                return elapsed * 3f;
            });
        engine.Run(2);
        // The function is called once for each step.
        Assert.Equal(2, args.Count);
        Assert.Equal(0.04f, args[1].Elapsed, 4);
        Assert.Equal((0.1f, 2.5f, 0.4f), (args[1].Duration, args[1].A, args[1].P));
        // The function's result is the fraction of the way, not normalised by the duration.
        Assert.Equal(1.2f, box.LocalPosition.X, 4);
    }

    [Fact]
    public void A_curve_ease_spreads_the_curve_over_the_duration()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2f, 1f), new Keyframe(4f, 0f));
        box.DOLocalMove(new Vector3(10f, 0f, 0f), 0.1f).SetEase(curve);
        engine.Run(1);
        // One step is a fifth of the duration, and a fifth of the curve's four time units is 0.8.
        Assert.Equal(10f * curve.Evaluate(0.8f), box.LocalPosition.X, 4);
        engine.Run(4);
        // The curve ends at 0, so the tween finishes at its starting position and not at its
        // target.
        Assert.Equal(0f, box.LocalPosition.X, 4);
    }

    [Fact]
    public void A_rotation_shake_moves_only_the_shaken_axis_and_returns_exactly_to_the_start()
    {
        // Guards against a shake leaving a residual turn, whatever rotation it started from.
        box.LocalRotation = Rotations.Euler(10f, 20f, 30f);
        var start = box.LocalRotation;
        var peak = 0f;
        box.DOShakeRotation(0.5f, new Vector3(0f, 0f, 40f), vibrato: 10, randomness: 90f, fadeOut: false, seed: 7)
            .OnUpdate(() =>
            {
                // The turn is measured relative to the starting rotation; the raw Euler angles
                // would mix the start's own tilt into the shaken axis.
                var offset = Quaternion.Inverse(start) * box.LocalRotation;
                var angles = Rotations.ToEuler(offset);
                Assert.True(Near(angles.X, 0f) && Near(angles.Y, 0f), angles.ToString());
                peak = MathF.Max(peak, Rotations.Angle(start, box.LocalRotation));
            });
        engine.Run(25);
        // The lower bound proves that the box was really shaken, and the upper one is the strength
        // of 40 degrees plus room for rounding.
        Assert.InRange(peak, 5f, 40.01f);
        Assert.Equal(start, box.LocalRotation);
        Assert.Equal(0, Runner.ActiveCount);

        // Angles are compared around the circle: 359.995 differs from 0 by 0.005 and not by almost
        // a whole turn.
        static bool Near(float degrees, float target) => MathF.Abs(MathF.IEEERemainder(degrees - target, 360f)) < 0.01f;
    }

    [Fact]
    public void Shakes_with_the_same_seed_follow_the_same_path()
    {
        var twin = engine.CreateObject("Twin").Transform;
        box.DOShakeRotation(0.3f, new Vector3(0f, 0f, 180f), 3, -180f, false, seed: 42);
        twin.DOShakeRotation(0.3f, new Vector3(0f, 0f, 180f), 3, -180f, false, seed: 42);
        var moved = false;
        for (var i = 0; i < 15; i++)
        {
            engine.Run(1);
            Assert.Equal(box.LocalRotation, twin.LocalRotation);
            // Without this flag, two objects that both stood still would pass the comparison.
            moved |= box.LocalRotation != Quaternion.Identity;
        }
        Assert.True(moved);
        Assert.Equal(Quaternion.Identity, box.LocalRotation);
    }

    [Fact]
    public void Tweens_of_destroyed_objects_and_components_die_silently()
    {
        // Guards against tweens writing to destroyed objects or reporting their death as a kill.
        var image = UIFactory.CreateUIObject("Image", null).AddComponent<Image>();
        // The image is created without a parent, so its object has to be added to the engine
        // before destroying it there means anything.
        engine.Add(image.SceneObject);
        Move(10f, 1f);
        image.DOFade(0f, 1f).OnComplete(() => calls.Add("fade complete")).OnKill(() => calls.Add("fade kill"));
        var value = 0f;
        // This tween only writes a local variable. Its link to the image comes from SetTarget
        // alone, and it must still end with the image.
        Tweens.To(engine, () => value, v => value = v, 1f, 1f).SetTarget(image).OnKill(() => calls.Add("value kill"));
        engine.Run(2);
        engine.Destroy(box.SceneObject);
        // Only the component is destroyed here, not its object, and that must be enough to end its
        // tweens.
        engine.Destroy(image);
        engine.Run(3);
        Assert.Equal(0, Runner.ActiveCount);
        // The one entry dates from the steps before the destruction: neither completion nor kill
        // is reported for a target that is gone.
        Assert.Equal(["start"], calls);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_pooled_tween_that_runs_next()
    {
        // Guards the pool: a handle kept after completion must not kill whoever reuses its tween.
        var first = Move(1f, 0.02f);
        // A duration of 0.02 s is a single step, so the first tween has ended and its slot is free
        // for the next one.
        engine.Run(1);
        Assert.False(first.IsActive);
        var second = box.DOScale(3f, 0.1f);
        first.Kill();
        first.Complete();
        first.Pause();
        // All three calls through the old handle must do nothing, even if both handles point to
        // the same pooled tween.
        Assert.True(second.IsActive && second.IsPlaying);
        Assert.NotEqual(first, second);
        // A default handle refers to no tween, and calls on it are ignored.
        Assert.False(default(Tween).IsActive);
        default(Tween).Kill();
    }

    [Fact]
    public void Callbacks_may_kill_complete_and_create_tweens_during_the_step()
    {
        // Guards the step loop against tweens killed, completed or created by callbacks while it runs.
        var other = engine.CreateObject("Other").Transform;
        var victim = other.DOLocalMove(Vector3.One, 1f).OnKill(() => calls.Add("victim kill"));
        Tween late = default;
        // The handle is declared before it is assigned because the callback captures it. By the
        // time the callback runs, it holds the real tween.
        var self = default(Tween);
        self = box.DOLocalMove(Vector3.One, 1f).OnUpdate(() =>
        {
            calls.Add("update");
            self.Kill();
            victim.Complete();
            late = other.DOScale(2f, 0.04f).OnComplete(() => calls.Add("late complete"));
        });
        engine.Run(1);
        // The victim has only a kill callback, so its completion is seen through that entry and
        // through the position checked next.
        Assert.Equal(["update", "victim kill"], calls);
        Assert.Equal(Vector3.One, other.LocalPosition);
        // A tween created during a step does not advance in that same step. It needs the two that
        // follow to cover its 0.04 s.
        Assert.Equal(Vector3.One, other.LocalScale);
        engine.Run(2);
        Assert.Equal(new Vector3(2f), other.LocalScale);
        Assert.Equal(["update", "victim kill", "late complete"], calls);
        Assert.False(late.IsActive);
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_killed_without_stopping_the_others()
    {
        // The setter fails when the tween first writes its value. The move created after it must
        // still get all its steps.
        Tweens.To(engine, () => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
        Move(10f, 0.1f);
        engine.Run(5);
        Assert.True(log.Contains(LogLevel.Error, "broken setter"));
        Assert.Equal(10f, box.LocalPosition.X);
        // The failed tween lasts 1 s, so after five steps a count of zero means it was removed
        // because of the exception.
        Assert.Equal(0, Runner.ActiveCount);
    }

    [Fact]
    public void Paused_tweens_hold_until_played()
    {
        var t = Move(10f, 0.1f);
        engine.Run(1);
        t.Pause();
        engine.Run(10);
        Assert.False(t.IsPlaying);
        Assert.Equal(2f, box.LocalPosition.X, 4);
        t.Play();
        // One step was counted before the pause, so four more finish the move. The ten paused
        // steps must not count.
        engine.Run(4);
        Assert.Equal(10f, box.LocalPosition.X);
    }

    [Fact]
    public void Value_tweens_of_every_type_reach_their_ends()
    {
        var f = 1f;
        var v2 = Vector2.Zero;
        var v3 = Vector3.Zero;
        var color = Color.Black;
        var q = Quaternion.Identity;
        var turn = Rotations.Euler(0f, 90f, 0f);
        Tweens.To(engine, () => f, x => f = x, 3f, 0.1f);
        Tweens.To(engine, () => v2, x => v2 = x, new Vector2(1f, 2f), 0.1f);
        Tweens.To(engine, () => v3, x => v3 = x, new Vector3(1f, 2f, 3f), 0.1f);
        Tweens.To(engine, () => color, x => color = x, Color.Red with { A = 0f }, 0.1f);
        Tweens.To(engine, () => q, x => q = x, turn, 0.1f).SetEase(Ease.Linear);
        engine.Run(2);
        // Two of five steps are 40 % of 90 degrees, which is 36. The linear ease is set for this
        // check; the other tweens are only compared at their ends.
        Assert.Equal(36f, Rotations.Angle(Quaternion.Identity, q), 2);
        engine.Run(3);
        // The tuples are compared exactly, so each type must write its end value unrounded.
        Assert.Equal((3f, new Vector2(1f, 2f), new Vector3(1f, 2f, 3f), Color.Red with { A = 0f }, turn), (f, v2, v3, color, q));
    }

    [Fact]
    public void Rotation_and_ui_helpers_write_their_properties()
    {
        var rect = (RectTransform)UIFactory.CreateUIObject("Panel", null).Transform;
        engine.Add(rect.SceneObject);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        // As a quaternion, 360 degrees is no turn at all, so the tween must work on the angles
        // themselves to make the full circle.
        box.DORotate(new Vector3(0f, 0f, 360f), 0.1f).SetEase(Ease.Linear);
        rect.DOAnchorPos(new Vector2(0f, 100f), 0.1f).SetEase(Ease.Linear);
        rect.DOSizeDelta(new Vector2(50f, 20f), 0.1f);
        image.DOFade(0f, 0.1f).SetEase(Ease.Linear);
        engine.Run(2);
        // Turns beyond the shortest way are made in full: 40 % of one whole turn.
        Assert.Equal(144f, box.LocalEulerAngles.Z, 2);
        Assert.Equal(40f, rect.AnchoredPosition.Y, 3);
        // A fade moves only the alpha, keeping a colour set meanwhile.
        image.Color = image.Color with { R = 1f };
        engine.Run(3);
        // The red set halfway must survive the last steps of the fade, so only the alpha ends at a
        // tweened value.
        Assert.Equal(new Color(1f, 0.4f, 0.6f, 0f), image.Color);
        Assert.Equal(new Vector2(50f, 20f), rect.SizeDelta);
        Assert.Equal(0f, box.LocalEulerAngles.Z, 2);
    }
}
