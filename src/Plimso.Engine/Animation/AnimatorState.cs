namespace Plimso.Engine.Animation;

/// <summary>
/// A named state of an animator controller: it plays a clip (or just lets time pass for its
/// length), loops or not, and carries its outgoing transitions and the behaviours notified
/// while it is current. Each animator makes its own behaviour instances from the factories.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();
    private readonly List<Func<StateMachineBehaviour>> behaviours = new();
    private float length;

    internal AnimatorState(string name, int index, AnimationClip? clip, float length, bool loop)
    {
        Name = name;
        Index = index;
        Clip = clip;
        this.length = length;
        Loop = loop;
    }

    /// <summary>The state's name, unique in its controller.</summary>
    public string Name { get; }

    /// <summary>The clip played, or null for a state that only takes time.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Seconds of one pass: the clip's length when it has one, otherwise the length given (1 unless set).</summary>
    public float Length
    {
        get => Clip is { Length: > 0f } c ? c.Length : length;
        set => length = value > 0f ? value : 0f;
    }

    /// <summary>Whether the state starts over at its end; otherwise its time runs on past the end, holding the clip's last frame.</summary>
    public bool Loop { get; set; }

    /// <summary>Multiplies the animator's speed in this state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The transitions out of this state, tried in order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    internal int Index { get; }

    internal IReadOnlyList<Func<StateMachineBehaviour>> BehaviourFactories => behaviours;

    /// <summary>Adds a transition to <paramref name="destination"/>.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination, bool hasExitTime = false)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(destination) { HasExitTime = hasExitTime };
        transitions.Add(t);
        return t;
    }

    /// <summary>Adds a behaviour of type <typeparamref name="T"/>; every animator gets its own instance.</summary>
    public AnimatorState AddBehaviour<T>() where T : StateMachineBehaviour, new() => AddBehaviour(static () => new T());

    /// <summary>Adds a behaviour made by <paramref name="create"/> once per animator (set its fields there).</summary>
    public AnimatorState AddBehaviour(Func<StateMachineBehaviour> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        behaviours.Add(create);
        return this;
    }
}
