using System.Numerics;

namespace Plimso.Vision.OpenCv;

/// <summary>
/// One picture of the virtual desk to render on the processor: where the phone is (room coordinates), and what the
/// picture suffers (light, motion blur, sensor noise, compression, a hand over part of it).
/// </summary>
public sealed record DeskShot(Vector3 PhonePosition, Quaternion PhoneRotation)
{
    /// <summary>Brightness factor (1: as painted; 0.35 dim, 1.5 bright).</summary>
    public float Light { get; init; } = 1f;

    /// <summary>Motion blur along the picture's x axis, in pixels (0: none).</summary>
    public int MotionBlur { get; init; }

    /// <summary>Standard deviation of the sensor noise in grey levels (0: none).</summary>
    public float Noise { get; init; }

    /// <summary>JPEG quality the picture goes through (0: not compressed).</summary>
    public int JpegQuality { get; init; }

    /// <summary>A hand over the picture: its centre and radius as shares of the picture's width (radius 0: no hand).</summary>
    public Vector3 Hand { get; init; }

    /// <summary>The seed of the noise.</summary>
    public int Seed { get; init; }
}
