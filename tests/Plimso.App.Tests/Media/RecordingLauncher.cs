using Plimso.App.Platform;

namespace Plimso.App.Tests.Media;

/// <summary>A desktop whose programs only note how they were started and answer with a chosen exit code.</summary>
internal sealed class RecordingLauncher : IProcessLauncher
{
    public readonly List<(string Program, string[] Arguments, string? Input)> Runs = new();

    /// <summary>Programs this desktop has; all of them when null.</summary>
    public HashSet<string>? Installed { get; set; }

    /// <summary>Exit codes by program; 0 for the others.</summary>
    public Dictionary<string, int> ExitCodes { get; } = new();

    /// <summary>Run <paramref name="i"/> as one line: the program, then each argument, then the input file after "<".</summary>
    public string Line(int i)
    {
        var (program, arguments, input) = Runs[i < 0 ? Runs.Count + i : i];
        return string.Join(" | ", [program, .. arguments]) + (input is null ? string.Empty : " < " + input);
    }

    public bool Exists(string program) => Installed?.Contains(program) ?? true;

    public Task<int> Run(string program, IReadOnlyList<string> arguments, string? standardInput = null)
    {
        Runs.Add((program, arguments.ToArray(), standardInput));
        return Task.FromResult(ExitCodes.GetValueOrDefault(program));
    }
}
