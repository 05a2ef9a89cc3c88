namespace Plimso.Engine.Devices;

/// <summary>The device's vibration motor.</summary>
public interface IVibration
{
    /// <summary>Vibrates briefly.</summary>
    void Vibrate();
}
