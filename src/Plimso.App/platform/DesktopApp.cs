/*
 * Turns the command line into one run of the application and gives back its exit code. Run first
 * serves the camera tools, which return without a window, then hands the host two callbacks: one
 * builds the engine through CreateEngine, the other picks the first scene. CreateEngine may wrap
 * the host's input in scripted presses before the device ports are built. One DesktopApplication
 * serves both the preferences folder and the ports of a windowed run.
 */
using Plimso.App.AudioL10n;
using Plimso.App.Content.Scenes;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Devices;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Raylib;

namespace Plimso.App.Platform;

/// <summary>Runs the application in a desktop window.</summary>
public static class DesktopApp
{
    // Frames on which the hidden corner sequence is pressed for --memory-overlay: after the
    // start-up gate's one-second check has loaded the main scene.
    private const int OverlayFirstPress = 90;

    /// <summary>The exit code when <c>--preview</c> names no known template.</summary>
    public const int PreviewMissingExitCode = 2;

    /// <summary>Reads the options, opens the window and runs until it closes; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        var options = AppOptions.Parse(args);
        var log = new ConsoleLogSink();
        // Problems found in the options are only warned about; the run goes on with what was
        // parsed.
        foreach (var p in options.Problems) log.Warning("plimso: " + p);
        if (options.PrintCardsPath is not null) return CameraTools.PrintCards(options.PrintCardsPath, log);
        // Calibration needs only the data path, so it makes its own DesktopApplication and returns
        // before the window check.
        if (options.Calibrate) return CameraTools.Calibrate(options.Camera, new DesktopApplication(log, options.DataRoot).PersistentDataPath, log);

        if (!RaylibHost.CanOpenWindow(out var reason))
        {
            log.Error("plimso: the window cannot open. " + reason);
            return 1;
        }

        var application = new DesktopApplication(log, options.DataRoot);
        // Set before the host runs, so the override is in place when the engine and first scene
        // are created; without a language option it is null.
        LocalizationManager.languageOverride = options.Language?.ToUpperInvariant();
        var host = new RaylibHost(new RaylibHostOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath is null ? null : Path.GetFullPath(options.ScreenshotPath),
            // Pictures taken from the command line come out the same on every machine.
            FixedFrameTime = options.Frames > 0 ? 1f / 60f : 0f,
            AssetsRoot = AppBootstrap.AssetsRoot,
        });

        // Set inside the start callback and read after the host returns, because a missing
        // template ends the run through Quit and the host's own code would not tell of it.
        var previewMissing = false;
        var code = host.Run(
            (screen, input) => CreateEngine(screen, input, application, options, log),
            engine =>
            {
                if (options.PreviewPath is null)
                {
                    AppBootstrap.Start(engine);
                }
                else if (PreviewScene.Register(engine, options.PreviewPath, options.Autoplay))
                {
                    // The scene is loaded by name, so Register has to succeed first.
                    engine.Scenes.LoadSceneImmediate(PreviewScene.Name);
                }
                else
                {
                    log.Error($"plimso: --preview: no template '{options.PreviewPath}' (for example ARContent/cover_robot_01)");
                    previewMissing = true;
                    engine.Devices.Application.Quit();
                }
            });
        return previewMissing ? PreviewMissingExitCode : code;
    }

    private static PlimsoEngine CreateEngine(IScreen screen, IInput input, DesktopApplication application, AppOptions options, ILogSink log)
    {
        // Stays null unless an option needs scripted input; then the same object replaces the
        // input in the ports and is added as a system below.
        ScriptedPresses? script = null;
        if (options.ShowMemoryOverlay)
        {
            // The four corner presses fall on frames 90, 93, 96 and 99, at 5% or 95% of each axis.
            script = new ScriptedPresses(input, screen);
            script.Add(OverlayFirstPress, 0.05f, 0.05f);
            script.Add(OverlayFirstPress + 3, 0.95f, 0.05f);
            script.Add(OverlayFirstPress + 6, 0.95f, 0.95f);
            script.Add(OverlayFirstPress + 9, 0.05f, 0.95f);
            input = script;
        }
        if (options.Presses.Count > 0 || options.Keys.Count > 0)
        {
            // Reuses the overlay's script when there is one, so both sets of presses share one
            // wrapper rather than nesting two.
            script ??= new ScriptedPresses(input, screen);
            foreach (var (frame, x, y) in options.Presses) script.Add(frame, x, y);
            foreach (var (frame, key, frames) in options.Keys) script.AddKey(frame, key, frames);
            input = script;
        }
        var ports = new DevicePorts(screen, application, new DesktopPermissions(), new DesktopVibration(), input);
        var preferences = AppBootstrap.OpenPreferences(application.PreferencesFolder, log);
        var engine = AppBootstrap.CreateEngine(ports, preferences, log);
        CameraOption.Apply(engine, options.Camera, log, options.Tracker);
        if (script is not null) engine.AddSystem(FramePhase.EarlyUpdate, script);
        if (options.Events.Count > 0)
        {
            // The CommandLineEvents constructor fills this list, so it is complete when the loop
            // logs it.
            var problems = new List<string>();
            engine.AddSystem(FramePhase.EarlyUpdate, new CommandLineEvents(options.Events, problems));
            foreach (var p in problems) log.Warning("plimso: " + p);
        }
        return engine;
    }
}
