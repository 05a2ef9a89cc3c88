/*
 * Decodes one picture file in Open and then hands out copies of it at about 30 a second. Read
 * works only between a successful Open and Close; outside that it fails with a message instead of
 * throwing.
 */
using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

/// <summary>A still picture (PNG, JPEG, ...), delivered again and again like a camera held perfectly still.</summary>
public sealed class StillImageSource : IFrameSource
{
    private const double FrameTime = 1.0 / 30;
    private readonly string path;
    private Mat? image;
    private long frames;

    /// <summary>Creates the source for the picture at <paramref name="path"/>.</summary>
    public StillImageSource(string path) => this.path = path;

    /// <inheritdoc />
    public string Description => $"picture {Path.GetFileName(path)}";

    /// <inheritdoc />
    public bool Open(out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            problem = $"The picture {path} does not exist";
            return false;
        }
        image = Cv2.ImRead(path, ImreadModes.Color);
        if (image.Empty())
        {
            // Disposes the empty Mat and sets the field back to null, so a later Read reports a
            // closed picture.
            Close();
            problem = $"The picture {path} cannot be read";
            return false;
        }
        frames = 0;
        return true;
    }

    /// <inheritdoc />
    public bool Read(Mat picture, out double time, out string? problem)
    {
        problem = null;
        // Time is counted in frames, not measured, so steps are even however long a sleep lasts:
        // frame 0 is at 0 s, frame 30 at 1 s.
        time = frames * FrameTime;
        if (image is null)
        {
            problem = $"The picture {path} is closed";
            return false;
        }
        // The first picture after Open comes at once; later ones wait one frame time.
        if (frames > 0) Thread.Sleep(TimeSpan.FromSeconds(FrameTime));
        // The caller gets its own pixels, so changing them leaves the loaded picture intact for
        // the next read.
        image.CopyTo(picture);
        frames++;
        return true;
    }

    /// <inheritdoc />
    public void Close()
    {
        image?.Dispose();
        image = null;
    }

    /// <inheritdoc />
    public bool SetFocusMode(FocusMode mode, out string? problem)
    {
        problem = "A still picture has no focus to set";
        return false;
    }

    /// <inheritdoc />
    public bool SetTorch(bool on, out string? problem)
    {
        problem = on ? "A still picture has no torch" : null;
        return !on;
    }

    /// <inheritdoc />
    public void Dispose() => Close();
}
