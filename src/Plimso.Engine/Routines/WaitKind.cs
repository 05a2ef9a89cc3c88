namespace Plimso.Engine.Routines;

/// <summary>What a routine waits for before it is resumed.</summary>
internal enum WaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    EndOfFrame,
    FixedStep,
    Custom,
    Operation,
}
