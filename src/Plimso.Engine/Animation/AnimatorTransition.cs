namespace Plimso.Engine.Animation;

/// <summary>
/// A switch from one state (or from any state) to <see cref="Destination"/>, taken at once (no
/// blending) in the first animator step in which all conditions hold and, with an exit time, the
/// source state has played that far. A transition needs a condition or an exit time; one with
/// neither is never taken. Triggers it tests are used up when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    /// <summary>The state entered.</summary>
    public AnimatorState Destination { get; }

    /// <summary>Whether the transition waits for the source state to reach <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>The normalised time of the source state (1 = one full length) the transition waits for.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>The normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>All must hold for the transition to be taken.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Adds a condition; returns the transition for chaining.</summary>
    public AnimatorTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }
}
