using System.Diagnostics;

namespace Plimso.App.Tests.Window;

/// <summary>
/// Runs the real application in a window and ends it from outside, as Ctrl+C, <c>kill</c> or a crash
/// would; without a display these pass without running.
/// </summary>
[Collection(AppProcess.Collection)]
public class StopTests
{
    // Past the families notice (two "Next"), then Settings, then the vibration switch; offline, so the first
    // start's loading screen does not take the presses.
    private static readonly string[] ChangeVibration =
    [
        "--lang", "en", "--backend", "offline", "--frames", "100000",
        "--press", "100:0.5,0.30", "--press", "160:0.5,0.30", "--press", "260:0.27,0.128", "--press", "340:0.313,0.48",
    ];

    [Fact]
    public void A_changed_setting_is_on_the_disk_soon_after_while_the_app_runs_and_survives_a_kill()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var folder = Directory.CreateTempSubdirectory("plimso-stop-");
        try
        {
            using var app = RunningApp.Start(folder.FullName, ChangeVibration);
            var file = Path.Combine(folder.FullName, "preferences", "preferences.json");
            var deadline = Stopwatch.StartNew();
            // The families notice read to its end is stored at once too; the switch comes later.
            while (!(File.Exists(file) && File.ReadAllText(file).Contains("\"vibrations_on\"", StringComparison.Ordinal))
                   && !app.Process.HasExited && deadline.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(100);

            Assert.False(app.Process.HasExited, "the app ended by itself: " + app.Output);
            Assert.True(File.Exists(file), "no preferences file while the app runs, well after the change");
            app.Signal("KILL");
            Assert.True(app.Process.WaitForExit(10_000));
            Assert.Contains("\"vibrations_on\"", File.ReadAllText(file));
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Theory]
    [InlineData("INT", 130)]
    [InlineData("TERM", 143)]
    public void An_interrupt_or_terminate_signal_saves_and_closes_the_app_in_order(string signal, int exitCode)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        // A test run started as a background job ignores SIGINT, and so does every program it starts: there is no
        // Ctrl+C to answer then.
        if (signal == "INT" && IgnoredHere(2)) return;
        var folder = Directory.CreateTempSubdirectory("plimso-stop-");
        try
        {
            using var app = RunningApp.Start(folder.FullName, ChangeVibration);
            Assert.True(app.WaitForOutput("UIStartMenu End", TimeSpan.FromSeconds(60)), "the start menu never opened: " + app.Output);
            app.Signal(signal);

            Assert.True(app.Process.WaitForExit(20_000), "the app did not end after SIG" + signal);
            // The overload with a timeout can return before the redirected output has been fully
            // handled. This one also waits for the end of both streams, so the closing message is
            // in Output.
            app.Process.WaitForExit();
            Assert.Contains($"Stopped by SIG{signal}: preferences saved, closing.", app.Output);
            // The shell convention of 128 plus the signal number: 128 + 2 = 130 for INT, 128 + 15
            // = 143 for TERM.
            Assert.Equal(exitCode, app.Process.ExitCode);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    // True when this process ignores the signal (its bit in the SigIgn mask of /proc/self/status).
    private static bool IgnoredHere(int signal)
    {
        if (!File.Exists("/proc/self/status")) return false;
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith("SigIgn:", StringComparison.Ordinal)) continue;
            // The mask is hexadecimal, with signal n at bit n - 1. For signal 2 the test bit is 1
            // << 1 = 2, so a mask ending in 2 means ignored and one ending in 1 does not.
            var mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
            return (mask & (1UL << (signal - 1))) != 0;
        }
        return false;
    }
}
