using Plimso.Engine.Routines;

namespace Plimso.Engine.Devices;

/// <summary>An operation that is done from the start.</summary>
internal sealed class CompletedOperation : IAsyncOperation
{
    public static readonly CompletedOperation Instance = new();

    public bool IsDone => true;

    public float Progress => 1f;
}
