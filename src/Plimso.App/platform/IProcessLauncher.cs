namespace Plimso.App.Platform;

/// <summary>Starts desktop programs with their arguments as a list, never through a shell.</summary>
public interface IProcessLauncher
{
    /// <summary>The answer for a program still running when the launcher stopped waiting for it.</summary>
    public const int StillRunning = -2;

    /// <summary>True when <paramref name="program"/> can be found on the search path (or is a path to a file).</summary>
    bool Exists(string program);

    /// <summary>
    /// Runs <paramref name="program"/> with <paramref name="arguments"/>, feeding it the file <paramref name="standardInput"/>
    /// when given, and completes with its exit code, -1 when it could not start, or <see cref="StillRunning"/> when it
    /// still runs after the time-out (it is left running).
    /// Runs off the frame loop; the caller polls the task.
    /// </summary>
    Task<int> Run(string program, IReadOnlyList<string> arguments, string? standardInput = null);
}
