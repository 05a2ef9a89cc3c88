namespace Plimso.Engine.Devices;

/// <summary>The screen (on a desktop, the window's drawing area).</summary>
public interface IScreen
{
    /// <summary>Width in pixels.</summary>
    int Width { get; }

    /// <summary>Height in pixels.</summary>
    int Height { get; }

    /// <summary>Pixels per inch, or 0 when unknown.</summary>
    float Dpi { get; }

    /// <summary>The orientation the screen reports now.</summary>
    ScreenOrientation Orientation { get; }

    /// <summary>The orientation last asked for; <see cref="ScreenOrientation.AutoRotation"/> lets the device choose.</summary>
    ScreenOrientation RequestedOrientation { get; }

    /// <summary>Asks for an orientation; the screen may report it only some frames later.</summary>
    void RequestOrientation(ScreenOrientation orientation);

    /// <summary>Seconds without input before the screen dims; <see cref="SleepTimeout.NeverSleep"/> keeps it on.</summary>
    int SleepTimeout { get; set; }
}
