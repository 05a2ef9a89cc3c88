namespace Plimso.Engine.Routines;

/// <summary>Yield from a routine to resume once this many seconds of scaled time have passed.</summary>
/// <param name="seconds">Scaled seconds to wait.</param>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>Scaled seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yield from a routine to resume once this many real seconds have passed, whatever the time scale.</summary>
/// <param name="seconds">Real seconds to wait.</param>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>Real seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yield from a routine to resume after this frame has been rendered.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance; the yield carries no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield from a routine to resume after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>A shared instance; the yield carries no state.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>A yield that keeps the routine waiting while <see cref="KeepWaiting"/> is true; checked once per frame.</summary>
public abstract class CustomYieldInstruction
{
    /// <summary>True while the routine must keep waiting.</summary>
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits until the condition holds, checked once per frame.</summary>
/// <param name="predicate">The condition to wait for.</param>
public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    /// <inheritdoc />
    public override bool KeepWaiting => !predicate();
}

/// <summary>Waits while the condition holds, checked once per frame.</summary>
/// <param name="predicate">The condition that keeps the routine waiting.</param>
public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    /// <inheritdoc />
    public override bool KeepWaiting => predicate();
}

/// <summary>Work that completes over frames (asset loads, requests); a routine may yield it to wait for it.</summary>
public interface IAsyncOperation
{
    /// <summary>True once the work has finished, successfully or not.</summary>
    bool IsDone { get; }

    /// <summary>Progress from 0 to 1.</summary>
    float Progress { get; }
}
