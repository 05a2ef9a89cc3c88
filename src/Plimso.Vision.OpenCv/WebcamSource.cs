/*
 * Reads pictures from a webcam through OpenCV's Video4Linux backend. Open checks the device, asks
 * for a size and takes a test picture, so a camera that cannot deliver is reported there rather
 * than on the first Read. Read blocks until the camera delivers and stamps each picture from a
 * clock that runs on across reopening.
 */
using System.Diagnostics;
using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

/// <summary>A webcam by its number (Video4Linux device /dev/videoN), filming at 640 × 480 where it can.</summary>
public sealed class WebcamSource : IFrameSource
{
    private readonly int index;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private VideoCapture? capture;

    /// <summary>Creates the source for webcam <paramref name="index"/>.</summary>
    public WebcamSource(int index) => this.index = index;

    /// <inheritdoc />
    public string Description => $"webcam {index}";

    /// <inheritdoc />
    public bool Open(out string? problem)
    {
        problem = null;
        var device = $"/dev/video{index}";
        // On Linux a missing device gets its own message, distinct from one that exists but will
        // not open.
        if (OperatingSystem.IsLinux() && !File.Exists(device))
        {
            problem = $"No webcam found ({device} does not exist)";
            return false;
        }
        capture = new VideoCapture(index, VideoCaptureAPIs.V4L2);
        if (!capture.IsOpened())
        {
            Close();
            problem = $"The webcam {device} cannot be opened (busy in another program, or no access)";
            return false;
        }
        // The size is a request whose result is not checked; OpenCvCameraFeed fits the lens to the
        // size of the picture that really arrives.
        capture.Set(VideoCaptureProperties.FrameWidth, 640);
        capture.Set(VideoCaptureProperties.FrameHeight, 480);
        using var first = new Mat();
        // A device can open and still deliver nothing. The test picture is thrown away.
        if (!capture.Read(first) || first.Empty())
        {
            Close();
            problem = $"The webcam {device} gives no pictures (busy in another program?)";
            return false;
        }
        return true;
    }

    /// <inheritdoc />
    public bool Read(Mat picture, out double time, out string? problem)
    {
        // Taken before the blocking read, so the time spent waiting for the picture is not
        // included.
        time = clock.Elapsed.TotalSeconds;
        problem = null;
        // A closed camera, a failed read and an empty picture all end the same way, without a
        // retry.
        if (capture is not null && capture.Read(picture) && !picture.Empty()) return true;
        problem = $"The webcam {index} stopped giving pictures";
        return false;
    }

    /// <inheritdoc />
    public void Close()
    {
        capture?.Release();
        capture?.Dispose();
        capture = null;
    }

    /// <inheritdoc />
    public bool SetFocusMode(FocusMode mode, out string? problem)
    {
        problem = null;
        // With the camera closed the mode is accepted but not stored, so it is not applied by a
        // later Open.
        if (capture is null) return true;
        // Continuous and triggered focus map to the webcam's autofocus; the fixed modes switch it off.
        var auto = mode is FocusMode.ContinuousAuto or FocusMode.TriggerAuto or FocusMode.Normal;
        // ContinuousAuto sends 1, a mode outside the three above sends 0; a refused setting is
        // reported as having no focus control.
        if (capture.Set(VideoCaptureProperties.AutoFocus, auto ? 1 : 0)) return true;
        problem = $"The {Description} has no focus control";
        return false;
    }

    /// <inheritdoc />
    public bool SetTorch(bool on, out string? problem)
    {
        // Switching off succeeds, as there is nothing to switch; only switching on is refused.
        problem = on ? $"The {Description} has no torch" : null;
        return !on;
    }

    /// <inheritdoc />
    public void Dispose() => Close();
}
