namespace Plimso.Engine.Routines;

/// <summary>Yield from a routine to resume after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>A shared instance; the yield carries no state.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}
