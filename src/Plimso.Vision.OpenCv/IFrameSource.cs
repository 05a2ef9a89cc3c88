using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

/// <summary>Where a camera feed's pictures come from: a webcam, a video file, a still image, the virtual desk.</summary>
public interface IFrameSource : IDisposable
{
    /// <summary>What it films, for the user.</summary>
    string Description { get; }

    /// <summary>Opens it; false with a message the user can act on.</summary>
    bool Open(out string? problem);

    /// <summary>
    /// Waits for the next picture (BGR) and its time in seconds; false when none came (a camera unplugged), with
    /// <paramref name="problem"/> saying why.
    /// </summary>
    bool Read(Mat picture, out double time, out string? problem);

    /// <summary>Closes it.</summary>
    void Close();

    /// <summary>Sets the focus mode; false with a message when it has no such control.</summary>
    bool SetFocusMode(FocusMode mode, out string? problem);

    /// <summary>Turns the torch on or off; false with a message when it has none.</summary>
    bool SetTorch(bool on, out string? problem);
}
