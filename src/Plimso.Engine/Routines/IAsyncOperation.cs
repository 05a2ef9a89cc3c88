namespace Plimso.Engine.Routines;

/// <summary>Work that completes over frames (asset loads, requests); a routine may yield it to wait for it.</summary>
public interface IAsyncOperation
{
    /// <summary>True once the work has finished, successfully or not.</summary>
    bool IsDone { get; }

    /// <summary>Progress from 0 to 1.</summary>
    float Progress { get; }
}
