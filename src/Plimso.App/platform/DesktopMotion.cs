using System.Diagnostics;

namespace Plimso.App.Platform;

/// <summary>
/// The desktop's wish for less motion, where it says so: GNOME's <c>org.gnome.desktop.interface enable-animations</c>,
/// read once through <c>gsettings</c> off the frame loop. Without gsettings, or on a desktop that has no such key,
/// nothing is reduced.
/// </summary>
public static class DesktopMotion
{
    private static volatile bool reduced;
    private static int started;

    /// <summary>True when the desktop asks for reduced motion (false until the answer is in, and where nobody asks).</summary>
    public static bool Reduced
    {
        get
        {
            if (Interlocked.Exchange(ref started, 1) == 0) Task.Run(() => reduced = Ask());
            return reduced;
        }
    }

    /// <summary>Sets the answer, for a platform that knows it another way.</summary>
    public static void Set(bool reducedMotion)
    {
        started = 1;
        reduced = reducedMotion;
    }

    /// <summary>Reads the setting now through <paramref name="program"/>; false when it cannot be read.</summary>
    public static bool Ask(string program = "gsettings")
    {
        try
        {
            var start = new ProcessStartInfo(program, ["get", "org.gnome.desktop.interface", "enable-animations"])
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var process = Process.Start(start);
            if (process is null) return false;
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return false;
            }
            return process.ExitCode == 0 && output.Trim() == "false";
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }
}
