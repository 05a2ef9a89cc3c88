namespace Plimso.Engine.Devices.Testing;

/// <summary>
/// A screen for tests: size, density and orientation are set by the test. An orientation request is
/// reported after <see cref="OrientationDelayFrames"/> calls of <see cref="Tick"/> (at once when 0); when the
/// reported orientation turns between portrait and landscape, width and height are swapped to match.
/// </summary>
public sealed class TestScreen : IScreen
{
    private ScreenOrientation? pendingOrientation;
    private int framesLeft;

    /// <inheritdoc />
    public int Width { get; set; } = 540;

    /// <inheritdoc />
    public int Height { get; set; } = 960;

    /// <inheritdoc />
    public float Dpi { get; set; } = 160f;

    /// <inheritdoc />
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;

    /// <inheritdoc />
    public ScreenOrientation RequestedOrientation { get; private set; } = ScreenOrientation.Portrait;

    /// <summary>Frames between an orientation request and the screen reporting it; 0 applies it at once.</summary>
    public int OrientationDelayFrames { get; set; }

    /// <summary>Number of orientation requests made.</summary>
    public int OrientationRequestCount { get; private set; }

    /// <inheritdoc />
    public int SleepTimeout { get; set; } = Devices.SleepTimeout.SystemSetting;

    /// <inheritdoc />
    public void RequestOrientation(ScreenOrientation orientation)
    {
        OrientationRequestCount++;
        RequestedOrientation = orientation;
        pendingOrientation = null;
        // Automatic rotation leaves the choice to the device: the test sets Orientation itself.
        if (orientation == ScreenOrientation.AutoRotation) return;
        if (OrientationDelayFrames <= 0)
        {
            Apply(orientation);
            return;
        }
        pendingOrientation = orientation;
        framesLeft = OrientationDelayFrames;
    }

    /// <summary>Advances a pending orientation request by one frame; the host calls it before each frame.</summary>
    public void Tick()
    {
        if (pendingOrientation is not { } o || --framesLeft > 0) return;
        pendingOrientation = null;
        Apply(o);
    }

    private void Apply(ScreenOrientation orientation)
    {
        Orientation = orientation;
        var landscape = orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        if (landscape != Width > Height && Width != Height) (Width, Height) = (Height, Width);
    }
}
