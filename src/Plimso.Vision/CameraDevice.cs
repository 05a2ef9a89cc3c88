namespace Plimso.Vision;

/// <summary>
/// The tracking camera: initialised, started, stopped, with focus and torch. With a camera feed (a webcam, a video, a
/// still image) it opens and closes that feed; a feed that cannot start leaves the virtual desk in its place.
/// </summary>
public sealed class CameraDevice
{
    internal VisionSystem? Owner { get; set; }

    /// <summary>Initialised and not yet deinitialised.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Delivering frames.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The focus mode last set.</summary>
    public FocusMode FocusMode { get; private set; } = FocusMode.Normal;

    /// <summary>Whether the torch is on.</summary>
    public bool TorchOn { get; private set; }

    /// <summary>Why the last operation could not be done, or null.</summary>
    public string? LastProblem { get; private set; }

    /// <summary>Opens the camera.</summary>
    public bool Init()
    {
        IsInitialized = true;
        return true;
    }

    /// <summary>Starts frames; false before <see cref="Init"/>.</summary>
    public bool Start()
    {
        if (!IsInitialized) return false;
        if (!IsRunning && Owner?.Feed is { } feed && !feed.Start(out var problem))
        {
            LastProblem = problem;
            Owner.FallBackToDesk(problem ?? feed.Description + " cannot start");
        }
        IsRunning = true;
        return true;
    }

    /// <summary>Stops frames.</summary>
    public bool Stop()
    {
        if (IsRunning) Owner?.Feed?.Stop();
        IsRunning = false;
        return true;
    }

    /// <summary>Closes the camera.</summary>
    public bool Deinit()
    {
        Stop();
        IsInitialized = false;
        return true;
    }

    /// <summary>Sets the focus mode; false (mode unchanged) when the camera has no such control.</summary>
    public bool SetFocusMode(FocusMode mode)
    {
        if (Owner?.Feed is { } feed && !feed.SetFocusMode(mode, out var problem)) return Refuse(problem);
        FocusMode = mode;
        return true;
    }

    /// <summary>Turns the torch on or off; false when the camera has none.</summary>
    public bool SetFlashTorchMode(bool on)
    {
        if (Owner?.Feed is { } feed && !feed.SetTorch(on, out var problem)) return Refuse(problem);
        TorchOn = on;
        return true;
    }

    private bool Refuse(string? problem)
    {
        LastProblem = problem;
        if (problem is not null) Owner?.Tell(problem);
        return false;
    }
}
