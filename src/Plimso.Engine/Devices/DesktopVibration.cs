namespace Plimso.Engine.Devices;

/// <summary>
/// A desktop has no vibration motor: requests are counted and announced, so the renderer may show them
/// (for example by flashing the window's edge). Called on the main thread.
/// </summary>
public sealed class DesktopVibration : IVibration
{
    /// <summary>Number of vibrations asked for so far.</summary>
    public int Count { get; private set; }

    /// <summary>Raised on every request, on the caller's thread.</summary>
    public event Action? Vibrated;

    /// <inheritdoc />
    public void Vibrate()
    {
        Count++;
        Vibrated?.Invoke();
    }
}
