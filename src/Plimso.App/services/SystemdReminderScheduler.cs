using System.Diagnostics;
using System.Globalization;
using Plimso.App.Core;

namespace Plimso.App.Services;

/// <summary>
/// Keeps each reminder in a transient systemd user timer, so it appears even when the app is closed:
/// the timer starts this program with <c>--notify TITLE MESSAGE</c>, which shows it and exits. Clearing
/// stops every such timer. Programs run with their arguments as a list, never through a shell.
/// </summary>
public sealed class SystemdReminderScheduler : IReminderScheduler
{
    /// <summary>The units' common name start.</summary>
    public const string UnitPrefix = "plimso-ar-reminder-";

    private readonly IReadOnlyList<string> notifyCommand;

    /// <summary>A scheduler whose timers run <paramref name="command"/> followed by the title and the text.</summary>
    public SystemdReminderScheduler(IReadOnlyList<string> command) => notifyCommand = command;

    /// <inheritdoc />
    public string Description => "systemd user timers";

    /// <summary>True when the user's systemd answers (a desktop session with user services).</summary>
    public static bool IsAvailable()
    {
        var output = Run("systemctl", ["--user", "is-system-running"], out var code);
        return code >= 0 && (output.StartsWith("running", StringComparison.Ordinal) || output.StartsWith("degraded", StringComparison.Ordinal));
    }

    /// <summary>The command line for the program now running: its executable, its entry assembly when run by <c>dotnet</c>, and <c>--notify</c>.</summary>
    public static IReadOnlyList<string> ThisProgram()
    {
        var list = new List<string>();
        var process = Environment.ProcessPath ?? "dotnet";
        list.Add(process);
        if (Path.GetFileNameWithoutExtension(process) == "dotnet" && System.Reflection.Assembly.GetEntryAssembly()?.Location is { Length: > 0 } dll) list.Add(dll);
        list.Add("--notify");
        return list;
    }

    /// <summary>The systemd-run arguments for one reminder.</summary>
    public IReadOnlyList<string> Arguments(int id, long delayMilliseconds, string title, string message)
    {
        var seconds = Math.Max(1, (long)Math.Ceiling(delayMilliseconds / 1000.0));
        var args = new List<string>
        {
            "--user", "--collect", "--quiet",
            "--unit=" + UnitPrefix + id.ToString(CultureInfo.InvariantCulture),
            "--on-active=" + seconds.ToString(CultureInfo.InvariantCulture) + "s",
            "--timer-property=AccuracySec=1min",
            "--",
        };
        args.AddRange(notifyCommand);
        args.Add(title);
        args.Add(message);
        return args;
    }

    /// <inheritdoc />
    public void Schedule(int id, long delayMilliseconds, string title, string message)
    {
        // The same id replaces the pending timer, as a new reminder replaces an old one with its id.
        Run("systemctl", ["--user", "stop", UnitPrefix + id.ToString(CultureInfo.InvariantCulture) + ".timer"], out _);
        Run("systemd-run", Arguments(id, delayMilliseconds, title, message), out var code);
        if (code != 0) Log.Warning("SystemdReminderScheduler: systemd-run answered " + code + " for reminder " + id);
    }

    /// <inheritdoc />
    public void ClearAll() => Run("systemctl", ["--user", "stop", UnitPrefix + "*.timer"], out _);

    private static string Run(string program, IReadOnlyList<string> arguments, out int exitCode)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                exitCode = -1;
                return "";
            }
            var output = process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            if (!process.WaitForExit(5000))
            {
                process.Kill(true);
                exitCode = -1;
                return "";
            }
            exitCode = process.ExitCode;
            return output.Trim();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            exitCode = -1;
            return "";
        }
    }
}
