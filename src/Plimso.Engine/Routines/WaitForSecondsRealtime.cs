namespace Plimso.Engine.Routines;

/// <summary>Yield from a routine to resume once this many real seconds have passed, whatever the time scale.</summary>
/// <param name="seconds">Real seconds to wait.</param>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>Real seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}
