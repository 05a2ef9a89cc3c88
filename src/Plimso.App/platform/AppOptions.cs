using System.Globalization;
using Plimso.App.Content.Scenes;
using Plimso.Engine.Devices;

namespace Plimso.App.Platform;

/// <summary>The command-line options of the desktop application; all are optional.</summary>
public sealed class AppOptions
{
    /// <summary>Window width in pixels.</summary>
    public int WindowWidth { get; private set; } = 540;

    /// <summary>Window height in pixels.</summary>
    public int WindowHeight { get; private set; } = 960;

    /// <summary>Run this many frames, then exit (0: run until closed).</summary>
    public int Frames { get; private set; }

    /// <summary>Where to save a picture of the last frame, or null.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>One folder for all persistent data, preferences, cache and gallery, or null for the usual places.</summary>
    public string? DataRoot { get; private set; }

    /// <summary>The language asked for ("ru" or "en"), or null for the stored or system choice.</summary>
    public string? Language { get; private set; }

    /// <summary>The camera device asked for ("virtual", "webcam:N", ...).</summary>
    public string Camera { get; private set; } = "virtual";

    /// <summary>How the virtual desk is tracked: "poses" (its known poses, the default) or "pixels" (image tracking of its pictures).</summary>
    public string Tracker { get; private set; } = "poses";

    /// <summary>Calibrate the camera with a printed ChArUco board instead of running the app (<c>--calibrate</c>).</summary>
    public bool Calibrate { get; private set; }

    /// <summary>Write the printable sheet of cards to this PDF instead of running the app (<c>--print-cards FILE.pdf</c>), or null.</summary>
    public string? PrintCardsPath { get; private set; }

    /// <summary>The backend asked for (an address, "embedded" or "offline").</summary>
    public string Backend { get; private set; } = "embedded";

    /// <summary>With an address as the backend: the file of the server's own certificate or its CA's (<c>--backend-ca FILE</c>), or null.</summary>
    public string? BackendCa { get; private set; }

    /// <summary>Events to raise by name once the app has started (<c>--event NAME</c>, repeatable).</summary>
    public List<string> Events { get; } = new();

    /// <summary>A template to show on a table in front of a fixed camera instead of the normal start (<c>--preview PATH</c>), or null.</summary>
    public string? PreviewPath { get; private set; }

    /// <summary>A content bundle file to show on its card in front of the fixed camera, without a backend (<c>--preview-bundle FILE</c>), or null.</summary>
    public string? PreviewBundlePath { get; private set; }

    /// <summary>Corner presses to replay at start-up, for pictures of the diagnostic overlay.</summary>
    public bool ShowMemoryOverlay { get; private set; }

    /// <summary>Pointer presses to play, as (frame, x, y) with x and y screen fractions from the bottom left (--press F:X,Y).</summary>
    public List<(int Frame, float X, float Y)> Presses { get; } = new();

    /// <summary>Key holds to play, as (frame, key, frames) (--key F:NAME:N).</summary>
    public List<(int Frame, Key Key, int Frames)> Keys { get; } = new();

    /// <summary>Text to type on a frame, as (frame, text) (--type F:TEXT).</summary>
    public List<(int Frame, string Text)> Typing { get; } = new();

    /// <summary>The cards the virtual phone looks at in turn once the AR view is up (--tour CARD,CARD|fairy-tales), or null.</summary>
    public string? Tour { get; private set; }

    /// <summary>Where the tour keeps a picture of each scene shown (--tour-pictures DIR), or null.</summary>
    public string? TourPictures { get; private set; }

    /// <summary>The preview's demo player (--autoplay right|wrong|mixed).</summary>
    public PreviewAutoplay Autoplay { get; private set; }

    /// <summary>Frames per second to aim for (<c>--fps N</c>); 0 lifts the cap, for measuring; null follows the display.</summary>
    public int? Fps { get; private set; }

    /// <summary>Frames left out of the measure printed after a counted run (<c>--measure-from F</c>); 0 leaves out the first 60.</summary>
    public int MeasureFrom { get; private set; }

    /// <summary>True for <c>--help</c>: print the options and exit.</summary>
    public bool ShowHelp { get; private set; }

    /// <summary>True for <c>--version</c>: print the version and exit.</summary>
    public bool ShowVersion { get; private set; }

    /// <summary>The largest frame count <c>--frames</c> takes (about 46 hours at 60 frames a second).</summary>
    public const int MaxFrames = 10_000_000;

    /// <summary>Problems found while reading the arguments; the app prints them and exits without opening a window.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>Every option with its value and a one-line meaning, in the order <c>--help</c> prints them.</summary>
    public static readonly IReadOnlyList<(string Option, string Meaning)> Help =
    [
        ("--window WxH", "window size in pixels (default 540x960, portrait; the window is resizable)"),
        ("--frames N", $"run N frames (1 to {MaxFrames}), then exit and print the frame rate and frame times"),
        ("--screenshot PATH", "with --frames: save a PNG of the last frame"),
        ("--fps N", "frames per second to aim for; 0 lifts the cap, for measuring (default: the display's rate)"),
        ("--measure-from F", "with --frames: measure the frame rate and frame times from frame F on (default 60)"),
        ("--data DIR", "keep all data (preferences, cache, gallery, logs) under one folder"),
        ("--lang ru|en", "start in this language"),
        ("--camera virtual[:CARD]|webcam[:N]|video:PATH|image:PATH", "the camera device (default virtual: a desk with the printed cards)"),
        ("--backend embedded|offline|URL", "the backend (default embedded: the server runs inside the app)"),
        ("--backend-ca FILE", "with --backend URL: trust that server by its certificate or its CA's in FILE (PEM or DER), not the system store"),
        ("--tracker poses|pixels", "with the virtual camera: cards from the desk's known poses (default) or found in its pictures"),
        ("--calibrate", "instead of the app: calibrate the camera with the printed ChArUco board and keep the lens"),
        ("--print-cards FILE.pdf", "instead of the app: write the printable A4 sheet of every card at its true size"),
        ("--event NAME", "once the app has started, raise the event NAME (for example E_UISettingsShow); repeatable"),
        ("--preview PATH", "show the template PATH on a table in front of a fixed camera (for example ARContent/cover_robot_01)"),
        ("--preview-bundle FILE", "show the content bundle FILE on its card in front of a fixed camera, with no backend"),
        ("--autoplay right|wrong|mixed", "with --preview: a demo player aims and shoots every 1.4 s"),
        ("--press F:X,Y", "on frame F, press and release at the screen point X,Y (fractions from the bottom left); repeatable"),
        ("--key F:NAME:N", "from frame F, hold the key NAME for N frames; repeatable"),
        ("--type F:TEXT", "on frame F, type TEXT into the focused text field; repeatable"),
        ("--tour CARD,CARD|fairy-tales", "with the virtual camera: once in AR, look at each card in turn until its scene shows (fairy-tales: one card of every fairy-tale scene), log it, then exit"),
        ("--tour-pictures DIR", "with --tour: keep a picture of each scene shown, named after its card"),
        ("--memory-overlay", "press the hidden corner sequence at start-up, so the memory overlay shows"),
        ("--notify TITLE TEXT", "show one desktop notification and exit (the reminder timers use it)"),
        ("--version", "print the version and exit"),
        ("--help", "print this list and exit"),
    ];

    /// <summary>The text <c>--help</c> prints.</summary>
    public static string HelpText()
    {
        // Long option forms stand on a line of their own, so the meanings keep one column.
        const int width = 30;
        var text = new System.Text.StringBuilder("Plimso AR: printed play cards come alive.\n\nUsage: plimso-ar [options]\n\n");
        foreach (var (option, meaning) in Help)
        {
            text.Append("  ").Append(option);
            if (option.Length > width) text.Append('\n').Append(' ', width + 4);
            else text.Append(' ', width + 2 - option.Length);
            text.Append(meaning).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Reads the arguments; unknown or malformed ones are reported in <see cref="Problems"/>.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--window":
                    var size = Next();
                    if (!TryParseSize(size, out var w, out var h)) o.Problems.Add($"--window wants WxH, for example 540x960 (got '{size}')");
                    else { o.WindowWidth = w; o.WindowHeight = h; }
                    break;
                case "--frames":
                    var n = Next();
                    if (!int.TryParse(n, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames < 1 || frames > MaxFrames) o.Problems.Add($"--frames wants a number from 1 to {MaxFrames} (got '{n}')");
                    else o.Frames = frames;
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Next() ?? Missing(o, a);
                    break;
                case "--data":
                    o.DataRoot = Next() ?? Missing(o, a);
                    break;
                case "--lang":
                    var lang = Next()?.ToLowerInvariant();
                    if (lang is "ru" or "en") o.Language = lang;
                    else o.Problems.Add($"--lang wants ru or en (got '{lang}')");
                    break;
                case "--fps":
                    var fps = Next();
                    if (!int.TryParse(fps, NumberStyles.Integer, CultureInfo.InvariantCulture, out var perSecond) || perSecond < 0 || perSecond > 1000) o.Problems.Add($"--fps wants a number from 0 (no cap) to 1000 (got '{fps}')");
                    else o.Fps = perSecond;
                    break;
                case "--measure-from":
                    var from = Next();
                    if (!int.TryParse(from, NumberStyles.Integer, CultureInfo.InvariantCulture, out var fromFrame) || fromFrame < 1 || fromFrame > MaxFrames) o.Problems.Add($"--measure-from wants a frame number from 1 to {MaxFrames} (got '{from}')");
                    else o.MeasureFrom = fromFrame;
                    break;
                case "--camera":
                    var camera = Next();
                    if (camera is null) Missing(o, a);
                    else if (!IsCameraValue(camera)) o.Problems.Add($"--camera: '{camera}' is not understood; use virtual, virtual:CARD, webcam, webcam:N, video:PATH or image:PATH");
                    else o.Camera = camera;
                    break;
                case "--tracker":
                    var tracker = Next()?.ToLowerInvariant();
                    if (tracker is "poses" or "pixels") o.Tracker = tracker;
                    else o.Problems.Add($"--tracker wants poses or pixels (got '{tracker}')");
                    break;
                case "--calibrate":
                    o.Calibrate = true;
                    break;
                case "--print-cards":
                    o.PrintCardsPath = Next() ?? Missing(o, a);
                    break;
                case "--backend":
                    var backend = Next();
                    if (backend is null) Missing(o, a);
                    else if (!IsBackendValue(backend)) o.Problems.Add($"--backend: '{backend}' is not understood; use embedded, offline or an https:// address");
                    else o.Backend = backend;
                    break;
                case "--backend-ca":
                    var ca = Next();
                    if (ca is null) Missing(o, a);
                    else if (!File.Exists(ca)) o.Problems.Add($"--backend-ca: there is no file '{ca}'");
                    else o.BackendCa = ca;
                    break;
                case "--help":
                case "-h":
                    o.ShowHelp = true;
                    break;
                case "--version":
                    o.ShowVersion = true;
                    break;
                case "--event":
                    var ev = Next();
                    if (ev is null) Missing(o, a);
                    else o.Events.Add(ev);
                    break;
                case "--preview":
                    o.PreviewPath = Next() ?? Missing(o, a);
                    break;
                case "--preview-bundle":
                    o.PreviewBundlePath = Next() ?? Missing(o, a);
                    break;
                case "--press":
                    var press = Next();
                    if (press is not null && TryParsePress(press, out var pf, out var px, out var py)) o.Presses.Add((pf, px, py));
                    else o.Problems.Add($"--press wants FRAME:X,Y with X and Y between 0 and 1, for example 300:0.85,0.95 (got '{press}')");
                    break;
                case "--key":
                    var keyText = Next();
                    if (keyText is not null && TryParseKey(keyText, out var kf, out var key, out var kn)) o.Keys.Add((kf, key, kn));
                    else o.Problems.Add($"--key wants FRAME:NAME:FRAMES, for example 900:S:40 (got '{keyText}')");
                    break;
                case "--notify":
                    // Only the reminder timers call the program this way, with nothing else on the line.
                    if (Next() is null || Next() is null) o.Problems.Add("--notify wants a title and a text, and nothing else");
                    else o.Problems.Add("--notify comes alone: --notify TITLE TEXT");
                    break;
                case "--type":
                    var typed = Next();
                    var colon = typed?.IndexOf(':', StringComparison.Ordinal) ?? -1;
                    if (typed is not null && colon > 0 && int.TryParse(typed.AsSpan(0, colon), NumberStyles.Integer, CultureInfo.InvariantCulture, out var tf) && tf > 0)
                        o.Typing.Add((tf, typed[(colon + 1)..]));
                    else o.Problems.Add($"--type wants FRAME:TEXT, for example 200:hello (got '{typed}')");
                    break;
                case "--autoplay":
                    var mode = Next();
                    if (mode is not null && Enum.TryParse<PreviewAutoplay>(mode, true, out var autoplay) && autoplay != PreviewAutoplay.Off) o.Autoplay = autoplay;
                    else o.Problems.Add($"--autoplay wants right, wrong or mixed (got '{mode}')");
                    break;
                case "--memory-overlay":
                    o.ShowMemoryOverlay = true;
                    break;
                case "--tour":
                    o.Tour = Next() ?? Missing(o, a);
                    break;
                case "--tour-pictures":
                    o.TourPictures = Next() ?? Missing(o, a);
                    break;
                default:
                    o.Problems.Add($"unknown option '{a}'");
                    break;
            }
        }
        if (o.MeasureFrom > 0 && o.MeasureFrom >= o.Frames) o.Problems.Add("--measure-from needs --frames N with N above it");
        if (o.ScreenshotPath is not null && o.Frames == 0) o.Problems.Add("--screenshot needs --frames N, so the app knows which frame to save");
        if (o.BackendCa is not null && o.Backend is "embedded" or "offline") o.Problems.Add("--backend-ca needs --backend URL, the server it is the certificate of");
        return o;
    }

    private static bool IsCameraValue(string value)
    {
        var colon = value.IndexOf(':');
        var kind = colon < 0 ? value : value[..colon];
        var rest = colon < 0 ? null : value[(colon + 1)..];
        switch (kind.ToLowerInvariant())
        {
            case "virtual":
                return rest is null || rest.Length > 0;
            case "webcam":
                return rest is null || (int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < 64);
            case "video":
            case "image":
                return !string.IsNullOrEmpty(rest);
            default:
                return false;
        }
    }

    private static bool IsBackendValue(string value) =>
        value is "embedded" or "offline"
        || (Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0);

    private static bool TryParseKey(string text, out int frame, out Key key, out int frames)
    {
        frame = frames = 0;
        key = default;
        var parts = text.Split(':');
        return parts.Length == 3
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out frame) && frame > 0
            && Enum.TryParse(parts[1], true, out key)
            && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) && frames > 0;
    }

    private static bool TryParsePress(string text, out int frame, out float x, out float y)
    {
        frame = 0;
        x = y = 0f;
        var parts = text.Split(':', ',');
        return parts.Length == 3
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out frame) && frame > 0
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out x) && x is >= 0f and <= 1f
            && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out y) && y is >= 0f and <= 1f;
    }

    private static string? Missing(AppOptions o, string option)
    {
        o.Problems.Add($"{option} needs a value");
        return null;
    }

    private static bool TryParseSize(string? text, out int w, out int h)
    {
        w = h = 0;
        if (text is null) return false;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out h)
            && w >= 64 && h >= 64 && w <= 8192 && h <= 8192;
    }
}
