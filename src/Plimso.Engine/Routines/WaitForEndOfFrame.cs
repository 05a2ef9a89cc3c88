namespace Plimso.Engine.Routines;

/// <summary>Yield from a routine to resume after this frame has been rendered.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance; the yield carries no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
