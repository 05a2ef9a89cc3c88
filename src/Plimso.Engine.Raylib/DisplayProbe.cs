using System.Runtime.InteropServices;

namespace Plimso.Engine.Raylib;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib 5.5 carries on after a failed
/// platform start and then crashes the process, so the host must not call it without a display. On
/// Linux that means a Wayland socket or an X server that accepts a connection.
/// <para>
/// The first successful X connection is kept open for the life of the process. An X server resets
/// itself when its last client leaves, and refuses connections while it does; without a connection
/// of its own, a process that closes one window and opens the next (tests, a restart of the loop)
/// could meet the server in that moment. A refused connection is retried for a short while for the
/// same reason.
/// </para>
/// </summary>
internal static unsafe class DisplayProbe
{
    private const int Attempts = 30;
    private const int RetryMilliseconds = 100;

    private static readonly Lock Gate = new();
    private static nint keptConnection;

    /// <summary>True when a window can probably be opened; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool IsAvailable(out string reason)
    {
        reason = string.Empty;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "neither DISPLAY nor WAYLAND_DISPLAY is set (run under xvfb-run for a virtual display)";
            return false;
        }
        lock (Gate)
        {
            if (keptConnection != 0) return true;
            // The library stays loaded: the window system loads it anyway.
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)) return true;
            for (var attempt = 0; attempt < Attempts; attempt++)
            {
                keptConnection = ((delegate* unmanaged<byte*, nint>)open)(null);
                if (keptConnection != 0) return true;
                Thread.Sleep(RetryMilliseconds);
            }
        }
        reason = $"the X display '{display}' does not answer";
        return false;
    }
}
