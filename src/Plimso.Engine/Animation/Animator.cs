namespace Plimso.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: the current state's time advances by the
/// scaled frame time (or the real one, see <see cref="UpdateMode"/>) times <see cref="Speed"/> and the
/// state's speed; the state's clip drives properties of the object and its children and calls its
/// events; transitions switch states at once when their conditions hold. Animators are stepped by
/// the engine's animator system in <see cref="FramePhase.PreRender"/>, after the late updates, in the
/// order they awoke. Each step: a pending <see cref="Play"/> (or, the first time, the default state),
/// otherwise the first transition that holds; then the time advances, the clip is applied, its events
/// are called and the behaviours get <see cref="StateMachineBehaviour.OnStateUpdate"/>. A disabled
/// animator (or one on an inactive object) keeps its state and time and resumes where it stood.
/// Parameters set in a frame are seen by that frame's step. Main thread only.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? controller;
    private float[] values = Array.Empty<float>();

    /// <summary>The state machine run; setting it starts over (parameters at their defaults, the default state next step).</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            ResetRuntime();
        }
    }

    /// <summary>Multiplies the speed of every state (1 is authored speed; 0 or less holds).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Which clock advances the animator; scaled time unless set.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>True when the controller has a state called <paramref name="stateName"/>.</summary>
    public bool HasState(string stateName) => controller?.FindState(stateName) is not null;

    /// <summary>True when the controller has a parameter called <paramref name="name"/>.</summary>
    public bool HasParameter(string name) => controller is not null && controller.ParameterIndex(name) >= 0;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Set(name, value);

    /// <summary>The value of a float parameter (0 when missing).</summary>
    public float GetFloat(string name) => Get(name);

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) => Set(name, value);

    /// <summary>The value of an int parameter (0 when missing).</summary>
    public int GetInteger(string name) => (int)MathF.Round(Get(name));

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);

    /// <summary>The value of a bool parameter (false when missing).</summary>
    public bool GetBool(string name) => Get(name) != 0f;

    /// <summary>Sets a trigger: it stays set until a transition uses it up or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, 1f);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => Set(name, 0f);

    /// <summary>
    /// Switches to <paramref name="stateName"/> at the next step, starting at <paramref name="normalizedTime"/>
    /// (1 = one full length; beyond 1 for later passes of a looping state). Playing the current state
    /// only moves its time; another state is left and entered with its behaviours told.
    /// <paramref name="layer"/> is 0 (or -1, any layer). An unknown state is logged and ignored.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Request(stateName, layer, normalizedTime, true);

    /// <summary>As <see cref="Play"/>, with the start given in seconds into the state.</summary>
    public void PlayInFixedTime(string stateName, int layer = 0, float fixedTime = 0f) => Request(stateName, layer, fixedTime, false);

    /// <summary>
    /// The current state and how far it has played. Before the first step it is the default state at
    /// time 0; a <see cref="Play"/> shows from the step after the call.
    /// </summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layerIndex = 0)
    {
        CheckLayer(layerIndex);
        if (current is not null) return new AnimatorStateInfo(current, time);
        var first = controller is null ? null : controller.DefaultState ?? (controller.States.Count > 0 ? controller.States[0] : null);
        return new AnimatorStateInfo(first, 0);
    }

    /// <summary>This animator's first behaviour of type <typeparamref name="T"/> on any state, or null.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        if (controller is null) return null;
        for (var s = 0; s < controller.States.Count; s++)
        {
            var list = BehavioursOf(controller.States[s]);
            for (var i = 0; i < list.Length; i++)
            {
                if (list[i] is T t) return t;
            }
        }
        return null;
    }

    /// <inheritdoc/>
    protected internal override void Awake() => AnimatorSystem.Of(Engine).Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        foreach (var list in behaviours.Values)
        {
            for (var i = 0; i < list.Length; i++) Notify(list[i], Call.Disable, default);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        SceneObject.Engine?.Services.Get<AnimatorSystem>()?.Remove(this);
        foreach (var list in behaviours.Values)
        {
            for (var i = 0; i < list.Length; i++) Notify(list[i], Call.Destroy, default);
        }
    }

    private void Set(string name, float value)
    {
        var i = IndexOf(name);
        if (i >= 0) values[i] = value;
    }

    private float Get(string name)
    {
        var i = IndexOf(name);
        return i >= 0 ? values[i] : 0f;
    }

    private int IndexOf(string name)
    {
        if (controller is null)
        {
            SceneObject?.Engine?.Log.Warning($"Animator of '{Name}' has no controller; parameter '{name}' ignored.");
            return -1;
        }
        var i = controller.ParameterIndex(name);
        if (i < 0)
        {
            SceneObject?.Engine?.Log.Warning($"Animator of '{Name}': parameter '{name}' does not exist.");
            return -1;
        }
        SyncParameters();
        return i;
    }

    // Parameters added to the controller after this animator started get their defaults.
    private void SyncParameters()
    {
        var ps = controller!.Parameters;
        if (values.Length == ps.Count) return;
        var old = values.Length;
        Array.Resize(ref values, ps.Count);
        for (var i = old; i < ps.Count; i++) values[i] = ps[i].DefaultValue;
    }

    private void Request(string stateName, int layer, float at, bool normalized)
    {
        CheckLayer(layer);
        var state = controller?.FindState(stateName);
        if (state is null)
        {
            SceneObject?.Engine?.Log.Warning($"Animator of '{Name}': state '{stateName}' could not be found.");
            return;
        }
        pending = state;
        pendingAt = at;
        pendingNormalized = normalized;
    }

    private static void CheckLayer(int layer)
    {
        if (layer != 0 && layer != -1) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Animators have one layer, layer 0.");
    }
}
