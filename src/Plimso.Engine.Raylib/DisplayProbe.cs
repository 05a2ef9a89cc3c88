using System.Runtime.InteropServices;

namespace Plimso.Engine.Raylib;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib 5.5 carries on after a failed
/// platform start and then crashes the process, so the host must not call it without a display. On
/// Linux that means a Wayland socket or an X server that accepts a connection.
/// </summary>
internal static unsafe class DisplayProbe
{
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
        // The library stays loaded: the window system loads it anyway, and unloading it under its feet is not safe.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return true;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return true;
        var connection = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (connection == 0)
        {
            reason = $"the X display '{display}' does not answer";
            return false;
        }
        ((delegate* unmanaged<nint, int>)close)(connection);
        return true;
    }
}
