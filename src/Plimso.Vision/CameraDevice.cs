namespace Plimso.Vision;

/// <summary>The tracking camera: initialised, started, stopped, with focus and torch.</summary>
public sealed class CameraDevice
{
    /// <summary>Initialised and not yet deinitialised.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Delivering frames.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The focus mode last set.</summary>
    public FocusMode FocusMode { get; private set; } = FocusMode.Normal;

    /// <summary>Whether the torch is on.</summary>
    public bool TorchOn { get; private set; }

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
        IsRunning = true;
        return true;
    }

    /// <summary>Stops frames.</summary>
    public bool Stop()
    {
        IsRunning = false;
        return true;
    }

    /// <summary>Closes the camera.</summary>
    public bool Deinit()
    {
        IsRunning = false;
        IsInitialized = false;
        return true;
    }

    /// <summary>Sets the focus mode.</summary>
    public bool SetFocusMode(FocusMode mode)
    {
        FocusMode = mode;
        return true;
    }

    /// <summary>Turns the torch on or off.</summary>
    public bool SetFlashTorchMode(bool on)
    {
        TorchOn = on;
        return true;
    }
}
