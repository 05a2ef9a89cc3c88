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

    /// <summary>Events to raise by name once the app has started (<c>--event NAME</c>, repeatable).</summary>
    public List<string> Events { get; } = new();

    /// <summary>A template to show on a table in front of a fixed camera instead of the normal start (<c>--preview PATH</c>), or null.</summary>
    public string? PreviewPath { get; private set; }

    /// <summary>Corner presses to replay at start-up, for pictures of the diagnostic overlay.</summary>
    public bool ShowMemoryOverlay { get; private set; }

    /// <summary>Pointer presses to play, as (frame, x, y) with x and y screen fractions from the bottom left (--press F:X,Y).</summary>
    public List<(int Frame, float X, float Y)> Presses { get; } = new();

    /// <summary>Key holds to play, as (frame, key, frames) (--key F:NAME:N).</summary>
    public List<(int Frame, Key Key, int Frames)> Keys { get; } = new();

    /// <summary>The preview's demo player (--autoplay right|wrong|mixed).</summary>
    public PreviewAutoplay Autoplay { get; private set; }

    /// <summary>Problems found while reading the arguments; the app reports them and goes on with defaults.</summary>
    public List<string> Problems { get; } = new();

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
                    if (!int.TryParse(n, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames < 1) o.Problems.Add($"--frames wants a positive number (got '{n}')");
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
                case "--camera":
                    o.Camera = Next() ?? Missing(o, a) ?? o.Camera;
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
                    o.Backend = Next() ?? Missing(o, a) ?? o.Backend;
                    break;
                case "--event":
                    var ev = Next();
                    if (ev is null) Missing(o, a);
                    else o.Events.Add(ev);
                    break;
                case "--preview":
                    o.PreviewPath = Next() ?? Missing(o, a);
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
                case "--autoplay":
                    var mode = Next();
                    if (mode is not null && Enum.TryParse<PreviewAutoplay>(mode, true, out var autoplay) && autoplay != PreviewAutoplay.Off) o.Autoplay = autoplay;
                    else o.Problems.Add($"--autoplay wants right, wrong or mixed (got '{mode}')");
                    break;
                case "--memory-overlay":
                    o.ShowMemoryOverlay = true;
                    break;
                default:
                    o.Problems.Add($"unknown option '{a}'");
                    break;
            }
        }
        return o;
    }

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
