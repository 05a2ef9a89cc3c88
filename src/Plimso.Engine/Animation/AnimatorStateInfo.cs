namespace Plimso.Engine.Animation;

/// <summary>What an animator's current state is and how far it has played.</summary>
public readonly struct AnimatorStateInfo
{
    private const string LayerPrefix = "Base Layer.";

    internal AnimatorStateInfo(AnimatorState? state, double time)
    {
        Name = state?.Name ?? string.Empty;
        Length = state?.Length ?? 0f;
        Loop = state?.Loop ?? false;
        Speed = state?.Speed ?? 1f;
        Time = (float)time;
        NormalizedTime = Length > 0f ? (float)(time / Length) : 0f;
    }

    /// <summary>The state's name; empty without a state.</summary>
    public string Name { get; }

    /// <summary>Seconds of one pass of the state.</summary>
    public float Length { get; }

    /// <summary>Whether the state loops.</summary>
    public bool Loop { get; }

    /// <summary>The state's own speed factor.</summary>
    public float Speed { get; }

    /// <summary>Seconds played in the state, every pass counted.</summary>
    public float Time { get; }

    /// <summary>Passes played: the integer part counts finished loops, the fraction is the progress in the current one; past 1 for a finished state that does not loop.</summary>
    public float NormalizedTime { get; }

    /// <summary>True when the state is called <paramref name="name"/> (also as "Base Layer.Name").</summary>
    public bool IsName(string name)
    {
        if (string.Equals(name, Name, StringComparison.Ordinal)) return Name.Length > 0;
        return name.Length == LayerPrefix.Length + Name.Length
            && name.StartsWith(LayerPrefix, StringComparison.Ordinal)
            && name.EndsWith(Name, StringComparison.Ordinal)
            && Name.Length > 0;
    }
}
