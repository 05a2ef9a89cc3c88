namespace Plimso.Vision;

/// <summary>A tracker that is started and stopped: the ground-plane tracker and the positional device tracker.</summary>
public sealed class DeviceTracker
{
    /// <summary>Running.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Raised each time a stopped tracker starts.</summary>
    public event Action? Started;

    /// <summary>Starts it.</summary>
    public bool Start()
    {
        if (IsActive) return true;
        IsActive = true;
        Started?.Invoke();
        return true;
    }

    /// <summary>Stops it.</summary>
    public void Stop() => IsActive = false;
}
