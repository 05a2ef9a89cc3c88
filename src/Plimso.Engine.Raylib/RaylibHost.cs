using System.Runtime.InteropServices;
using Plimso.Engine.Audio;
using Plimso.Engine.Devices;
using Plimso.Engine.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plimso.Engine.Raylib;

/// <summary>
/// The desktop host: it opens the window, builds the application's engine around the window's screen
/// and input, and runs the frame loop until the window closes, the application quits, or the frame
/// count of <see cref="RaylibHostOptions.Frames"/> is reached.
/// <para>
/// <see cref="Run"/> takes two callbacks. <c>createEngine(screen, input)</c> builds the engine: the app
/// adds its own ports (application, permissions, vibration), preferences and assets to the window's
/// screen and input. <c>start(engine)</c> then runs once, with the renderer in place, to register and
/// load the first scene.
/// </para>
/// <para>
/// One frame: read the window size and the input, pass focus and minimise changes on to the engine
/// (focus and pause notifications), begin drawing, run <see cref="PlimsoEngine.Step"/> (the renderer
/// draws inside it), take the screenshot after the last frame of a counted run, end drawing. The
/// audio device is opened when asked for and handed to the engine's <see cref="AudioSystem"/> as a
/// <see cref="RaylibAudioDevice"/>; without a sound card <see cref="AudioReady"/> stays false and the
/// application runs silent. Everything runs on the thread that calls <see cref="Run"/>.
/// </para>
/// <para>
/// While running, an interrupt or terminate signal (Ctrl+C, <c>kill</c>) saves the preferences at once
/// and ends the loop after the current frame, so the quit notification and the clean-up run as on an
/// orderly close; a second signal ends the process the usual way.
/// </para>
/// </summary>
public sealed class RaylibHost
{
    /// <summary>Creates a host with its options.</summary>
    public RaylibHost(RaylibHostOptions? options = null) => Options = options ?? new RaylibHostOptions();

    /// <summary>The options the host runs with.</summary>
    public RaylibHostOptions Options { get; }

    /// <summary>True when the audio device opened.</summary>
    public bool AudioReady { get; private set; }

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    /// <summary>The signal that ended the last run (SIGINT or SIGTERM), or null when it ended otherwise.</summary>
    public PosixSignal? StoppedBy { get; private set; }

    /// <summary>The full path of the screenshot written by the last run, or null.</summary>
    public string? ScreenshotWritten { get; private set; }

    /// <summary>
    /// True when a window can be opened here; otherwise <paramref name="reason"/> says why not (no
    /// display, or one that does not answer). <see cref="Run"/> checks it first, because raylib
    /// itself would crash the process without a display.
    /// </summary>
    public static bool CanOpenWindow(out string reason) => DisplayProbe.IsAvailable(out reason);

    /// <summary>
    /// Opens the window, builds the engine with <paramref name="createEngine"/>, calls
    /// <paramref name="start"/> and runs frames until the end; then sends the quit notification, frees
    /// the GPU and audio resources and closes the window. Returns 0, or 1 when the screenshot asked for
    /// could not be written. Throws when no window can be opened (for example without a display).
    /// </summary>
    public int Run(Func<IScreen, IInput, PlimsoEngine> createEngine, Action<PlimsoEngine>? start = null)
    {
        ArgumentNullException.ThrowIfNull(createEngine);
        FramesRun = 0;
        ScreenshotWritten = null;
        StoppedBy = null;
        stopSignal = 0;
        OpenWindow();
        RaylibRenderer? renderer = null;
        RaylibAudioDevice? audio = null;
        PlimsoEngine? engine = null;
        RaylibInput? input = null;
        var failed = false;
        try
        {
            if (Options.Audio)
            {
                Rl.InitAudioDevice();
                AudioReady = Rl.IsAudioDeviceReady();
            }
            var screen = new RaylibScreen();
            input = new RaylibInput();
            engine = createEngine(screen, input);
            engine.Services.Set<IScreenshots>(new RequestedScreenshots(this));
            signalEngine = engine;
            interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
            terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
            audio = new RaylibAudioDevice();
            AudioSystem.Of(engine).Device = audio;
            renderer = new RaylibRenderer(ResolveAssetsRoot(engine), engine.Log);
            // Canvas pictures have no multisampling of their own, so a multisampled window draws canvases directly.
            renderer.KeepStillCanvases = Options.KeepStillPictures && !MultisamplingOn;
            renderer.KeepStillCameraPictures = Options.KeepStillPictures;
            renderer.KeepStillTargets = Options.KeepStillPictures;
            engine.Renderer = renderer;
            start?.Invoke(engine);
            failed = !Loop(engine, screen, input, renderer);
        }
        finally
        {
            engine?.NotifyApplicationQuit();
            interrupt?.Dispose();
            terminate?.Dispose();
            interrupt = terminate = null;
            signalEngine = null;
            if (stopSignal != 0) StoppedBy = (PosixSignal)stopSignal;
            if (engine is not null && ReferenceEquals(engine.Renderer, renderer)) engine.Renderer = null;
            renderer?.Dispose();
            // The sources let go of raylib's voices before the device and its sounds are freed.
            if (engine is not null && audio is not null) AudioSystem.Of(engine).Device = new NullAudioDevice();
            audio?.Dispose();
            if (AudioReady) Rl.CloseAudioDevice();
            AudioReady = false;
            input?.Close();
            Rl.CloseWindow();
        }
        return failed ? 1 : 0;
    }

    private string? requestedShot;

    // The frame loop's own service: a picture asked for during a frame is taken once that frame is drawn.
    private sealed class RequestedScreenshots(RaylibHost host) : IScreenshots
    {
        public void Request(string path) => host.requestedShot = path;
    }

    private PosixSignalRegistration? interrupt;
    private PosixSignalRegistration? terminate;
    private volatile PlimsoEngine? signalEngine;
    private volatile int stopSignal;

    // Runs on a signal-handling thread: the store is safe to save from any thread, the loop sees the flag.
    private void OnStopSignal(PosixSignalContext context)
    {
        if (stopSignal != 0) return;
        context.Cancel = true;
        stopSignal = (int)context.Signal;
        var engine = signalEngine;
        if (engine is null) return;
        engine.Preferences.Save();
        engine.Log.Info($"Stopped by {(context.Signal == PosixSignal.SIGINT ? "SIGINT" : "SIGTERM")}: preferences saved, closing.");
    }

    private void OpenWindow()
    {
        if (!CanOpenWindow(out var reason)) throw new InvalidOperationException($"No window can be opened: {reason}.");
        NativeHeap.KeepLargeBlocksApart();
        RendererThreads.MatchUsableProcessors();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        // The renderer is known only once a window is open, and raylib keeps every flag once set, so the
        // first window opens hidden and without multisampling. A software renderer keeps it: four samples
        // per pixel cost it more than half of each frame, and the picture differs only on diagonal edges.
        // A GPU gets a second window with multisampling.
        InitWindow(ConfigFlags.HiddenWindow);
        RendererName = GlInfo.RendererName();
        SoftwareRenderer = GlInfo.IsSoftware(RendererName);
        if (Options.Msaa && (!SoftwareRenderer || Options.MsaaOnSoftwareRenderer))
        {
            Rl.CloseWindow();
            InitWindow(ConfigFlags.HiddenWindow | ConfigFlags.Msaa4xHint);
        }
        MultisamplingOn = GlInfo.Samples() > 1;
        SetIcon();
        Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        // Escape is the application's back key, not a way to close the window.
        Rl.SetExitKey(KeyboardKey.Null);
        var fps = Options.TargetFps > 0 ? Options.TargetFps : Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
        // The loop keeps its own pace: a frame left out because nothing changed waits the same as one drawn.
        TargetFps = Options.Uncapped ? 0 : fps > 0 ? fps : 60;
        Rl.SetTargetFPS(0);
    }

    // The icon goes to the window before it is shown; raylib wants it as 8-bit RGBA.
    private void SetIcon()
    {
        if (Options.IconPath is not { } path || !File.Exists(path)) return;
        var image = Rl.LoadImage(path);
        if (!Rl.IsImageValid(image)) return;
        Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Rl.SetWindowIcon(image);
        Rl.UnloadImage(image);
    }

    private void InitWindow(ConfigFlags extra)
    {
        var flags = extra;
        if (Options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (Options.VSync && !Options.Uncapped) flags |= ConfigFlags.VSyncHint;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(Math.Max(1, Options.Width), Math.Max(1, Options.Height), Options.Title);
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
    }

    /// <summary>Frames per second the loop keeps to; 0 when the cap is lifted.</summary>
    public int TargetFps { get; private set; }

    /// <summary>Frames left out by the last run, since their picture would have been the same as the one on screen.</summary>
    public int FramesSkipped { get; private set; }

    /// <summary>Frames of the last run drawn anew because the window gained or lost focus or was minimised or restored.</summary>
    public int WindowEventRedraws { get; private set; }

    /// <summary>The OpenGL renderer's name as the driver gives it, once the window is open.</summary>
    public string RendererName { get; private set; } = string.Empty;

    /// <summary>True when the renderer draws on the processor (Mesa's llvmpipe and the like).</summary>
    public bool SoftwareRenderer { get; private set; }

    /// <summary>True when the window was opened with multisampling.</summary>
    public bool MultisamplingOn { get; private set; }

    /// <summary>Frame-time percentiles of the last counted run, measured after the first <see cref="MeasureFromFrame"/> frames.</summary>
    public FrameTimes FrameTimes { get; private set; }

    /// <summary>Frames per second of the run, measured after the first <see cref="MeasureFromFrame"/> frames, or <see cref="RaylibHostOptions.MeasureFrom"/> (0 until then).</summary>
    public double MeasuredFps { get; private set; }

    /// <summary>Frames left out of the measure by default, while fonts, meshes and shaders are first uploaded.</summary>
    public const int MeasureFromFrame = 60;

    private int MeasureFrom => Options.MeasureFrom > 0 ? Options.MeasureFrom : MeasureFromFrame;

    private System.Diagnostics.Stopwatch? measured;

    // Runs frames until the end; false when the screenshot asked for failed.
    private bool Loop(PlimsoEngine engine, RaylibScreen screen, RaylibInput input, RaylibRenderer renderer)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var samples = new FrameTimeSamples(Options.Frames > 0 ? Math.Max(Options.Frames - MeasureFrom, 1) : FrameTimeSamples.DefaultCapacity);
        var allocations = new FrameAllocations();
        var frameStart = clock.ElapsedTicks;
        var period = TargetFps > 0 ? System.Diagnostics.Stopwatch.Frequency / TargetFps : 0L;
        var deadline = frameStart + period;
        var stepStart = frameStart - period;
        var skipping = Options.SkipUnchangedFrames && TargetFps > 0;
        var sinceDrawn = 0;
        var size = (W: 0, H: 0);
        FramesSkipped = 0;
        WindowEventRedraws = 0;
        bool focused = Rl.IsWindowFocused();
        bool minimized = Rl.IsWindowMinimized();
        var ok = true;
        while (!Rl.WindowShouldClose() && !engine.Devices.Application.QuitRequested && stopSignal == 0)
        {
            screen.Poll();
            input.Poll(screen.Height);
            // A change of focus, of size or of being shown may mean the window's last picture is gone: draw anew.
            var redraw = (Options.RedrawStillEveryFrames > 0 && sinceDrawn >= Options.RedrawStillEveryFrames) || requestedShot is not null;
            bool nowFocused = Rl.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                redraw = true;
                WindowEventRedraws++;
                engine.NotifyApplicationFocus(focused);
            }
            bool nowMinimized = Rl.IsWindowMinimized();
            if (nowMinimized != minimized)
            {
                minimized = nowMinimized;
                redraw = true;
                WindowEventRedraws++;
                engine.NotifyApplicationPause(minimized);
            }
            if (size != (Rl.GetRenderWidth(), Rl.GetRenderHeight()))
            {
                size = (Rl.GetRenderWidth(), Rl.GetRenderHeight());
                redraw = true;
            }

            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var last = Options.Frames > 0 && FramesRun + 1 >= Options.Frames;
            var screenshot = last && Options.ScreenshotPath is not null;
            renderer.SkipUnchangedFrames = skipping && !redraw && !screenshot;
            Rl.BeginDrawing();
            var tick = clock.ElapsedTicks;
            var elapsed = (float)((tick - stepStart) / (double)System.Diagnostics.Stopwatch.Frequency);
            stepStart = tick;
            engine.Step(Options.FixedFrameTime > 0f ? Options.FixedFrameTime : elapsed);
            FramesRun++;
            if (screenshot) ok = SaveScreenshot(Options.ScreenshotPath!, engine.Log);
            if (renderer.LastFrameSkipped)
            {
                // Nothing is swapped: the window keeps the last picture, and only the input is read. A picture asked
                // for in this frame waits for the next one, which is drawn for it.
                FramesSkipped++;
                sinceDrawn++;
                if (period > 0) deadline = FramePacer.WaitFor(clock, deadline, period, precise: false);
                Rl.PollInputEvents();
                input.SampleQuickClicks();
            }
            else
            {
                sinceDrawn = 0;
                if (requestedShot is { } asked)
                {
                    requestedShot = null;
                    SaveScreenshot(asked, engine.Log);
                }
                // The wait comes before the swap, which reads the window's events: the next frame then sees the input
                // as it stands when it starts, not as it stood a frame's sleep earlier.
                if (period > 0)
                {
                    // A software renderer draws the frame's pixels when the frame is swapped; drawn before the wait, the
                    // picture goes to the window at the deadline however long it took, and the frame's pace holds.
                    if (SoftwareRenderer)
                    {
                        Rlgl.DrawRenderBatchActive();
                        GlInfo.Finish();
                    }
                    deadline = FramePacer.WaitFor(clock, deadline, period, precise: true);
                }
                Rl.EndDrawing();
                input.SampleQuickClicks();
            }
            var now = clock.ElapsedTicks;
            if (FramesRun > MeasureFrom)
            {
                samples.Add((now - frameStart) * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
                allocations.Add(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            }
            frameStart = now;
            if (FramesRun == MeasureFrom)
            {
                measured = System.Diagnostics.Stopwatch.StartNew();
                allocations.Start();
                processorAtStart = ProcessorTime();
            }
            if (Options.Frames > 0 && FramesRun % MemoryReportEveryFrames == 0) engine.Log.Info(MemoryReport(renderer, allocations));
            if (last) break;
        }
        if (measured is not null && FramesRun > MeasureFrom)
        {
            MeasuredFps = (FramesRun - MeasureFrom) / Math.Max(measured.Elapsed.TotalSeconds, 1e-6);
            engine.Log.Info($"{FramesRun} frames; {MeasuredFps:0.0} frames per second after the first {MeasureFrom}.");
            FrameTimes = samples.Summarize();
            engine.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Frame times (ms): p50 {FrameTimes.P50:0.00}, p95 {FrameTimes.P95:0.00}, p99 {FrameTimes.P99:0.00}, max {FrameTimes.Max:0.00}; {RendererName}{(MultisamplingOn ? ", 4x multisampling" : "")}; {renderer.CanvasLayersRedrawn} canvas pictures drawn, {renderer.StillCameraFramesReused} camera frames reused, {renderer.StillTargetFramesSkipped} camera pictures left as they were, {renderer.OpaqueDrawsUnblended} objects drawn without blending, {FramesSkipped} frames left out unchanged."));
            ProcessorCores = (ProcessorTime() - processorAtStart).TotalSeconds / Math.Max(measured.Elapsed.TotalSeconds, 1e-6);
            engine.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Processor: {ProcessorCores:0.000} of a core on average after the first {MeasureFrom} frames ({TargetFps} frames per second aimed for)."));
            Allocations = allocations.Summarize();
            engine.Log.Info(Allocations.ToString());
            engine.Log.Info(MemoryReport(renderer, allocations));
        }
        return ok;
    }

    /// <summary>The processor time the whole process used per second of the measured frames of the last counted run (1: one core busy).</summary>
    public double ProcessorCores { get; private set; }

    private TimeSpan processorAtStart;

    private static TimeSpan ProcessorTime()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    /// <summary>Managed allocations and collections of the last counted run, measured after the first <see cref="MeasureFromFrame"/> frames.</summary>
    public FrameAllocationSummary Allocations { get; private set; }

    /// <summary>A counted run reports the process's memory this often (ten seconds at 60 frames a second).</summary>
    public const int MemoryReportEveryFrames = 600;

    // One line: where the memory is now, for watching a long run.
    private string MemoryReport(RaylibRenderer renderer, FrameAllocations allocations)
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var info = GC.GetGCMemoryInfo();
        var (textureCount, textureBytes) = renderer.GpuTextures;
        var (targetCount, targetBytes) = renderer.GpuTargets;
        var (fontCount, fontBytes) = renderer.FontAtlases;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Memory at frame {FramesRun}: resident {process.WorkingSet64 / 1048576.0:0.0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB (committed {info.TotalCommittedBytes / 1048576.0:0.0} MB), collections gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}, allocated {GC.GetTotalAllocatedBytes() / 1048576.0:0.0} MB by all threads; GPU textures {textureCount} ({textureBytes / 1048576.0:0.0} MB), render targets {targetCount} ({targetBytes / 1048576.0:0.0} MB), font atlases {fontCount} ({fontBytes / 1048576.0:0.0} MB), {renderer.GpuObjectsCreated} made so far.");
    }

    private bool SaveScreenshot(string path, ILogSink log)
    {
        var full = Path.GetFullPath(path);
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!Rl.ExportImage(image, full))
            {
                log.Error($"The screenshot could not be written to '{full}'.");
                return false;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"The screenshot could not be written to '{full}': {ex.Message}");
            return false;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
        ScreenshotWritten = full;
        return true;
    }

    private string ResolveAssetsRoot(PlimsoEngine engine) =>
        Options.AssetsRoot ?? engine.Assets.Root ?? Path.Combine(AppContext.BaseDirectory, "Assets");
}
