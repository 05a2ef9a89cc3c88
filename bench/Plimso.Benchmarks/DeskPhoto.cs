using System.Numerics;
using OpenCvSharp;
using Plimso.Vision;
using Plimso.Vision.OpenCv;

namespace Plimso.Benchmarks;

/// <summary>
/// Renders a photo-like picture of one card of the virtual desk (a phone held above it at an angle, a little sensor
/// noise and JPEG compression), for trying <c>--camera image:PATH</c> (run with <c>--desk-photo PATH CARD</c>).
/// </summary>
public static class DeskPhoto
{
    /// <summary>Writes the picture; returns the exit code.</summary>
    public static int Write(string path, string card)
    {
        using var desk = new TrackingAccuracy();
        if (!desk.Vision.VirtualCamera.TryGetCardPose(card, out var p, out _))
        {
            Console.Error.WriteLine($"no card {card} on the desk");
            return 2;
        }
        var lens = CameraIntrinsics.FromVerticalFieldOfView(480, 640, 58f);
        var at = p + new Vector3(0.3f, 2.6f, -1.5f);
        // A hand-held phone: a little rolled.
        var rotation = VirtualCamera.LookRotation(at, p) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 4f * MathF.PI / 180f);
        using var picture = new Mat();
        desk.Renderer.Render(new DeskShot(at, rotation) { Noise = 4f, JpegQuality = 82, Light = 0.92f, Seed = 11 }, lens, picture);
        return Cv2.ImWrite(path, picture) ? 0 : 1;
    }
}
