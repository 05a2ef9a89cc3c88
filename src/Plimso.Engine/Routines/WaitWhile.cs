namespace Plimso.Engine.Routines;

/// <summary>Waits while the condition holds, checked once per frame.</summary>
/// <param name="predicate">The condition that keeps the routine waiting.</param>
public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    /// <inheritdoc />
    public override bool KeepWaiting => predicate();
}
