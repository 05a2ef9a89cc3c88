using Plimso.Engine.Devices;
using Raylib_cs;

namespace Plimso.Engine.Raylib;

/// <summary>
/// The window as the engine's screen. Size and orientation are read once per frame by the host, so
/// they stay the same during a frame. A window has no sensor: asking for portrait on a wider-than-tall
/// window turns the window (width and height swap), asking for landscape does the opposite, and
/// automatic rotation leaves the window as the user sized it. The orientation reported follows the
/// window's shape.
/// </summary>
public sealed class RaylibScreen : IScreen
{
    private int width;
    private int height;

    internal RaylibScreen()
    {
        Poll();
        Dpi = MeasureDpi();
    }

    /// <inheritdoc />
    public int Width => width;

    /// <inheritdoc />
    public int Height => height;

    /// <inheritdoc />
    public float Dpi { get; }

    /// <inheritdoc />
    public ScreenOrientation Orientation => height >= width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    /// <inheritdoc />
    public ScreenOrientation RequestedOrientation { get; private set; } = ScreenOrientation.Portrait;

    /// <inheritdoc />
    public int SleepTimeout { get; set; } = Devices.SleepTimeout.SystemSetting;

    /// <inheritdoc />
    public void RequestOrientation(ScreenOrientation orientation)
    {
        RequestedOrientation = orientation;
        var wantsPortrait = orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
        var wantsLandscape = orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        if ((wantsPortrait && width > height) || (wantsLandscape && height > width))
        {
            Raylib_cs.Raylib.SetWindowSize(height, width);
        }
    }

    /// <summary>Reads the window size; the host calls it before each frame.</summary>
    internal void Poll()
    {
        width = Raylib_cs.Raylib.GetScreenWidth();
        height = Raylib_cs.Raylib.GetScreenHeight();
    }

    private static float MeasureDpi()
    {
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var millimetres = Raylib_cs.Raylib.GetMonitorPhysicalWidth(monitor);
        var pixels = Raylib_cs.Raylib.GetMonitorWidth(monitor);
        if (millimetres > 0 && pixels > 0) return pixels / (millimetres / 25.4f);
        return 96f * Raylib_cs.Raylib.GetWindowScaleDPI().X;
    }
}
