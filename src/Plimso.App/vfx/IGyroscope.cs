using System.Numerics;

namespace Plimso.App.Vfx;

/// <summary>
/// A device's gyroscope, offered as an engine service by a platform that has one; the desktop has none.
/// Read on the main thread.
/// </summary>
public interface IGyroscope
{
    /// <summary>Whether the device has a working gyroscope.</summary>
    bool IsSupported { get; }

    /// <summary>Whether the gyroscope reports; off until switched on.</summary>
    bool Enabled { get; set; }

    /// <summary>The device's orientation in the gyroscope's right-handed frame.</summary>
    Quaternion Attitude { get; }
}
