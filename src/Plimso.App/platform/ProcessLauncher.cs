using System.ComponentModel;
using System.Diagnostics;

namespace Plimso.App.Platform;

/// <summary>Starts the real programs of the desktop, each argument passed as one, with a time-out.</summary>
public sealed class ProcessLauncher : IProcessLauncher
{
    /// <summary>How long the launcher waits for a program's exit code.</summary>
    public static readonly TimeSpan TimeOut = TimeSpan.FromSeconds(20);

    /// <inheritdoc />
    public bool Exists(string program) => FindOnPath(program) is not null;

    /// <summary>The full path of <paramref name="program"/> on the search path, or null.</summary>
    public static string? FindOnPath(string program)
    {
        if (program.Contains(Path.DirectorySeparatorChar)) return File.Exists(program) ? program : null;
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <inheritdoc />
    public Task<int> Run(string program, IReadOnlyList<string> arguments, string? standardInput = null) =>
        Task.Run(() => RunNow(program, arguments, standardInput));

    private static async Task<int> RunNow(string program, IReadOnlyList<string> arguments, string? standardInput)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = standardInput is not null,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return -1;
            // Read and dropped, never awaited: a program that leaves a child behind (xclip keeps serving the clipboard)
            // holds these pipes open after it exits.
            _ = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (standardInput is not null)
            {
                await using (var input = File.OpenRead(standardInput)) await input.CopyToAsync(process.StandardInput.BaseStream);
                process.StandardInput.Close();
            }
            using var timeOut = new CancellationTokenSource(TimeOut);
            try
            {
                await process.WaitForExitAsync(timeOut.Token);
            }
            catch (OperationCanceledException)
            {
                // A mail program or file manager may stay open as long as the user likes; it is never ended from here.
                return IProcessLauncher.StillRunning;
            }
            return process.ExitCode;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return -1;
        }
    }
}
