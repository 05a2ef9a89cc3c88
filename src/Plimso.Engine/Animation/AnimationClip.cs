namespace Plimso.Engine.Animation;

/// <summary>
/// Authored animation: curves that drive properties of the animator's object and its children,
/// and events at times of the clip. Clips are data shared by every animator that plays them;
/// change them while building templates, not while they play.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationBinding> bindings = new();
    private readonly List<AnimationEvent> events = new();
    private float? length;

    /// <summary>Creates an empty clip.</summary>
    public AnimationClip(string name = "Clip") => Name = name;

    /// <summary>The clip's name.</summary>
    public string Name { get; set; }

    /// <summary>Whether a state playing the clip starts over at its end (the default for states made from it).</summary>
    public bool Loop { get; set; }

    /// <summary>The clip's length in seconds: as set, or else the time of the last key of its curves.</summary>
    public float Length
    {
        get
        {
            if (length is { } l) return l;
            var end = 0f;
            for (var i = 0; i < bindings.Count; i++)
            {
                var c = bindings[i].Curve;
                if (c.Length > 0) end = MathF.Max(end, c[c.Length - 1].Time);
            }
            return end;
        }
        set => length = value > 0f ? value : 0f;
    }

    /// <summary>The curves and what they drive.</summary>
    public IReadOnlyList<AnimationBinding> Bindings => bindings;

    /// <summary>The events, in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Drives <paramref name="property"/> of the object at <paramref name="path"/> ("" for the animator's object) by <paramref name="curve"/>, replacing a curve bound there before.</summary>
    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        for (var i = 0; i < bindings.Count; i++)
        {
            if (bindings[i].Path == path && bindings[i].Property == property)
            {
                bindings[i] = new AnimationBinding(path, property, curve);
                return this;
            }
        }
        bindings.Add(new AnimationBinding(path, property, curve));
        return this;
    }

    /// <summary>Adds an event, kept in time order (after events at the same time).</summary>
    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        var at = events.Count;
        while (at > 0 && events[at - 1].Time > animationEvent.Time) at--;
        events.Insert(at, animationEvent);
        return this;
    }
}
