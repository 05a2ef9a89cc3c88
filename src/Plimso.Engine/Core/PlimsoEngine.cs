using System.Numerics;
using Plimso.Engine.Assets;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Preferences;
using Plimso.Engine.Routines;

namespace Plimso.Engine;

/// <summary>
/// One engine instance: its scene objects, clock, routines, scenes, stored preferences, assets
/// and device ports. Nothing of it is global; tests create one per test. Everything runs on the
/// thread that calls <see cref="Step"/>.
/// </summary>
public sealed partial class PlimsoEngine
{
    private readonly List<SceneObject> roots = new();
    private readonly ComponentList updates = new();
    private readonly ComponentList lateUpdates = new();
    private readonly ComponentList fixedUpdates = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> startBatch = new();
    private readonly List<(object Target, double Due)> destroyQueue = new();
    private readonly List<IFrameSystem>[] systems;
    private readonly List<Component> scratch = new();

    /// <summary>Creates an engine with its device ports, preferences store and assets.</summary>
    public PlimsoEngine(DevicePorts devices, PreferencesStore preferences, AssetRegistry assets, ILogSink? log = null)
    {
        Devices = devices;
        Preferences = preferences;
        Assets = assets;
        Log = log ?? new ConsoleLogSink();
        Time = new Time();
        Routines = new RoutineScheduler(Time, Log);
        Scenes = new SceneManager(this);
        systems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < systems.Length; i++) systems[i] = new List<IFrameSystem>();
        AddSystem(FramePhase.EarlyUpdate, assets);
        updates.SlotChanged = static (c, s) => c.updateSlot = s;
        lateUpdates.SlotChanged = static (c, s) => c.lateUpdateSlot = s;
        fixedUpdates.SlotChanged = static (c, s) => c.fixedUpdateSlot = s;
    }

    /// <summary>The engine's clock.</summary>
    public Time Time { get; }

    /// <summary>The engine's own log output.</summary>
    public ILogSink Log { get; }

    /// <summary>The routines of every component of this engine.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Named scenes and scene loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Shared services of this engine, by type.</summary>
    public EngineServices Services { get; } = new();

    /// <summary>The device ports.</summary>
    public DevicePorts Devices { get; }

    /// <summary>The stored-preferences store.</summary>
    public PreferencesStore Preferences { get; }

    /// <summary>Built-in assets and templates by path.</summary>
    public AssetRegistry Assets { get; }

    /// <summary>Draws the frame; the desktop host sets it, headless it stays null.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>Number of live root objects, survivors included.</summary>
    public int RootCount => roots.Count;

    /// <summary>The root object at <paramref name="index"/>.</summary>
    public SceneObject GetRoot(int index) => roots[index];

    /// <summary>Adds a system to be stepped every frame in <paramref name="phase"/>.</summary>
    public void AddSystem(FramePhase phase, IFrameSystem system) => systems[(int)phase].Add(system);

    /// <summary>Removes a system.</summary>
    public void RemoveSystem(FramePhase phase, IFrameSystem system) => systems[(int)phase].Remove(system);

    /// <summary>
    /// Runs one frame that lasted <paramref name="unscaledDelta"/> real seconds. The frame order,
    /// fixed for the whole system:
    /// <list type="number">
    /// <item>the clock advances (input was sampled by the host just before);</item>
    /// <item>early systems;</item>
    /// <item>fixed steps, as many as the scaled time needs: components' <c>FixedUpdate</c>, fixed-step systems (collisions), routines waiting for the fixed step;</item>
    /// <item><c>Start</c> of components enabled since the last frame;</item>
    /// <item><c>Update</c>;</item>
    /// <item>routines waiting for a frame, for time, for a condition or an operation;</item>
    /// <item>tweens;</item>
    /// <item><c>LateUpdate</c>, then pre-render systems;</item>
    /// <item>rendering (cameras by depth, post effects, canvases by sort order);</item>
    /// <item>routines waiting for the end of the frame;</item>
    /// <item>the destruction queue, then a pending scene load.</item>
    /// </list>
    /// </summary>
    public void Step(float unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta);
        RunSystems(FramePhase.EarlyUpdate);

        while (Time.NextFixedStepDue())
        {
            Time.EnterFixedStep();
            try
            {
                Walk(fixedUpdates, static c => c.FixedUpdate());
                RunSystems(FramePhase.FixedStep);
                Routines.RunFixedStep();
            }
            finally
            {
                Time.ExitFixedStep();
            }
        }

        RunStarts();
        Walk(updates, static c => c.Update());
        Routines.RunFrame();
        RunSystems(FramePhase.Tweens);
        Walk(lateUpdates, static c => c.LateUpdate());
        RunSystems(FramePhase.PreRender);
        Renderer?.Render(this);
        Routines.RunEndOfFrame();
        RunDestroyQueue();
        Scenes.ApplyPending();
    }

    /// <summary>Adds a detached object (and its tree) to the scene, under <paramref name="parent"/> or at the root.</summary>
    public SceneObject Add(SceneObject obj, Transform? parent = null)
    {
        if (!obj.IsAlive) throw new InvalidOperationException($"'{obj.Name}' has been destroyed.");
        if (obj.Engine is not null && obj.Engine != this) throw new InvalidOperationException($"'{obj.Name}' lives in another engine.");
        if (parent is not null) CheckLiveParent(obj, parent);
        if (obj.Engine is null)
        {
            // Place the whole tree first so Awake already sees its parent and pose.
            if (parent is not null) obj.Transform.LinkParent(parent);
            AttachTree(obj);
        }
        else if (parent is not null)
        {
            obj.Transform.SetParent(parent, false);
        }
        return obj;
    }

    /// <summary>Creates a new live object at the root of the scene.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => Add(new SceneObject(name), parent);

    /// <summary>Builds a template's tree and brings it to life under <paramref name="parent"/> at a world pose.</summary>
    public SceneObject Instantiate(Template template, Transform? parent, Vector3 position, Quaternion rotation)
    {
        if (parent is not null) CheckLiveParent(null, parent);
        var obj = template.Build(this);
        // The detached tree gets its parent and pose before anything of it awakes.
        if (parent is not null) obj.Transform.LinkParent(parent);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        AttachTree(obj);
        return obj;
    }

    /// <summary>Builds a template's tree under <paramref name="parent"/>, keeping the template's local pose.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        if (parent is not null) CheckLiveParent(null, parent);
        var obj = template.Build(this);
        if (parent is not null) obj.Transform.LinkParent(parent);
        AttachTree(obj);
        return obj;
    }

    /// <summary>Destroys an object and its tree at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null || !obj.IsAlive) return;
        destroyQueue.Add((obj, Time.NowPrecise + delay));
    }

    /// <summary>Destroys a component at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(Component? component, float delay = 0f)
    {
        if (component is null || component.destroyed) return;
        destroyQueue.Add((component, Time.NowPrecise + delay));
    }

    /// <summary>Destroys an object and its tree now.</summary>
    public void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null || !obj.IsAlive) return;
        DestroyTree(obj);
        if (obj.Transform.Parent is { } p)
        {
            p.DetachChildForDestroy(obj.Transform);
        }
        else
        {
            roots.Remove(obj);
        }
    }

    /// <summary>Destroys a component now.</summary>
    public void DestroyImmediate(Component? component)
    {
        if (component is null || component.destroyed) return;
        DestroyComponent(component);
        component.SceneObject.RemoveComponentEntry(component);
    }

    /// <summary>Keeps a root object (and its tree) alive when another scene is loaded.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.Transform.Parent is { } p) root = p.SceneObject;
        root.SurvivesSceneLoad = true;
    }

    /// <summary>Sends the application-pause notification to every active component.</summary>
    public void NotifyApplicationPause(bool paused) => Broadcast(c => c.OnApplicationPause(paused));

    /// <summary>Sends the application-focus notification to every active component.</summary>
    public void NotifyApplicationFocus(bool focused) => Broadcast(c => c.OnApplicationFocus(focused));

    /// <summary>Sends the quit notification to every active component.</summary>
    public void NotifyApplicationQuit() => Broadcast(c => c.OnApplicationQuit());

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void DestroySceneRoots()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var r = roots[i];
            if (!r.SurvivesSceneLoad) DestroyImmediate(r);
        }
    }

    private void RunSystems(FramePhase phase)
    {
        var list = systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Tick(this);
            }
            catch (Exception ex)
            {
                // A failing system must not stop the frame either.
                Log.Error($"{list[i].GetType().Name}: {ex}");
            }
        }
    }

    private void CheckLiveParent(SceneObject? obj, Transform parent)
    {
        var p = parent.SceneObject;
        if (p.Engine != this || !p.IsAlive)
        {
            throw new InvalidOperationException($"'{obj?.Name}' cannot be placed under '{p.Name}', which is not a live object of this engine.");
        }
    }

    private void RunStarts()
    {
        if (startQueue.Count == 0) return;
        startBatch.AddRange(startQueue);
        startQueue.Clear();
        for (var i = 0; i < startBatch.Count; i++)
        {
            var c = startBatch[i];
            c.startQueued = false;
            if (c.started || c.destroyed || !c.IsActiveAndEnabled) continue;
            c.started = true;
            Guard(c, static x => x.Start());
        }
        startBatch.Clear();
    }

    private void Walk(ComponentList list, Action<Component> call)
    {
        list.BeginWalk();
        try
        {
            var n = list.Count;
            for (var i = 0; i < n; i++)
            {
                var c = list[i];
                if (c is null || !c.started || !c.enabledLive) continue;
                Guard(c, call);
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    private void Guard(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            // One failing component must not stop the frame for all the others.
            Log.Error($"{c}: {ex}");
        }
    }

    private void Broadcast(Action<Component> call)
    {
        scratch.Clear();
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].ActiveInHierarchy) roots[i].GetComponentsInChildren(false, scratch);
        }
        foreach (var c in scratch)
        {
            if (c.enabledLive) Guard(c, call);
        }
        scratch.Clear();
    }

    private void RunDestroyQueue()
    {
        if (destroyQueue.Count == 0) return;
        var now = Time.NowPrecise;
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var (target, due) = destroyQueue[i];
            if (due > now) continue;
            destroyQueue.RemoveAt(i);
            i--;
            if (target is SceneObject o) DestroyImmediate(o);
            else if (target is Component c) DestroyImmediate(c);
        }
    }
}
