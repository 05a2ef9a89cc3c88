using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

/// <summary>Whether OpenCV's native library loads on this machine (on Linux it needs GTK 3, Debian's libgtk-3-0).</summary>
public static class OpenCvRuntime
{
    private static readonly Lazy<string?> Problem = new(Probe);

    /// <summary>True when OpenCV can be used; otherwise <paramref name="reason"/> says what is missing.</summary>
    public static bool IsAvailable(out string reason)
    {
        reason = Problem.Value ?? string.Empty;
        return Problem.Value is null;
    }

    private static string? Probe()
    {
        try
        {
            return string.IsNullOrEmpty(Cv2.GetVersionString()) ? "OpenCV gives no version" : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or TypeInitializationException or BadImageFormatException or EntryPointNotFoundException)
        {
            return "OpenCV's native library cannot load (on Debian it needs libgtk-3-0): " + (ex.InnerException ?? ex).Message;
        }
    }
}
