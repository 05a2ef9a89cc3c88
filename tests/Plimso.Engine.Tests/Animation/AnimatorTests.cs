/*
 * Runs animators on a test engine and checks state changes, clocks, clip curves, clip events and
 * behaviour callbacks. The constructor builds one controller with an Idle and a Walk state and
 * spawns an animator on it; tests adjust the states or clips, then advance the engine and read the
 * current state's info. Each step is 0.02 s, and the expected times follow from that. Listeners
 * and behaviours write to one shared list, so the order of its entries is the order of the calls.
 */
using Plimso.Engine.Animation;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Rendering;
using Plimso.Engine.Tests.Core;
using Plimso.Engine.UI;

namespace Plimso.Engine.Tests.Animation;

public class AnimatorTests
{
    private readonly PlimsoEngine engine;
    private readonly MemoryLogSink log;
    private readonly List<string> calls = new();
    private readonly AnimatorController controller = new("Robot");
    private readonly AnimatorState idle;
    private readonly AnimatorState walk;
    private readonly Animator animator;

    public AnimatorTests()
    {
        engine = TestEngine.Create(out log);
        controller.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("Tired", AnimatorControllerParameterType.Bool);
        controller.AddParameter("Speed", AnimatorControllerParameterType.Float, 1f);
        // Idle is never asked for in most tests: as the first state added, it is the one an
        // animator begins in. It lasts 100 steps and Walk lasts five, so one step adds 0.01 or 0.2
        // to the normalized time.
        idle = controller.AddState("Idle", 2f, loop: true);
        walk = controller.AddState("Walk", 0.1f);
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.If, 0f, "Go");
        // This transition needs both the end of Walk and the Tired flag; either alone leaves the
        // animator in Walk.
        walk.AddTransition(idle, hasExitTime: true).AddCondition(AnimatorConditionMode.If, 0f, "Tired");
        animator = Spawn(controller);
    }

    private Animator Spawn(AnimatorController c, string name = "Robot")
    {
        var obj = engine.CreateObject(name);
        // The listener gets the test's own list, so clip events and state behaviours land in one
        // sequence.
        obj.AddComponent<Listener>().Calls = calls;
        var a = obj.AddComponent<Animator>();
        a.Controller = c;
        return a;
    }

    [Fact]
    public void Play_starts_a_state_at_a_time_offset_from_the_next_step()
    {
        engine.Run(1);
        animator.PlayInFixedTime("Idle", 0, 33f);
        // The state info still shows the first step (0.02 / 2 = 0.01), since a requested state
        // only takes effect when the engine next steps.
        Assert.Equal(0.01f, animator.GetCurrentStateInfo().NormalizedTime, 5);
        engine.Run(1);
        var info = animator.GetCurrentStateInfo();
        Assert.True(info.IsName("Idle") && info.IsName("Base Layer.Idle") && !info.IsName("Walk"));
        // The offset of 33 s plus one step gives 33.02 s. Neither time is wrapped for a looping
        // state: 33.02 / 2 = 16.51 passes.
        Assert.Equal(33.02f, info.Time, 4);
        Assert.Equal(16.51f, info.NormalizedTime, 4);

        animator.Play("Walk", 0, 0.5f);
        engine.Run(1);
        info = animator.GetCurrentStateInfo();
        // Play takes its offset as a fraction of the state, unlike PlayInFixedTime: 0.5 of 0.1 s
        // is 0.05 s, and one step makes it 0.07 s, or 0.7.
        Assert.Equal(("Walk", 0.7f, 0.1f), (info.Name, info.NormalizedTime, info.Length), new InfoComparer());
    }

    [Fact]
    public void A_trigger_takes_its_transition_once_and_is_used_up()
    {
        engine.Run(3);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        animator.SetTrigger("Go");
        engine.Run(1);
        Assert.True(animator.GetCurrentStateInfo().IsName("Walk"));
        Assert.False(animator.GetBool("Go"));
        // The new state already advances in the step that enters it: 0.02 / 0.1 = 0.2.
        Assert.Equal(0.2f, animator.GetCurrentStateInfo().NormalizedTime, 4);
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_end_of_the_state_and_its_condition()
    {
        animator.Play("Walk");
        animator.SetBool("Tired", true);
        // Five steps bring Walk to its full 0.1 s, yet the transition is only taken in the step
        // after that.
        engine.Run(5);
        Assert.True(animator.GetCurrentStateInfo().IsName("Walk"));
        engine.Run(1);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));

        animator.SetBool("Tired", false);
        animator.Play("Walk");
        // With the condition false, 20 steps make 0.4 s, about four lengths of Walk, and no
        // transition is taken.
        engine.Run(20);
        var info = animator.GetCurrentStateInfo();
        // A finished state that does not loop runs on past its end.
        Assert.True(info.IsName("Walk") && info.NormalizedTime > 3f);
    }

    [Fact]
    public void Behaviours_hear_exit_before_enter_and_each_animator_has_its_own()
    {
        idle.AddBehaviour(() => new Witness(calls, "idle"));
        walk.AddBehaviour(() => new Witness(calls, "walk"));
        engine.Run(2);
        animator.SetTrigger("Go");
        engine.Run(1);
        // In the step that changes state, Idle gets its exit but no further update, while Walk
        // gets both its enter and its first update.
        Assert.Equal(["idle enter", "idle update", "idle update", "idle exit", "walk enter", "walk update"], calls);
        var twin = Spawn(controller, "Twin");
        Assert.NotSame(animator.GetBehaviour<Witness>(), twin.GetBehaviour<Witness>());
    }

    [Fact]
    public void A_disabled_animator_is_frozen_and_resumes_where_it_stood()
    {
        // Guards against a disabled animator advancing, or taking transitions, while it is off.
        idle.AddBehaviour(() => new Witness(calls, "idle"));
        engine.Run(5);
        animator.Enabled = false;
        animator.SetTrigger("Go");
        engine.Run(10);
        // Five steps of a 2 s state give 0.05; the ten steps run while disabled add nothing.
        Assert.Equal(0.05f, animator.GetCurrentStateInfo().NormalizedTime, 4);
        Assert.Contains("idle disable", calls);
        animator.SceneObject.SetActive(false);
        // Enabling the component is not enough while its object is inactive, so the next ten steps
        // must leave it in Idle too.
        animator.Enabled = true;
        engine.Run(10);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        animator.SceneObject.SetActive(true);
        engine.Run(1);
        // The trigger set while the animator was off has been kept, and the first live step uses
        // it.
        Assert.True(animator.GetCurrentStateInfo().IsName("Walk"));
    }

    [Fact]
    public void Speed_and_unscaled_mode_set_the_animator_clock()
    {
        var other = Spawn(controller, "Other");
        other.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        other.Speed = 2f;
        // The state belongs to the controller both animators share, so this speed applies to both
        // of them.
        idle.Speed = 0.5f;
        engine.Time.TimeScale = 0f;
        engine.Run(10);
        Assert.Equal(0f, animator.GetCurrentStateInfo().Time);
        // Ten unscaled steps make 0.2 s, times animator speed 2 and state speed 0.5, which is 0.2
        // s again. The other animator uses scaled time and stays at 0.
        Assert.Equal(0.2f, other.GetCurrentStateInfo().Time, 4);
    }

    [Fact]
    public void A_clip_drives_properties_of_the_object_and_its_children()
    {
        var root = animator.SceneObject;
        var arm = engine.CreateObject("Arm", root.Transform);
        var badge = UIFactory.CreateUIObject("Badge", arm.Transform).AddComponent<Image>();
        badge.Color = new Color(0.1f, 0.2f, 0.3f, 1f);
        var clip = new AnimationClip("Wave") { Loop = true };
        // Paths are relative to the animator's object, with an empty path for the object itself.
        // The path that matches no child must not disturb the other curves.
        clip.SetCurve("", AnimatedProperty.LocalScaleY, AnimationCurve.Linear(0f, 1f, 1f, 3f))
            .SetCurve("Arm", AnimatedProperty.LocalEulerAnglesZ, AnimationCurve.Linear(0f, 0f, 1f, 90f))
            .SetCurve("Arm", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 1f, 10f))
            .SetCurve("Arm/Badge", AnimatedProperty.GraphicColorA, AnimationCurve.Linear(0f, 1f, 1f, 0f))
            .SetCurve("Arm/Badge", AnimatedProperty.Active, new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(0.51f, 0f)))
            .SetCurve("Missing/Path", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        idle.Clip = clip;
        // 25 steps reach 0.5 s, halfway along the linear curves. The Active curve holds 1 until
        // its key at 0.51.
        engine.Run(25);
        Assert.Equal(2f, root.Transform.LocalScale.Y, 3);
        // Only the Y curve exists, so X must keep its own value; the colour check below relies on
        // the same rule for red, green and blue.
        Assert.Equal(1f, root.Transform.LocalScale.X);
        Assert.Equal(45f, arm.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(5f, arm.Transform.LocalPosition.X, 3);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), badge.Color with { A = MathF.Round(badge.Color.A, 3) });
        Assert.True(badge.SceneObject.ActiveSelf);
        // The 26th step reaches 0.52 s, past the key at 0.51, and the badge is switched off.
        engine.Run(1);
        Assert.False(badge.SceneObject.ActiveSelf);
        // The clip's length, from its keys, is the state's.
        Assert.Equal(0.52f, animator.GetCurrentStateInfo().NormalizedTime, 4);
    }

    [Fact]
    public void Events_call_the_named_method_once_per_pass_with_its_argument()
    {
        // Guards against events skipped or repeated at loop boundaries.
        var clip = new AnimationClip("Blink") { Loop = true, Length = 0.5f };
        // The events are added out of time order, but the calls must come by time within each
        // pass.
        clip.AddEvent(new AnimationEvent(0.25f, "Ping") { StringParameter = "levelUp" })
            .AddEvent(new AnimationEvent(0f, "Tick"))
            .AddEvent(new AnimationEvent(0.3f, "Count") { IntParameter = 7 })
            .AddEvent(new AnimationEvent(0.3f, "Nobody"));
        idle.Clip = clip;
        // 70 steps make 1.4 s: two full passes of 0.5 s and a third up to 0.4 s, which is past the
        // last event at 0.3 s.
        engine.Run(70);
        Assert.Equal(["tick", "ping levelUp", "count 7", "tick", "ping levelUp", "count 7", "tick", "ping levelUp", "count 7"], calls);
        // The missing method is reached in all three passes but reported once.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Nobody'"));
    }

    [Fact]
    public void An_event_at_the_end_of_a_clip_that_does_not_loop_fires_once()
    {
        var clip = new AnimationClip("LevelUp") { Length = 0.1f };
        clip.AddEvent(new AnimationEvent(0.1f, "Ping") { StringParameter = "done" });
        walk.Clip = clip;
        animator.Play("Walk");
        // Walk runs on to about 0.6 s, so the event at 0.1 s would show up again if time past the
        // end counted as new passes.
        engine.Run(30);
        Assert.Equal(["ping done"], calls);
    }

    [Fact]
    public void Unknown_states_and_parameters_are_logged_not_thrown()
    {
        animator.Play("Fly");
        animator.SetBool("Wings", true);
        engine.Run(1);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        Assert.True(log.Contains(LogLevel.Warning, "'Fly'") && log.Contains(LogLevel.Warning, "'Wings'"));
        Assert.Equal(1f, animator.GetFloat("Speed"));
        // A bad layer index throws, in contrast to an unknown name, which is only logged.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Play("Idle", 1));
    }

    private sealed class Listener : Component
    {
        public List<string> Calls { get; set; } = new();

        public void Ping(string text) => Calls.Add($"ping {text}");

        public void Quiet()
        {
        }

        /// <summary>
        /// Events must find private methods too, and pass an argument only where the method takes
        /// one.
        /// </summary>
        private void Tick() => Calls.Add("tick");

        private void Count(int n) => Calls.Add($"count {n}");
    }

    private sealed class Witness(List<string> calls, string name) : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => calls.Add($"{name} enter");

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => calls.Add($"{name} update");

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => calls.Add($"{name} exit");

        public override void OnAnimatorDisable(Animator animator) => calls.Add($"{name} disable");
    }

    private sealed class InfoComparer : IEqualityComparer<(string, float, float)>
    {
        public bool Equals((string, float, float) x, (string, float, float) y) =>
            x.Item1 == y.Item1 && MathF.Abs(x.Item2 - y.Item2) < 1e-4f && MathF.Abs(x.Item3 - y.Item3) < 1e-4f;

        /// <summary>
        /// Values within the tolerance count as equal but may differ in their bits, so a constant
        /// is the simple way to give equal values equal hashes.
        /// </summary>
        public int GetHashCode((string, float, float) obj) => 0;
    }
}
