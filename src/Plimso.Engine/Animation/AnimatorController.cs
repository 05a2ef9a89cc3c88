namespace Plimso.Engine.Animation;

/// <summary>
/// The state machine an <see cref="Animator"/> runs: parameters, named states with a default one,
/// transitions between them and from any state. It is data, shared by every animator using it;
/// build it with the templates. One layer (layer 0).
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> parameters = new();
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, AnimatorState> stateIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> anyState = new();

    /// <summary>Creates an empty controller.</summary>
    public AnimatorController(string name = "Controller") => Name = name;

    /// <summary>The controller's name.</summary>
    public string Name { get; set; }

    /// <summary>The parameters, in the order added.</summary>
    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;

    /// <summary>The states, in the order added.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The transitions tried from whatever state is current, before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Adds a parameter; the name must be new.</summary>
    public AnimatorController AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"Parameter '{name}' exists already.", nameof(name));
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorControllerParameter(name, type, defaultValue));
        return this;
    }

    /// <summary>Adds a state playing <paramref name="clip"/>, looping as the clip says.</summary>
    public AnimatorState AddState(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Add(name, clip, 1f, clip.Loop);
    }

    /// <summary>Adds a state without a clip that lasts <paramref name="length"/> seconds.</summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = false) => Add(name, null, length, loop);

    /// <summary>Adds a transition taken from whatever state is current (never into the current state itself).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(destination);
        anyState.Add(t);
        return t;
    }

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name) => stateIndex.GetValueOrDefault(name);

    internal int ParameterIndex(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;

    private AnimatorState Add(string name, AnimationClip? clip, float length, bool loop)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (stateIndex.ContainsKey(name)) throw new ArgumentException($"State '{name}' exists already.", nameof(name));
        var s = new AnimatorState(name, states.Count, clip, length, loop);
        states.Add(s);
        stateIndex[name] = s;
        DefaultState ??= s;
        return s;
    }
}
