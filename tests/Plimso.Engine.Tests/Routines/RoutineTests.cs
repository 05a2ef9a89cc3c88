/*
 * Tests when routines start, resume and end, and where they fall within an engine frame. xUnit
 * builds a new instance for each test, so each has its own engine, log and list, and begins with
 * frame 1 already run. Most tests start a body on a Host component, advance the engine with Run or
 * Step, and compare the frame numbers the body wrote down. Wait and Count supply the common
 * bodies; the small components and systems at the end record order or fail on demand.
 */
using System.Collections;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Routines;
using Plimso.Engine.Tests.Core;

namespace Plimso.Engine.Tests.Routines;

public class RoutineTests
{
    private readonly PlimsoEngine engine;
    private readonly MemoryLogSink log;
    private readonly Host host;
    private readonly List<string> seen = new();

    public RoutineTests()
    {
        engine = TestEngine.Create(out log);
        host = engine.Spawn<Host>("Host");
        // Frame 1 is spent here, so a routine started at the top of a test takes its first step in
        // frame 1 and is first resumed in frame 2.
        engine.Run(1);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_once_per_frame()
    {
        IEnumerator Body()
        {
            for (var i = 0; ; i++)
            {
                seen.Add($"step {i} frame {engine.Time.FrameCount}");
                yield return null;
            }
        }

        var routine = host.StartRoutine(Body());
        // Nothing has run since StartRoutine, so this entry shows that the first step is taken
        // inside that call.
        Assert.Equal(["step 0 frame 1"], seen);
        engine.Run(3);
        Assert.Equal(["step 0 frame 1", "step 1 frame 2", "step 2 frame 3", "step 3 frame 4"], seen);
        Assert.False(routine.IsDone);
    }

    [Fact]
    public void A_routine_started_during_Update_waits_for_the_next_frame()
    {
        var starter = engine.Spawn<Starter>();
        starter.Body = () => Count(seen, engine);
        engine.Run(1);
        // The body is started by Update in frame 2 and takes its first step there. If the routine
        // phase later in that frame resumed it as well, "frame 2" would appear twice.
        Assert.Equal(["frame 2"], seen);
        engine.Run(2);
        Assert.Equal(["frame 2", "frame 3", "frame 4"], seen);
    }

    [Fact]
    public void WaitForSeconds_counts_scaled_time_and_pauses_with_it()
    {
        var scaled = host.StartRoutine(Wait(new WaitForSeconds(0.09f)));
        var real = host.StartRoutine(Wait(new WaitForSecondsRealtime(0.09f)));
        // The counts fit frames of 0.02 s. Two frames bring the scaled wait to 0.04 s, where a
        // time scale of 0 holds it, while the real-time wait passes 0.09 s in its fifth frame.
        // Back at scale 1, two more frames give 0.08 s, still short, and the third gives 0.10 s.
        engine.Run(2);
        engine.Time.TimeScale = 0f;
        engine.Run(3);
        Assert.False(scaled.IsDone);
        Assert.True(real.IsDone);
        engine.Run(50);
        Assert.False(scaled.IsDone);
        engine.Time.TimeScale = 1f;
        engine.Run(2);
        Assert.False(scaled.IsDone);
        engine.Run(1);
        Assert.True(scaled.IsDone);
    }

    [Fact]
    public void WaitForFixedUpdate_resumes_after_each_fixed_step_inside_it()
    {
        IEnumerator Body()
        {
            while (true)
            {
                yield return WaitForFixedUpdate.Instance;
                seen.Add($"fixed {engine.Time.InFixedStep} frame {engine.Time.FrameCount}");
            }
        }

        host.StartRoutine(Body());
        // Too short for a fixed step, but its time is carried over: 0.01 + 0.05 = 0.06 s makes the
        // three steps expected in frame 3, which fits a step of 0.02 s.
        engine.Step(0.01f);
        Assert.Empty(seen);
        engine.Step(0.05f);
        Assert.Equal(["fixed True frame 3", "fixed True frame 3", "fixed True frame 3"], seen);
    }

    [Fact]
    public void WaitUntil_and_WaitWhile_resume_in_the_frame_their_condition_turns()
    {
        var open = false;
        var until = host.StartRoutine(Wait(new WaitUntil(() => open)));
        var whileClosed = host.StartRoutine(Wait(new WaitWhile(() => !open)));
        engine.Run(3);
        Assert.False(until.IsDone);
        Assert.False(whileClosed.IsDone);
        // The conditions read this captured variable, so the change takes effect at the next
        // check, in the following frame.
        open = true;
        engine.Run(1);
        Assert.True(until.IsDone);
        Assert.True(whileClosed.IsDone);
    }

    [Fact]
    public void Nested_enumerators_run_inside_their_routine()
    {
        IEnumerator Inner()
        {
            seen.Add($"inner frame {engine.Time.FrameCount}");
            yield return null;
            seen.Add($"inner end frame {engine.Time.FrameCount}");
        }

        IEnumerator Outer()
        {
            seen.Add("outer");
            yield return Inner();
            seen.Add($"outer again frame {engine.Time.FrameCount}");
            yield return Inner();
        }

        var r = host.StartRoutine(Outer());
        Assert.Equal(["outer", "inner frame 1"], seen);
        engine.Run(2);
        // Handing over between nested bodies costs no frame: in frame 2 the inner body ends, the
        // outer one goes on and the second inner one takes its first step. Only the yield null
        // inside Inner waits.
        Assert.Equal(["outer", "inner frame 1", "inner end frame 2", "outer again frame 2", "inner frame 2", "inner end frame 3"], seen);
        Assert.True(r.IsDone);
        Assert.False(r.WasStopped);
    }

    [Fact]
    public void A_routine_yielding_another_routine_or_an_operation_waits_for_it_to_finish()
    {
        var op = new Operation();
        IEnumerator Outer()
        {
            // The inner routine takes its first step while Outer is still in its own, so "frame 1"
            // is recorded before the outer StartRoutine returns.
            yield return host.StartRoutine(Count(seen, engine, 3));
            seen.Add($"after routine frame {engine.Time.FrameCount}");
            yield return op;
            seen.Add($"after operation frame {engine.Time.FrameCount}");
        }

        host.StartRoutine(Outer());
        engine.Run(3);
        Assert.Equal(["frame 1", "frame 2", "frame 3"], seen);
        engine.Run(2);
        // The inner routine ends in frame 4; the outer one sees it done in the next routine phase.
        Assert.Contains("after routine frame 5", seen);
        // Frames 7 to 9 pass with the operation unfinished; it is marked done before frame 10,
        // which is when the outer body goes on.
        engine.Run(3);
        Assert.DoesNotContain(seen, s => s.StartsWith("after operation", StringComparison.Ordinal));
        op.IsDone = true;
        engine.Run(1);
        Assert.Equal("after operation frame 10", seen[^1]);
    }

    [Fact]
    public void Routines_stop_with_their_object_or_component_but_not_with_the_enabled_flag()
    {
        var other = engine.Spawn<Host>("Other");
        var flagged = host.StartRoutine(Count(seen, engine));
        var deactivated = other.StartRoutine(Count(new List<string>(), engine));
        host.Enabled = false;
        engine.Run(2);
        Assert.False(flagged.IsDone);
        // One entry from the start in frame 1 and one each from frames 2 and 3: disabling the
        // component did not pause the routine.
        Assert.Equal(3, seen.Count);

        // Deactivation ends the routine at once, with no frame in between, and activating the
        // object again does not revive it.
        other.SceneObject.SetActive(false);
        Assert.True(deactivated.IsDone);
        Assert.True(deactivated.WasStopped);
        other.SceneObject.SetActive(true);
        Assert.True(deactivated.IsDone);

        // Destroy takes effect later in the frame, so one frame runs before the check, and the
        // count is taken only after it.
        engine.Destroy(host);
        engine.Run(1);
        Assert.True(flagged.IsDone);
        var count = seen.Count;
        engine.Run(2);
        Assert.Equal(count, seen.Count);
        Assert.Equal(0, engine.Routines.Count);
    }

    [Fact]
    public void StopRoutine_by_handle_or_enumerator_and_StopAllRoutines_stop_exactly_those()
    {
        var a = host.StartRoutine(Count(new List<string>(), engine));
        var bodyB = Count(new List<string>(), engine);
        var b = host.StartRoutine(bodyB);
        var c = host.StartRoutine(Count(new List<string>(), engine));
        // Owned by another component, so neither StopRoutine nor StopAllRoutines on host may end
        // it.
        var foreign = engine.Spawn<Host>("Foreign").StartRoutine(Count(new List<string>(), engine));

        host.StopRoutine(a);
        host.StopRoutine(foreign);
        Assert.True(a.IsDone);
        Assert.False(foreign.IsDone);
        // Here the key is the enumerator itself, so it must be the same instance that was given to
        // StartRoutine.
        host.StopRoutine(bodyB);
        Assert.True(b.IsDone);
        Assert.False(c.IsDone);
        // The cast picks the overload that takes a handle; a null handle is accepted and stops
        // nothing.
        host.StopRoutine((Routine?)null);
        host.StopAllRoutines();
        Assert.True(c.IsDone && c.WasStopped);
        Assert.False(foreign.IsDone);
    }

    [Fact]
    public void A_routine_that_stops_itself_is_not_resumed_again()
    {
        Routine? self = null;
        IEnumerator Body()
        {
            seen.Add("before");
            yield return null;
            // The variable is set only once StartRoutine has returned, so it can be used only
            // after the first yield. Stopping does not cut the current step short: the body still
            // runs on to its next yield.
            self!.Stop();
            seen.Add("after stop");
            yield return null;
            seen.Add("never");
        }

        self = host.StartRoutine(Body());
        engine.Run(3);
        Assert.Equal(["before", "after stop"], seen);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ended_while_others_go_on()
    {
        IEnumerator Throws()
        {
            // Yielding first moves the throw out of StartRoutine and into the frame loop, where
            // the other routine must still get its turn.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        var bad = host.StartRoutine(Throws());
        var good = host.StartRoutine(Count(seen, engine));
        engine.Run(3);
        Assert.True(bad.IsDone);
        Assert.True(log.Contains(LogLevel.Error, "routine broke"));
        Assert.False(good.IsDone);
        Assert.Equal(4, seen.Count);
    }

    // Guards that a throwing wait condition ends its routine instead of breaking the frame for everyone.
    [Fact]
    public void A_throwing_wait_condition_ends_only_its_routine()
    {
        var bad = host.StartRoutine(Wait(new WaitUntil(() => throw new InvalidOperationException("condition broke"))));
        var good = host.StartRoutine(Count(seen, engine));
        engine.Run(2);
        Assert.True(bad.IsDone);
        Assert.True(log.Contains(LogLevel.Error, "condition broke"));
        Assert.Equal(3, seen.Count);
        Assert.False(good.IsDone);
    }

    // Guards that no routine runs for a destroyed component or on an inactive object.
    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object_or_a_destroyed_component()
    {
        var sleeper = engine.Spawn<Host>("Sleeper");
        sleeper.SceneObject.SetActive(false);
        var refused = sleeper.StartRoutine(Count(seen, engine));
        // A refused start still returns a handle, already done and marked as stopped, so callers
        // need no null check.
        Assert.True(refused.IsDone && refused.WasStopped);

        var gone = engine.Spawn<Host>("Gone");
        engine.DestroyImmediate(gone);
        var late = gone.StartRoutine(Count(seen, engine));
        Assert.True(late.IsDone);

        engine.Run(2);
        // Not even the first step of either body ran.
        Assert.Empty(seen);
        // One entry for each refused start and nothing else.
        Assert.Equal(2, log.Entries.Count);
    }

    [Fact]
    public void The_frame_runs_in_the_documented_order()
    {
        var order = new List<string>();
        engine.AddSystem(FramePhase.EarlyUpdate, new Probe(order, "Early"));
        engine.AddSystem(FramePhase.FixedStep, new Probe(order, "FixedSystem"));
        engine.AddSystem(FramePhase.Tweens, new Probe(order, "Tweens"));
        engine.AddSystem(FramePhase.PreRender, new Probe(order, "PreRender"));
        engine.Renderer = new RenderProbe(order);
        engine.Scenes.Register("Next", e => order.Add("SceneBuilt"));
        var orderer = engine.CreateObject("Orderer").AddComponent<Orderer>();
        orderer.Order = order;
        // Keeps the recorder alive when the load of "Next" replaces the scene.
        engine.DontDestroyOnLoad(orderer.SceneObject);
        engine.CreateObject("Victim").AddComponent<Victim>().Order = order;

        engine.Step(0.02f);
        // Frame 2: the new component has not started when the fixed step runs, so FixedUpdate is
        // missing. Its routines begin in Start, too late for the fixed phase and not resumed by
        // the frame phase; only the end-of-frame wait is still ahead of them.
        Assert.Equal(["Early", "FixedSystem", "Start", "Update", "Tweens", "LateUpdate", "PreRender", "Render", "Routine.EndOfFrame"], order);
        order.Clear();
        engine.Step(0.02f);
        // Frame 3: all three loops now take part. Update asks for the destruction and the scene
        // load, yet both happen only after the end-of-frame routines, destruction first.
        Assert.Equal(
            ["Early", "FixedUpdate", "FixedSystem", "Routine.Fixed", "Update", "Routine.Frame", "Tweens", "LateUpdate",
             "PreRender", "Render", "Routine.EndOfFrame", "Victim.OnDestroy", "SceneBuilt"],
            order);
    }

    // Guards that a failing frame system is logged and does not stop the rest of the frame.
    [Fact]
    public void A_throwing_system_is_logged_and_the_frame_goes_on()
    {
        engine.AddSystem(FramePhase.Tweens, new Failing());
        // The end of the frame comes after the Tweens phase, so this routine finishes only if the
        // frame went on past the failing system.
        var r = host.StartRoutine(Wait(WaitForEndOfFrame.Instance));
        engine.Run(1);
        Assert.True(r.IsDone);
        Assert.True(log.Contains(LogLevel.Error, "system broke"));
    }

    /// <summary>
    /// Yields once and ends, so the routine is done in the very step in which the instruction lets
    /// it resume.
    /// </summary>
    private static IEnumerator Wait(object instruction)
    {
        yield return instruction;
    }

    /// <summary>
    /// Adds one entry per step, so the list length tells how often the routine ran. Without a count
    /// it is endless in practice, and only a stop ends it.
    /// </summary>
    private static IEnumerator Count(List<string> into, PlimsoEngine engine, int times = int.MaxValue)
    {
        for (var i = 0; i < times; i++)
        {
            into.Add($"frame {engine.Time.FrameCount}");
            yield return null;
        }
    }

    private sealed class Host : Component
    {
    }

    private sealed class Starter : Component
    {
        public Func<IEnumerator>? Body { get; set; }

        protected override void Update()
        {
            if (Body is null) return;
            StartRoutine(Body());
            // Cleared so that later Updates do not start a second routine.
            Body = null;
        }
    }

    private sealed class Operation : IAsyncOperation
    {
        public bool IsDone { get; set; }
        public float Progress => IsDone ? 1f : 0f;
    }

    private sealed class Probe(List<string> order, string name) : IFrameSystem
    {
        public void Tick(PlimsoEngine engine) => order.Add(name);
    }

    private sealed class Failing : IFrameSystem
    {
        public void Tick(PlimsoEngine engine) => throw new InvalidOperationException("system broke");
    }

    private sealed class RenderProbe(List<string> order) : IRenderer
    {
        public void Render(PlimsoEngine engine) => order.Add("Render");
    }

    private sealed class Victim : Component
    {
        public List<string> Order { get; set; } = new();

        protected override void OnDestroy() => Order.Add("Victim.OnDestroy");
    }

    private sealed class Orderer : Component
    {
        public List<string> Order { get; set; } = new();

        protected override void Start()
        {
            Order.Add("Start");
            StartRoutine(Loop(null, "Routine.Frame"));
            StartRoutine(Loop(WaitForEndOfFrame.Instance, "Routine.EndOfFrame"));
            StartRoutine(Loop(WaitForFixedUpdate.Instance, "Routine.Fixed"));
        }

        protected override void FixedUpdate() => Order.Add("FixedUpdate");

        protected override void Update()
        {
            Order.Add("Update");
            // Frame 1 belongs to the test's constructor and frame 2 to the first Step, so this
            // acts only in the second Step.
            if (Engine.Time.FrameCount != 3) return;
            Engine.Destroy(Engine.Find("Victim"));
            Engine.Scenes.LoadScene("Next");
        }

        protected override void LateUpdate() => Order.Add("LateUpdate");

        private IEnumerator Loop(object? instruction, string name)
        {
            while (true)
            {
                // Yields before recording, so starting the loop adds nothing; each entry marks a
                // resume in the phase that the instruction waits for, with null meaning the
                // ordinary frame phase.
                yield return instruction;
                Order.Add(name);
            }
        }
    }
}
