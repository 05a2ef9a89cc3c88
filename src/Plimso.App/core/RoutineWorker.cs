using Plimso.Engine;

namespace Plimso.App.Core;

/// <summary>The scene component every routine of the executor runs on.</summary>
public sealed class RoutineWorker : Component
{
    /// <summary>Set by <see cref="StopAll"/>: from then on every routine is stopped again each frame.</summary>
    public bool isStop;

    /// <summary>Stops every running routine and keeps stopping new ones.</summary>
    public void StopAll()
    {
        isStop = true;
        StopAllRoutines();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (isStop) StopAllRoutines();
    }
}
