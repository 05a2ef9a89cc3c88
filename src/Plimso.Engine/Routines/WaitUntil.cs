namespace Plimso.Engine.Routines;

/// <summary>Waits until the condition holds, checked once per frame.</summary>
/// <param name="predicate">The condition to wait for.</param>
public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    /// <inheritdoc />
    public override bool KeepWaiting => !predicate();
}
