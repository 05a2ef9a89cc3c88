/*
 * Decodes a video file frame by frame and holds each frame back until its moment on a stopwatch
 * that Open starts. Open proves the file can be decoded, rewinds it and sets the pace; Read then
 * waits, decodes and loops at the end. The frame count drives both the timestamps and the waiting,
 * and runs on through loops.
 */
using System.Diagnostics;
using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

/// <summary>A video file played at its own pace, from the start again when it ends.</summary>
public sealed class VideoFileSource : IFrameSource
{
    private readonly string path;
    private readonly Stopwatch clock = new();
    private VideoCapture? capture;
    private double frameTime = 1.0 / 30;
    private long frames;

    /// <summary>Creates the source for the video at <paramref name="path"/>.</summary>
    public VideoFileSource(string path) => this.path = path;

    /// <inheritdoc />
    public string Description => $"video {Path.GetFileName(path)}";

    /// <inheritdoc />
    public bool Open(out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            problem = $"The video {path} does not exist";
            return false;
        }
        capture = new VideoCapture(path, VideoCaptureAPIs.FFMPEG);
        // An opened file may still fail to decode, so one frame is read as a test. That moves the
        // position on, hence the rewind below.
        using var first = new Mat();
        if (!capture.IsOpened() || !capture.Read(first) || first.Empty())
        {
            Close();
            problem = $"The video {path} cannot be read";
            return false;
        }
        capture.Set(VideoCaptureProperties.PosFrames, 0);
        var fps = capture.Get(VideoCaptureProperties.Fps);
        // A rate of 25 gives 0.04 s a frame. A reported 0, NaN or anything outside 1 to 240 leaves
        // the frame time as it was, 1/30 s at first.
        if (fps is > 1 and < 240) frameTime = 1.0 / fps;
        frames = 0;
        clock.Restart();
        return true;
    }

    /// <inheritdoc />
    public bool Read(Mat picture, out double time, out string? problem)
    {
        problem = null;
        // The count is not reset when the video loops, so time keeps rising: at 25 frames a
        // second, frame 50 is at 2 s even if the file has only 40.
        time = frames * frameTime;
        if (capture is null)
        {
            problem = $"The video {path} is closed";
            return false;
        }
        // Plays at the file's pace, not as fast as it decodes.
        var wait = time - clock.Elapsed.TotalSeconds;
        // When decoding has fallen behind, the wait is negative and the frame goes out at once; no
        // frame is skipped.
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        if (!capture.Read(picture) || picture.Empty())
        {
            // The end of the file and a failed decode look the same here, so it rewinds and tries
            // once more; only a second failure is reported.
            capture.Set(VideoCaptureProperties.PosFrames, 0);
            if (!capture.Read(picture) || picture.Empty())
            {
                problem = $"The video {path} cannot be read";
                return false;
            }
        }
        frames++;
        return true;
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
        problem = "A video file has no focus to set";
        return false;
    }

    /// <inheritdoc />
    public bool SetTorch(bool on, out string? problem)
    {
        problem = on ? "A video file has no torch" : null;
        return !on;
    }

    /// <inheritdoc />
    public void Dispose() => Close();
}
