using System.Collections;
using Plimso.Engine.Physics;
using Plimso.Engine.Routines;

namespace Plimso.Engine;

/// <summary>
/// A piece of behaviour or data on a scene object. The engine calls the lifecycle methods in
/// the frame order documented on <see cref="PlimsoEngine.Step"/>: <see cref="Awake"/> once when
/// the object first becomes active, <see cref="OnEnable"/>/<see cref="OnDisable"/> whenever the
/// component becomes active and enabled or stops being so, <see cref="Start"/> once before its
/// first <see cref="Update"/>, then <see cref="FixedUpdate"/>, <see cref="Update"/> and
/// <see cref="LateUpdate"/> every step, and <see cref="OnDestroy"/> when it is destroyed.
/// All of it runs on the main thread.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledLive;
    internal bool destroyed;
    internal bool startQueued;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal int fixedUpdateSlot = -1;
    internal List<Routine>? routines;

    /// <summary>The scene object that carries this component.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The transform of the scene object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The engine the scene object lives in; throws while the object is a template being built.</summary>
    public PlimsoEngine Engine => SceneObject.Engine ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a scene yet.");

    /// <summary>The name of the scene object.</summary>
    public string Name => SceneObject.Name;

    /// <summary>The tag of the scene object.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>Whether the component takes part in the frame; disabled components get no updates.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject?.Engine?.RefreshComponent(this);
        }
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && SceneObject is not null && SceneObject.ActiveInHierarchy && !destroyed;

    /// <summary>False once the component (or its object) has been destroyed.</summary>
    public bool IsAlive => !destroyed;

    /// <summary>Called once, when the object is first active in a scene.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called whenever the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called once, before the first update of the component.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called every frame while active and enabled.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called every fixed step while active and enabled.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called every frame after all updates, routines and tweens.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Called whenever the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Called when the application gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Called when the application is about to quit.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called in the fixed step when a collider of this object starts touching a trigger, or a trigger of this object is entered.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called in the fixed step when a trigger contact of this object ends.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Called in the fixed step when a solid collider of this object starts touching another solid collider.</summary>
    protected internal virtual void OnCollisionEnter(Collider other) { }

    /// <summary>Called in the fixed step when a solid contact of this object ends.</summary>
    protected internal virtual void OnCollisionExit(Collider other) { }

    /// <summary>Starts a routine owned by this component; it runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>Stops a routine started on this component; a null or finished routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    /// <summary>Stops the routine running this enumerator, if any.</summary>
    public void StopRoutine(IEnumerator? enumerator)
    {
        if (enumerator is null || routines is null) return;
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            if (routines[i].Runs(enumerator)) routines[i].Stop();
        }
    }

    /// <summary>Stops every routine this component owns.</summary>
    public void StopAllRoutines()
    {
        if (routines is null) return;
        for (var i = routines.Count - 1; i >= 0; i--) routines[i].Stop();
    }

    /// <summary>The first component of type <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first component of type <typeparamref name="T"/> on the object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of type <typeparamref name="T"/> on the object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>The component's name and type, for logs.</summary>
    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";
}
