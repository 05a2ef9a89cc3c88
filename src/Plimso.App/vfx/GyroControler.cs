using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Mathematics;

namespace Plimso.App.Vfx;

/// <summary>
/// Turns a camera with the device: its local rotation follows the gyroscope's attitude, under a parent turned so
/// that the gyroscope's frame meets the scene's. The gyroscope is the <see cref="IGyroscope"/> engine service.
/// Without one (a desktop) the camera is left exactly as it is: the parent is not turned and no accelerometer
/// steering is run, since a desktop has no accelerometer either and a drifting camera would only confuse.
/// </summary>
public sealed class GyroControler : Component
{
    /// <summary>The camera turned.</summary>
    public Transform? gyroCamera;

    /// <summary>Seconds between accelerometer readings.</summary>
    public float AccelerometerUpdateInterval = 0.01f;

    /// <summary>Width of the accelerometer's low-pass filter, in seconds.</summary>
    public float LowPassKernelWidthInSeconds = 0.001f;

    /// <summary>The filtered accelerometer reading.</summary>
    public Vector3 lowPassValue;

    /// <summary>Accumulated sideways turn of the accelerometer steering.</summary>
    public float xValue;

    /// <summary>Accumulated upwards turn of the accelerometer steering.</summary>
    public float yValue;

    /// <summary>Weight of the steering quaternion's real part.</summary>
    public float cameraSpeed = 20f;

    private readonly Quaternion rotationFix = new(0f, 0f, 1f, 0f);
    private IGyroscope? gyro;
    private bool gyroSupported;

    /// <summary>Whether a gyroscope was found at start.</summary>
    public bool GyroSupported => gyroSupported;

    /// <inheritdoc />
    protected override void Start()
    {
        gyro = Engine.Services.Get<IGyroscope>();
        gyroSupported = gyro is { IsSupported: true };
        if (!gyroSupported) return;
        var parent = gyroCamera?.Parent;
        if (parent is not null) parent.Rotation = Rotations.Euler(90f, 180f, 0f);
        gyro!.Enabled = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!gyroSupported || gyroCamera is null) return;
        gyroCamera.LocalRotation = gyro!.Attitude * rotationFix;
    }
}
