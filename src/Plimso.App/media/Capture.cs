using System.Globalization;
using System.Runtime.InteropServices;
using Plimso.App.Core;
using Plimso.App.Platform;
using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.Media;

/// <summary>
/// Records the AR camera's picture as an MP4 video in the gallery folder. At most <see cref="videoFrameRate"/> times a
/// second of recording time, the camera is drawn at half the screen's size (with the labels of its world, without the
/// HUD) and the picture goes to the encoder, which runs on its own thread; the frame loop never waits for it. Without the
/// encoder program nothing is recorded and starting says so. Disabling, destroying or quitting finishes the file, so a
/// recording is never left unplayable. Lives on "ARCamera", disabled until a recording starts.
/// </summary>
public sealed class Capture : Component
{
    /// <summary>The encoder's video type.</summary>
    public static string videoCodec = "video/avc";

    /// <summary>The encoder's audio type (the desktop recording has no sound).</summary>
    public static string audioCodec = "audio/mp4a-latm";

    /// <summary>The picture's width; half the screen's from the start of a recording.</summary>
    public int videoWidth;

    /// <summary>The picture's height; half the screen's from the start of a recording.</summary>
    public int videoHeight;

    /// <summary>Frames a second handed to the encoder.</summary>
    public int videoFrameRate = 15;

    /// <summary>The encoder's bit rate, in kilobits per second.</summary>
    public int videoBitRate = 3000;

    /// <summary>The folder of the videos: the gallery.</summary>
    public string videoDir = string.Empty;

    /// <summary>The file-name prefix.</summary>
    public string fileName = "game_capturing-";

    /// <summary>The name of the current or last recording.</summary>
    public string? lastFileName;

    /// <summary>Open the video's folder when a recording stops.</summary>
    public bool openAfterRecord;

    /// <summary>The encoder program; found on the search path.</summary>
    public string encoderProgram = "ffmpeg";

    /// <summary>Recording start, seconds of real time.</summary>
    public float startTime;

    /// <summary>Offset of the next frame to hand over, seconds from the start.</summary>
    public float nextCaptureTime;

    /// <summary>True while recording.</summary>
    public bool isRunning;

    /// <summary>The time format of a recording's name (the hour on the 12-hour clock).</summary>
    public const string TimeFormat = "ddMMyy-hhmmss.fff";

    private FfmpegVideoEncoder? capturingObject;
    private RenderTexture? target;
    private Texture2D? picture;
    private Camera? cameraComponent;

    /// <summary>The full path of the current or last recording, or null.</summary>
    public string? LastPath => lastFileName is null ? null : Path.Combine(videoDir, lastFileName);

    /// <summary>Frames dropped by the current or last recording because the encoder was behind.</summary>
    public int DroppedFrames { get; private set; }

    /// <summary>Frames handed to the encoder by the current or last recording.</summary>
    public int CapturedFrames { get; private set; }

    /// <summary>The encoder of the last recording, while it finishes; null before the first.</summary>
    public FfmpegVideoEncoder? Encoder => capturingObject;

    /// <summary>The name of a recording started at <paramref name="time"/>.</summary>
    public static string VideoName(string prefix, DateTime time) => prefix + time.ToString(TimeFormat, CultureInfo.InvariantCulture) + ".mp4";

    /// <summary>
    /// Starts recording; true when it runs. A recording already running is kept ("video rec is already Running " is
    /// logged); without the encoder program the error is logged and nothing is recorded.
    /// </summary>
    public bool StartCapturing()
    {
        if (isRunning)
        {
            Log.Error("video rec is already Running ");
            return false;
        }
        var screen = Engine.Devices.Screen;
        // The encoder's colour format needs even sizes.
        videoWidth = Math.Max(2, screen.Width / 2 & ~1);
        videoHeight = Math.Max(2, screen.Height / 2 & ~1);
        var program = ProcessLauncher.FindOnPath(encoderProgram);
        if (program is null)
        {
            Log.Error("Capture: there is no video encoder (" + encoderProgram + " was not found); nothing is recorded");
            return false;
        }
        videoDir = Engine.Devices.Application.GalleryPath;
        lastFileName = Path.GetFileName(GalleryFiles.FreePath(videoDir, Path.GetFileNameWithoutExtension(VideoName(fileName, DateTime.Now)), ".mp4"));
        try
        {
            Directory.CreateDirectory(videoDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Capture: the gallery cannot be written: " + ex.Message);
            return false;
        }
        // The last recording may still be finishing its file: it is let go off the frame loop.
        if (capturingObject is { } previous) Task.Run(previous.Dispose);
        capturingObject = FfmpegVideoEncoder.Start(program, LastPath!, videoWidth, videoHeight, videoFrameRate, videoBitRate, out var error);
        if (capturingObject is null)
        {
            Log.Error("Capture: the video encoder did not start: " + error);
            return false;
        }
        if (target is null || target.Width != videoWidth || target.Height != videoHeight)
        {
            target?.Release();
            target = new RenderTexture(videoWidth, videoHeight, 24);
            picture = new Texture2D(videoWidth, videoHeight) { Name = "VideoFrame" };
        }
        cameraComponent = GetComponent<Camera>();
        DroppedFrames = 0;
        CapturedFrames = 0;
        startTime = Engine.Time.UnscaledTime;
        nextCaptureTime = 0f;
        isRunning = true;
        Log.Write("Start Capture " + LastPath);
        return true;
    }

    /// <summary>Stops recording and lets the encoder finish the file; with <paramref name="wait"/> returns once it is written.</summary>
    public void StopCapturing(bool wait = false)
    {
        if (!isRunning) return;
        isRunning = false;
        if (capturingObject is null) return;
        capturingObject.Finish(wait);
        Log.Write("StopCapturing " + LastPath + ", frames " + CapturedFrames + ", dropped " + DroppedFrames);
        // The desktop gallery is the folder itself: the file is there once written.
        if (openAfterRecord) Log.Write("Capture: the video is in " + videoDir);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!isRunning || capturingObject is null) return;
        if (capturingObject.Failed)
        {
            Log.Error("Capture: the video encoder stopped; the recording ends here");
            StopCapturing();
            return;
        }
        if (nextCaptureTime > Engine.Time.UnscaledTime - startTime) return;
        nextCaptureTime += 1f / videoFrameRate;
        GrabFrame();
    }

    /// <inheritdoc />
    protected override void OnDisable() => StopCapturing();

    /// <inheritdoc />
    protected override void OnApplicationQuit() => StopCapturing(wait: true);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        StopCapturing(wait: true);
        capturingObject?.Dispose();
        capturingObject = null;
        target?.Release();
    }

    private void GrabFrame()
    {
        if (cameraComponent is null || target is null || picture is null) return;
        var previous = cameraComponent.TargetTexture;
        cameraComponent.TargetTexture = target;
        cameraComponent.Render();
        cameraComponent.TargetTexture = previous;
        var frame = capturingObject!.RentFrame();
        if (picture.ReadPixels(Engine, target))
        {
            MemoryMarshal.AsBytes(picture.PixelData).CopyTo(frame);
        }
        else
        {
            // Without a picture to read back (headless) the frame is the camera's background, so timing and files stay real.
            var c = cameraComponent.BackgroundColor.ToColor32();
            MemoryMarshal.Cast<byte, Color32>(frame.AsSpan()).Fill(c with { A = 255 });
        }
        if (capturingObject.TryAdd(frame)) CapturedFrames++;
        else DroppedFrames++;
    }
}
