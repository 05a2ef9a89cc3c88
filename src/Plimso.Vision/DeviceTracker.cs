namespace Plimso.Vision;

/// <summary>A tracker that is started and stopped: the ground-plane tracker and the positional device tracker.</summary>
public sealed class DeviceTracker
{
    /// <summary>Running.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Starts it.</summary>
    public bool Start()
    {
        IsActive = true;
        return true;
    }

    /// <summary>Stops it.</summary>
    public void Stop() => IsActive = false;
}
