/*
 * Runs the app as a child process and gathers its stdout and stderr in one buffer, which tests
 * poll while the app runs. Reader callbacks fill that buffer on other threads, so reads and
 * appends take the same lock.
 */
using System.Diagnostics;
using System.Text;

namespace Plimso.App.Tests.Window;

/// <summary>The built app running in a process of its own, with its output kept and signals sent from outside.</summary>
internal sealed class RunningApp : IDisposable
{
    private readonly StringBuilder output = new();

    private RunningApp(Process process) => Process = process;

    public Process Process { get; }

    public string Output
    {
        get
        {
            lock (output) return output.ToString();
        }
    }

    public static RunningApp Start(string dataFolder, string[] args)
    {
        var app = new RunningApp(new Process { StartInfo = AppProcess.StartInfo(dataFolder, args) });
        // Attached before reading begins, so no line is lost; the Begin calls below need a started
        // process.
        app.Process.OutputDataReceived += (_, e) => app.Append(e.Data);
        app.Process.ErrorDataReceived += (_, e) => app.Append(e.Data);
        app.Process.Start();
        app.Process.BeginOutputReadLine();
        app.Process.BeginErrorReadLine();
        return app;
    }

    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout && !Process.HasExited)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            Thread.Sleep(50);
        }
        // A last look, for text that came between the previous check and the exit or timeout.
        return Output.Contains(text, StringComparison.Ordinal);
    }

    public void Signal(string name)
    {
        // Takes the name without SIG: "INT" runs kill -INT. Returning means kill has finished, not
        // that the app has ended.
        using var kill = Process.Start("kill", ["-" + name, Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill(true);
        // Without a timeout, this also waits for the redirected output to reach its end.
        Process.WaitForExit();
        Process.Dispose();
    }

    private void Append(string? line)
    {
        // A null line marks the end of a stream.
        if (line is null) return;
        lock (output) output.AppendLine(line);
    }
}
