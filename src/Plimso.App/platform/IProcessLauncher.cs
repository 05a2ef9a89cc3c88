namespace Plimso.App.Platform;

/// <summary>Starts desktop programs with their arguments as a list, never through a shell.</summary>
public interface IProcessLauncher
{
    /// <summary>True when <paramref name="program"/> can be found on the search path (or is a path to a file).</summary>
    bool Exists(string program);

    /// <summary>
    /// Runs <paramref name="program"/> with <paramref name="arguments"/>, feeding it the file <paramref name="standardInput"/>
    /// when given, and completes with its exit code, or -1 when it could not start or ran past the time-out (it is then ended).
    /// Runs off the frame loop; the caller polls the task.
    /// </summary>
    Task<int> Run(string program, IReadOnlyList<string> arguments, string? standardInput = null);
}
