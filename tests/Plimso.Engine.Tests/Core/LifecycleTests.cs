/*
 * Pins down when the engine calls each lifecycle method and when objects appear to or vanish from
 * lookups. Each test gets a new engine, and its Watcher and Recorder components write lines such
 * as "P.Awake" to that engine's event log. Tests change the scene or step frames, then compare the
 * lines; Take also empties the log, so each check covers only what happened since the last one.
 * Recorder callbacks let a test act in the middle of a frame.
 */
using System.Numerics;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Mathematics;

namespace Plimso.Engine.Tests.Core;

public class LifecycleTests
{
    private readonly PlimsoEngine engine;
    private readonly MemoryLogSink log;
    private readonly EventLog events;

    public LifecycleTests()
    {
        engine = TestEngine.Create(out log);
        events = EventLog.Of(engine);
    }

    [Fact]
    public void Awake_runs_once_and_enable_follows_own_flags_and_parents()
    {
        var parent = engine.CreateObject("P");
        parent.AddComponent<Watcher>();
        var child = engine.CreateObject("C", parent.Transform);
        var childWatcher = child.AddComponent<Watcher>();
        Assert.Equal(["P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable"], events.Take());

        // Hiding the parent disables the child's component but leaves the child's own flag set,
        // which is why showing the parent brings both back.
        parent.SetActive(false);
        Assert.Equal(["P.OnDisable", "C.OnDisable"], events.Take());
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        Assert.Equal(["P.OnEnable", "C.OnEnable"], events.Take());

        childWatcher.Enabled = false;
        Assert.Equal(["C.OnDisable"], events.Take());
        parent.SetActive(false);
        // Enabling a component under a hidden parent is silent; its OnEnable comes only when the
        // parent is shown.
        childWatcher.Enabled = true;
        Assert.Equal(["P.OnDisable"], events.Take());
        parent.SetActive(true);
        Assert.Equal(["P.OnEnable", "C.OnEnable"], events.Take());

        // Switched off by its own flag, the child must stay off when the parent returns.
        child.SetActive(false);
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["C.OnDisable", "P.OnDisable", "P.OnEnable"], events.Take());
    }

    [Fact]
    public void Components_on_inactive_or_detached_objects_wake_only_when_activated()
    {
        // Three ways to stay asleep: an object's own flag, a hidden parent, and not being in the
        // engine at all.
        var hidden = engine.CreateObject("H");
        hidden.SetActive(false);
        hidden.AddComponent<Watcher>();
        var under = engine.CreateObject("U", hidden.Transform);
        under.AddComponent<Watcher>();
        var detached = new SceneObject("D");
        detached.AddComponent<Watcher>();
        // Frames passing must not wake anything by themselves.
        engine.Run(2);
        Assert.Empty(events);

        hidden.SetActive(true);
        Assert.Equal(["H.Awake", "H.OnEnable", "U.Awake", "U.OnEnable"], events.Take());
        // Adding the object to the engine wakes it at once, without a step.
        engine.Add(detached);
        Assert.Equal(["D.Awake", "D.OnEnable"], events.Take());
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_and_late_additions_start_next_frame()
    {
        var a = engine.Spawn<Recorder>("A");
        a.OnUpdateDo = self =>
        {
            // The count is 1 during the first step, so this acts in the second. The newcomer sits
            // on the same object and also logs as "A", so only the order of lines tells the two
            // apart.
            if (self.Engine.Time.FrameCount == 2) self.SceneObject.AddComponent<Recorder>();
        };
        events.Clear();

        engine.Step(TestEngine.Frame);
        Assert.Equal(["A.Start", "A.Update", "A.LateUpdate"], events.Take());
        engine.Step(TestEngine.Frame);
        // The newcomer wakes at once but neither starts nor updates in the frame it was added.
        Assert.Equal(["A.FixedUpdate", "A.Update", "A.Awake", "A.OnEnable", "A.LateUpdate"], events.Take());
        engine.Step(TestEngine.Frame);
        // The newcomer's Start falls after FixedUpdate and before any Update, so only the older
        // component logs FixedUpdate here.
        Assert.Equal(["A.FixedUpdate", "A.Start", "A.Update", "A.Update", "A.LateUpdate", "A.LateUpdate"], events.Take());
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var victim = engine.Spawn<Recorder>("Victim");
        var killer = engine.Spawn<Recorder>("Killer");
        var foundInLateFrame = false;
        killer.OnUpdateDo = self =>
        {
            if (self.Engine.Time.FrameCount != 2) return;
            self.Engine.Destroy(victim.SceneObject);
            // Read right after the Destroy call, in the same update, when the victim must still be
            // alive and findable.
            foundInLateFrame = self.Engine.Find("Victim") is not null && victim.SceneObject.IsAlive;
        };
        engine.Run(2);

        Assert.True(foundInLateFrame);
        Assert.False(victim.SceneObject.IsAlive);
        Assert.False(victim.IsAlive);
        Assert.Null(engine.Find("Victim"));
        var lines = events.Take();
        // Only the last two lines matter; the earlier ones are the ordinary output of both frames.
        Assert.Equal(["Victim.OnDisable", "Victim.OnDestroy"], lines[^2..]);
        Assert.Equal(1, engine.RootCount);
        // The log was emptied above, so a Victim line now could only come from a call made after
        // its destruction.
        engine.Run(1);
        Assert.DoesNotContain(events, l => l.StartsWith("Victim", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroy_with_a_delay_waits_for_scaled_time()
    {
        var obj = engine.CreateObject("Delayed");
        // At 0.02 s a frame, four frames make 0.08 s, short of the delay, and the fifth makes 0.10
        // s. The ten frames at time scale 0 add nothing.
        engine.Destroy(obj, 0.09f);
        engine.Run(4);
        Assert.True(obj.IsAlive);
        engine.Time.TimeScale = 0f;
        engine.Run(10);
        Assert.True(obj.IsAlive);
        engine.Time.TimeScale = 1f;
        engine.Run(1);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void DestroyImmediate_detaches_and_calls_OnDestroy_only_for_awoken_components()
    {
        var parent = engine.CreateObject("P");
        var child = engine.CreateObject("C", parent.Transform);
        var watcher = child.AddComponent<Watcher>();
        // Hidden before its component is added, so that component never awakes and must log
        // neither OnDisable nor OnDestroy when its parent is destroyed.
        var sleeping = engine.CreateObject("S", child.Transform);
        sleeping.SetActive(false);
        sleeping.AddComponent<Watcher>();
        events.Clear();

        engine.DestroyImmediate(child);
        Assert.Equal(["C.OnDisable", "C.OnDestroy"], events.Take());
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.False(sleeping.IsAlive);
        Assert.Null(child.GetComponent<Watcher>());
        Assert.False(watcher.IsAlive);

        var lone = engine.Spawn<Watcher>("L");
        events.Clear();
        // Given a component instead of an object, the call removes just that component and its
        // object lives on.
        engine.DestroyImmediate(lone);
        Assert.Equal(["L.OnDisable", "L.OnDestroy"], events.Take());
        Assert.Null(lone.SceneObject.GetComponent<Watcher>());
        Assert.True(lone.SceneObject.IsAlive);
    }

    [Fact]
    public void Destroying_objects_while_updates_run_skips_them_and_nobody_else()
    {
        var first = engine.Spawn<Recorder>("First");
        var second = engine.Spawn<Recorder>("Second");
        var third = engine.Spawn<Recorder>("Third");
        first.OnUpdateDo = self =>
        {
            if (self.Engine.Time.FrameCount != 2) return;
            // Second has not had its update in this frame yet, and First then removes itself while
            // its own update is running.
            self.Engine.DestroyImmediate(second.SceneObject);
            self.Engine.DestroyImmediate(self.SceneObject);
        };
        // Lets all three start and update once, so that the list below holds only frames two and
        // three.
        engine.Run(1);
        events.Clear();
        engine.Run(2);
        var updates = events.FindAll(l => l.EndsWith(".Update", StringComparison.Ordinal));
        // Frame two gives First and Third, frame three only Third. A skipped or repeated Third
        // would mean the removals had upset the walk over the components.
        Assert.Equal(["First.Update", "Third.Update", "Third.Update"], updates);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_others_still_run()
    {
        var bad = engine.Spawn<Recorder>("Bad");
        bad.OnUpdateDo = _ => throw new InvalidOperationException("broken");
        engine.Spawn<Recorder>("Good");
        events.Clear();
        engine.Run(2);
        Assert.Equal(2, events.FindAll(l => l == "Good.Update").Count);
        Assert.Equal(2, events.FindAll(l => l == "Good.LateUpdate").Count);
        Assert.True(log.Contains(LogLevel.Error, "broken"));
        // The entry must name the object that failed, not only carry the exception's text.
        Assert.Contains("Bad", log.Entries[0].Message, StringComparison.Ordinal);
    }

    // Guards that an Awake which deactivates its own object keeps the later components asleep.
    [Fact]
    public void An_object_deactivated_by_its_own_Awake_does_not_wake_its_other_components()
    {
        var obj = new SceneObject("O");
        // The object is still detached, so adding the component does not wake it and the callback
        // is in place before Awake runs.
        obj.AddComponent<Recorder>().OnAwakeDo = self => self.SceneObject.SetActive(false);
        obj.AddComponent<Watcher>();
        engine.Add(obj);
        engine.Run(1);
        // The Recorder gets no OnEnable, as its object was already inactive when its Awake
        // returned.
        Assert.Equal(["O.Awake"], events.Take());
        Assert.False(obj.ActiveInHierarchy);

        obj.SetActive(true);
        // The first OnEnable is the Recorder's, whose Awake is not repeated; the Watcher then gets
        // its delayed Awake and its own OnEnable.
        Assert.Equal(["O.OnEnable", "O.Awake", "O.OnEnable"], events.Take());
    }

    // Guards that an instantiated template is wired, parented and posed before any of it awakes.
    [Fact]
    public void Instantiate_wires_and_places_the_tree_before_Awake()
    {
        var holder = engine.CreateObject("Holder");
        holder.Transform.Position = new Vector3(10f, 0f, 0f);
        // The holder is moved and turned so that a pose wrongly combined with the parent's would
        // differ from the one passed to Instantiate.
        holder.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var template = new Template("Prefabs/Test", e =>
        {
            var root = new SceneObject("View");
            var view = root.AddComponent<View>();
            var label = new SceneObject("Label");
            label.Transform.SetParent(root.Transform, false);
            // Nothing built here is in the engine yet, so the reference is set before any Awake
            // can look for it.
            view.Label = label.AddComponent<Watcher>();
            return root;
        });

        var made = engine.Instantiate(template, holder.Transform, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        var v = made.GetComponent<View>()!;
        Assert.True(v.LabelWiredAtAwake);
        Assert.Same(holder.Transform, v.ParentAtAwake);
        Mathematics.RotationsTests.AssertClose(new Vector3(1f, 2f, 3f), v.PositionAtAwake);
        // View logs nothing itself, so only the label's lines appear.
        Assert.Equal(["Label.Awake", "Label.OnEnable"], events.Take());
        Assert.Same(holder.Transform, made.Transform.Parent);
        Assert.True(Rotations.Angle(Quaternion.Identity, made.Transform.Rotation) < 0.01f);

        // Without a parent the copy becomes a root, which with Holder makes two.
        var second = engine.Instantiate(template);
        Assert.NotSame(v, second.GetComponent<View>());
        Assert.Equal(2, engine.RootCount);
    }

    [Fact]
    public void Loading_a_scene_at_the_end_of_the_frame_keeps_only_survivors()
    {
        engine.Scenes.Register("First", e =>
        {
            e.CreateObject("Old").AddComponent<Watcher>();
            var keeper = e.CreateObject("Keeper");
            e.CreateObject("KeeperChild", keeper.Transform);
            // Only a child is marked, yet its whole tree must survive, including the unmarked
            // KeeperChild.
            e.DontDestroyOnLoad(e.CreateObject("Marked", keeper.Transform));
        });
        engine.Scenes.Register("Second", e => e.CreateObject("New").AddComponent<Watcher>());
        engine.Scenes.LoadSceneImmediate("First");
        events.Clear();

        // Only requests the change; the old scene stays until the step ends.
        engine.Scenes.LoadScene("Second");
        Assert.NotNull(engine.Find("Old"));
        engine.Step(TestEngine.Frame);

        // Old still starts in its last frame, and it is torn down before the new scene is built.
        Assert.Equal(["Old.Start", "Old.OnDisable", "Old.OnDestroy", "New.Awake", "New.OnEnable"], events.Take());
        Assert.Null(engine.Find("Old"));
        Assert.NotNull(engine.Find("KeeperChild"));
        Assert.NotNull(engine.Find("New"));
        Assert.Equal("Second", engine.Scenes.ActiveSceneName);
        // Keeper and New are the two roots.
        Assert.Equal(2, engine.RootCount);

        // An unknown name must leave the current scene running and log an error, not throw.
        engine.Scenes.LoadScene("Missing");
        engine.Step(TestEngine.Frame);
        Assert.Equal("Second", engine.Scenes.ActiveSceneName);
        Assert.True(log.Contains(LogLevel.Error, "Missing"));
    }

    [Fact]
    public void Find_and_lookups_ignore_inactive_objects_unless_asked()
    {
        var parent = engine.CreateObject("Parent");
        var child = engine.CreateObject("Child", parent.Transform);
        child.Tag = "Player";
        child.AddComponent<Watcher>();
        Assert.Same(child, engine.Find("Child"));
        Assert.Same(child, engine.FindWithTag("Player"));

        parent.SetActive(false);
        // The child's own flag is still on; a hidden parent is enough to hide it from lookups.
        Assert.Null(engine.Find("Child"));
        Assert.Null(engine.Find("Parent"));
        Assert.Null(engine.FindWithTag("Player"));
        Assert.Empty(engine.FindObjectsOfType<Watcher>());
        Assert.Single(engine.FindObjectsOfType<Watcher>(includeInactive: true));
        Assert.Null(parent.GetComponentInChildren<Watcher>());
        Assert.NotNull(parent.GetComponentInChildren<Watcher>(includeInactive: true));
        // Unlike the engine's lookup, a search from a transform finds inactive children.
        Assert.Same(child, parent.Transform.Find("Child")?.SceneObject);
    }

    /// <summary>
    /// Keeps what Awake could see at that moment. The test looks only after Instantiate returns,
    /// when wiring, parent and pose would be in place whatever the order had been.
    /// </summary>
    private sealed class View : Component
    {
        public Watcher? Label { get; set; }
        public bool LabelWiredAtAwake { get; private set; }
        public Transform? ParentAtAwake { get; private set; }
        public Vector3 PositionAtAwake { get; private set; }

        protected override void Awake()
        {
            LabelWiredAtAwake = Label is not null;
            ParentAtAwake = Transform.Parent;
            PositionAtAwake = Transform.Position;
        }
    }
}
