namespace Plimso.Engine.Raylib;

/// <summary>How the desktop host opens its window and runs its loop.</summary>
public sealed record RaylibHostOptions
{
    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>The window's title; on X11 it is also the window's class (WM_CLASS), which menu entries match.</summary>
    public string Title { get; init; } = "Plimso AR";

    /// <summary>A PNG shown as the window's icon in taskbars and window switchers; null or a missing file for none.</summary>
    public string? IconPath { get; init; }

    /// <summary>Whether the user may resize the window.</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>Whether to ask for four-times multisampling.</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Whether to wait for the display's vertical sync (off lets a virtual display run freely).</summary>
    public bool VSync { get; init; }

    /// <summary>Frames per second to aim for; 0 uses the display's refresh rate, or 60 when it is unknown.</summary>
    public int TargetFps { get; init; }

    /// <summary>Whether to run frames as fast as they can be drawn, for measuring (overrides <see cref="TargetFps"/>).</summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// Whether to keep multisampling on a software renderer, where it costs more than half of a frame;
    /// false (the default) opens the window again without it when the renderer turns out to be software.
    /// </summary>
    public bool MsaaOnSoftwareRenderer { get; init; }

    /// <summary>
    /// Whether still pictures are reused: canvases that did not change are laid over the frame from a kept
    /// picture, and a camera with stable post effects shows its last processed picture while its scene stays
    /// the same. The output is the same either way; off is for comparing.
    /// </summary>
    public bool KeepStillPictures { get; init; } = true;

    /// <summary>
    /// Whether a frame whose picture would not change (every canvas still, no camera or object moving, no
    /// animation) is left out while the frame rate is capped: the window keeps its last picture and the loop only
    /// reads the input and steps the application until something changes. With the cap lifted every frame is drawn,
    /// for measuring.
    /// </summary>
    public bool SkipUnchangedFrames { get; init; } = true;

    /// <summary>
    /// Even a screen that does not change is drawn again this often (in frames; 0: never), so a window whose picture
    /// the display lost (uncovered, moved to another screen) shows it again within half a second.
    /// </summary>
    public int RedrawStillEveryFrames { get; init; } = 30;

    /// <summary>Frames left out of the frame-rate and frame-time measure; 0 leaves out the first 60.</summary>
    public int MeasureFrom { get; init; }

    /// <summary>Run this many frames, then close; 0 runs until the window is closed or the application quits.</summary>
    public int Frames { get; init; }

    /// <summary>Where to save a PNG of the last frame of a run with <see cref="Frames"/>; relative paths are taken from the working folder.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Seconds each frame counts as, for repeatable runs (smoke tests, screenshots); 0 uses the measured
    /// frame time.
    /// </summary>
    public float FixedFrameTime { get; init; }

    /// <summary>The folder fonts and other files are resolved against; null uses the engine's asset root, else "Assets" beside the program.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>Whether to open the audio device (without a sound card the application runs silent either way).</summary>
    public bool Audio { get; init; } = true;
}
