using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.App.Game;
using Plimso.App.Media;
using Plimso.Engine.Devices.Testing;
using Plimso.Engine.Hosting;
using Plimso.Engine.Raylib;
using Plimso.Vision;
using ConfigFlags = Raylib_cs.ConfigFlags;
using Rl = Raylib_cs.Raylib;
using TraceLogLevel = Raylib_cs.TraceLogLevel;

namespace Plimso.Benchmarks;

/// <summary>
/// One AR frame drawn into a hidden 540 x 960 window, the robot game running on the card robot_1, without and with a
/// video recording (the AR camera drawn again at half size every fourth frame, read back and handed to ffmpeg), so the
/// two rows of one run show what recording costs the AR view. Needs a display (xvfb-run) and ffmpeg.
/// </summary>
[MemoryDiagnoser]
public class RecordingFrameBenchmark
{
    private const int Width = 540;
    private const int Height = 960;

    private HeadlessHost host = null!;
    private RaylibRenderer renderer = null!;
    private Capture? capture;

    /// <summary>Whether a video records while the frames are drawn.</summary>
    [Params(false, true)]
    public bool Recording { get; set; }

    /// <summary>Opens the window, enters AR, waits for the game on the card and starts recording when asked.</summary>
    [GlobalSetup]
    public void Setup()
    {
        if (!RaylibHost.CanOpenWindow(out var reason)) throw new InvalidOperationException($"No window can be opened ({reason}).");
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.HiddenWindow);
        Rl.InitWindow(Width, Height, nameof(RecordingFrameBenchmark));
        Log.Reset();
        GameRandom.Seed(5);
        host = new HeadlessHost(new HeadlessHostOptions
        {
            AssetsRoot = AppBootstrap.AssetsRoot,
            Screen = new TestScreen { Width = Width, Height = Height },
        });
        host.Permissions.SetAuthorized(Engine.Devices.UserAuthorization.WebCam, true);
        host.Permissions.SetAuthorized(Engine.Devices.UserAuthorization.Microphone, true);
        AppBootstrap.Prepare(host.Engine);
        renderer = new RaylibRenderer(AppBootstrap.AssetsRoot, host.Log);
        host.Engine.Renderer = renderer;
        host.Preferences.SetInt(PreferenceKeys.TutorialShot, 0);
        foreach (var robot in CheckNewMarkerCommand.arContentNames) host.Preferences.SetInt(robot, (int)Ability.End);

        host.Engine.Scenes.LoadSceneImmediate("main");
        Run(() => host.Engine.Find("UIStartMenu") is not null, 600, "the start menu");
        DrawFrames(120);
        var dispatcher = MainContextView.instance?.context?.dispatcher ?? throw new InvalidOperationException("the context did not start");
        dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        dispatcher.Dispatch(RootEvents.E_HUDLoadingShow, RootEvents.E_UICanvasHUDShowWithTransition);
        var phone = VisionSystem.Of(host.Engine).VirtualCamera;
        if (!phone.TryGetCardPose(ArFrameBenchmark.Card, out var card, out _)) throw new InvalidOperationException("no card");
        phone.AimPhone(card + new Vector3(0.1f, 2.5f, -0.4f), card);
        Run(() => host.Engine.FindObjectOfType<UIGameView>() is { robotView: not null }, 60 * 60, "the game");
        DrawFrames(300);
        if (!Recording) return;
        dispatcher.Dispatch(RootEvents.E_StartVideoCapture);
        capture = host.Engine.Find("ARCamera")!.GetComponent<Capture>();
        if (capture is not { isRunning: true }) throw new InvalidOperationException("the recording did not start (is ffmpeg installed?)");
        DrawFrames(120);
    }

    /// <summary>Finishes the recording, frees the GPU resources and closes the window.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        if (capture is not null)
        {
            capture.StopCapturing(wait: true);
            Console.WriteLine($"// recorded {capture.CapturedFrames} frames, dropped {capture.DroppedFrames}");
        }
        host.Engine.Renderer = null;
        renderer.Dispose();
        Rl.CloseWindow();
        host.Dispose();
        MainContextView.instance = null;
        MainContextView.contextDispatcher = null;
    }

    /// <summary>One frame: the engine steps and draws, the buffers swap.</summary>
    [Benchmark]
    public void DrawFrame()
    {
        Rl.BeginDrawing();
        host.Step();
        Rl.EndDrawing();
    }

    private void DrawFrames(int n)
    {
        for (var i = 0; i < n; i++) DrawFrame();
    }

    private void Run(Func<bool> condition, int maxFrames, string what)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            DrawFrame();
        }
        if (!condition()) throw new InvalidOperationException("not reached: " + what);
    }
}
