namespace Plimso.Engine.Devices.Testing;

/// <summary>A vibration motor for tests: counts the requests.</summary>
public sealed class TestVibration : IVibration
{
    /// <summary>Number of vibrations asked for.</summary>
    public int Count { get; private set; }

    /// <inheritdoc />
    public void Vibrate() => Count++;
}
