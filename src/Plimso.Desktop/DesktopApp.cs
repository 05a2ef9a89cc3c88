using System.Runtime.InteropServices;
using Plimso.App.AudioL10n;
using Plimso.App.Content.Scenes;
using Plimso.App.Core;
using Plimso.App.Learning;
using Plimso.App.Network;
using Plimso.App.Platform;
using Plimso.App.Services;
using Plimso.Content;
using Plimso.Engine;
using Plimso.Engine.Devices;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Raylib;

namespace Plimso.Desktop;

/// <summary>Runs the application in a desktop window.</summary>
public static class DesktopApp
{
    // Frames on which the hidden corner sequence is pressed for --memory-overlay: after the
    // start-up gate's one-second check has loaded the main scene.
    private const int OverlayFirstPress = 90;

    /// <summary>The exit code when <c>--preview</c> names no known template.</summary>
    public const int PreviewMissingExitCode = 2;

    /// <summary>The exit code when an option or its value is wrong.</summary>
    public const int BadArgumentsExitCode = 2;

    /// <summary>The application's version as built.</summary>
    public static string VersionText =>
        typeof(DesktopApp).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false) is [System.Reflection.AssemblyInformationalVersionAttribute v, ..]
            ? v.InformationalVersion.Split('+')[0]
            : typeof(DesktopApp).Assembly.GetName().Version?.ToString(3) ?? "0";

    /// <summary>Reads the options, opens the window and runs until it closes; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        // A reminder's timer starts the program this way: show it and leave, no window.
        if (args.Length == 3 && args[0] == "--notify") return ReminderSetup.NotifyOnce(args[1], args[2]);
        var options = AppOptions.Parse(args);
        var log = new ConsoleLogSink();
        if (options.Problems.Count > 0)
        {
            foreach (var p in options.Problems) Console.Error.WriteLine("plimso: " + p);
            Console.Error.WriteLine("plimso: --help lists the options.");
            return BadArgumentsExitCode;
        }
        if (options.ShowHelp)
        {
            Console.Out.Write(AppOptions.HelpText());
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.Out.WriteLine("Plimso AR " + VersionText);
            return 0;
        }
        if (options.PrintCardsPath is not null)
        {
            var language = CardSheetTexts.LanguageOf(options.Language, new DesktopApplication(log, options.DataRoot), log);
            return CameraTools.PrintCards(options.PrintCardsPath, CardSheetTexts.For(language), log);
        }
        if (options.Calibrate) return CameraTools.Calibrate(options.Camera, new DesktopApplication(log, options.DataRoot).PersistentDataPath, log);

        // A refused bundle is told before any window opens.
        ContentBundleData? previewBundle = null;
        if (options.PreviewBundlePath is { } bundlePath)
        {
            previewBundle = ReadPreviewBundle(bundlePath);
            if (previewBundle is null) return PreviewMissingExitCode;
        }

        if (!RaylibHost.CanOpenWindow(out var reason))
        {
            log.Error("plimso: the window cannot open. " + reason);
            return 1;
        }

        var application = new DesktopApplication(log, options.DataRoot);
        // A previewed bundle comes from its file: no backend is started for it.
        var backendAsked = previewBundle is null ? options.Backend : "offline";
        // The embedded backend starts while the window opens; the first request waits for it.
        var backendStart = Task.Run(() => BackendOption.Start(backendAsked, application.PersistentDataPath, log, options.BackendCa));
        using var backend = new StartedBackend(backendStart);
        using var reminders = ReminderSetup.Create(log, inAppOnly: options.Frames > 0);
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
            IconPath = Path.Combine(AppBootstrap.AssetsRoot, "Icons", "plimso-ar.png"),
            TargetFps = options.Fps is > 0 ? options.Fps.Value : 0,
            Uncapped = options.Fps == 0,
            MeasureFrom = options.MeasureFrom,
        });

        var previewMissing = false;
        PlimsoEngine? made = null;
        var code = host.Run(
            (screen, input) => made = CreateEngine(screen, input, application, options, backendAsked, backend, reminders, log),
            engine =>
            {
                if (previewBundle is not null)
                {
                    PreviewScene.RegisterBundle(engine, previewBundle);
                    engine.Scenes.LoadSceneImmediate(PreviewScene.Name);
                }
                else if (options.PreviewPath is null)
                {
                    AppBootstrap.Start(engine);
                }
                else if (PreviewScene.Register(engine, options.PreviewPath, options.Autoplay))
                {
                    engine.Scenes.LoadSceneImmediate(PreviewScene.Name);
                }
                else
                {
                    log.Error($"plimso: --preview: no template '{options.PreviewPath}' (for example ARContent/cover_robot_01)");
                    previewMissing = true;
                    engine.Devices.Application.Quit();
                }
            });
        // The answers still queued for the learning record are written before the program ends.
        made?.Services.Get<LearningRecord>()?.Dispose();
        if (previewMissing) return PreviewMissingExitCode;
        // The shell's convention for a program ended by a signal: 128 + its number.
        return host.StoppedBy switch
        {
            PosixSignal.SIGINT => 130,
            PosixSignal.SIGTERM => 143,
            _ => code,
        };
    }

    // Reads the bundle of --preview-bundle; on refusal says every reason, one line each, and gives null.
    private static ContentBundleData? ReadPreviewBundle(string path)
    {
        var faults = new List<string>();
        if (ContentBundleReader.ReadFile(path, faults) is { } data) return data;
        foreach (var fault in faults) Console.Error.WriteLine("plimso: --preview-bundle: " + path + ": " + fault);
        return null;
    }

    private static PlimsoEngine CreateEngine(IScreen screen, IInput input, DesktopApplication application, AppOptions options, string backendAsked, StartedBackend backend, ReminderSetup reminders, ILogSink log)
    {
        ScriptedPresses? script = null;
        if (options.ShowMemoryOverlay)
        {
            script = new ScriptedPresses(input, screen);
            script.Add(OverlayFirstPress, 0.05f, 0.05f);
            script.Add(OverlayFirstPress + 3, 0.95f, 0.05f);
            script.Add(OverlayFirstPress + 6, 0.95f, 0.95f);
            script.Add(OverlayFirstPress + 9, 0.05f, 0.95f);
            input = script;
        }
        if (options.Presses.Count > 0 || options.Keys.Count > 0 || options.Typing.Count > 0)
        {
            script ??= new ScriptedPresses(input, screen);
            foreach (var (frame, x, y) in options.Presses) script.Add(frame, x, y);
            foreach (var (frame, key, frames) in options.Keys) script.AddKey(frame, key, frames);
            foreach (var (frame, text) in options.Typing) script.AddText(frame, text);
            input = script;
        }
        var ports = new DevicePorts(screen, application, new DesktopPermissions(), new DesktopVibration(), input);
        var preferences = AppBootstrap.OpenPreferences(application.PreferencesFolder, log);
        var engine = AppBootstrap.CreateEngine(ports, preferences, log);
        engine.Services.Set(backend.Connection(backendAsked));
        engine.Services.Set(reminders.Scheduler);
        CameraOption.Apply(engine, options.Camera, log, options.Tracker);
        if (script is not null) engine.AddSystem(FramePhase.EarlyUpdate, script);
        if (options.PreviewPath is null && options.PreviewBundlePath is null) engine.AddSystem(FramePhase.PreRender, new StartupTimer());
        if (options.Tour is not null)
        {
            var problems = new List<string>();
            var cards = CardTour.Cards(options.Tour, problems);
            foreach (var p in problems) log.Warning("plimso: " + p);
            engine.AddSystem(FramePhase.EarlyUpdate, new CardTour(cards, options.TourPictures is null ? null : Path.GetFullPath(options.TourPictures), log));
        }
        if (options.Events.Count > 0)
        {
            var problems = new List<string>();
            engine.AddSystem(FramePhase.EarlyUpdate, new CommandLineEvents(options.Events, problems));
            foreach (var p in problems) log.Warning("plimso: " + p);
        }
        return engine;
    }

    // Owns the backend once its start has finished, and closes it when the window has closed.
    private sealed class StartedBackend(Task<BackendOption> start) : IDisposable
    {
        public BackendOption Option => start.GetAwaiter().GetResult();

        // The window and the start menu need no backend: its connection is handed over while it still starts,
        // and the first request waits for it (an offline one is there at once).
        public ServerConnection Connection(string asked) =>
            start.IsCompleted || string.Equals(asked, "offline", StringComparison.OrdinalIgnoreCase)
                ? Option.Connection
                : ServerConnection.Deferred(start.ContinueWith(static t => t.Result.Connection, TaskScheduler.Default), asked.Equals("embedded", StringComparison.OrdinalIgnoreCase) ? "embedded" : "url");

        public void Dispose() => Option.Dispose();
    }
}
