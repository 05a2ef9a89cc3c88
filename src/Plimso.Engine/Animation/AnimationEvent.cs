namespace Plimso.Engine.Animation;

/// <summary>
/// A call at a time of a clip: the method <see cref="FunctionName"/> of every component on the
/// animator's object that has one, with no argument or with the parameter its signature asks for.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Creates an event at <paramref name="time"/> seconds of the clip.</summary>
    public AnimationEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; }

    /// <summary>The name of the method called.</summary>
    public string FunctionName { get; }

    /// <summary>The argument of a method that takes a string.</summary>
    public string StringParameter { get; init; } = string.Empty;

    /// <summary>The argument of a method that takes an int.</summary>
    public int IntParameter { get; init; }

    /// <summary>The argument of a method that takes a float.</summary>
    public float FloatParameter { get; init; }
}
