namespace Plimso.Engine.Routines;

/// <summary>A yield that keeps the routine waiting while <see cref="KeepWaiting"/> is true; checked once per frame.</summary>
public abstract class CustomYieldInstruction
{
    /// <summary>True while the routine must keep waiting.</summary>
    public abstract bool KeepWaiting { get; }
}
