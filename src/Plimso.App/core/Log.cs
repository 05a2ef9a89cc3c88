using System.Diagnostics;
using System.Runtime.InteropServices;
using Plimso.Engine.Diagnostics;

namespace Plimso.App.Core;

/// <summary>
/// The application's diagnostic log: shortens a message, optionally copies it to a log file and to an
/// in-memory console text, wraps it in rich-text tags and hands it to the platform's log output.
/// Switched on only in debug builds. Any thread may log; the static state is guarded by one lock.
/// </summary>
public static class Log
{
    /// <summary>The diagnostic log's own file name.</summary>
    public const string LogFileName = "LOG.txt";

    /// <summary>Messages longer than this are cut when trimming is on.</summary>
    public const int MaxMessageLength = 160;

    private static readonly object gate = new();

    /// <summary>Master switch: when false every operation does nothing. Set at start to whether the build is a debug build.</summary>
    public static bool isLogEnadle = true;

    /// <summary>Cut long messages to <see cref="MaxMessageLength"/> characters.</summary>
    public static bool isTrimEnable = true;

    /// <summary>Copy every message, whole, to <see cref="LogFileName"/>.</summary>
    public static bool isSaveToFileEnable;

    /// <summary>Collect messages in <see cref="textFromLogConsole"/>.</summary>
    public static bool isSaveToLogConsoleEnable;

    /// <summary>The console text restarts once more than this many messages were counted.</summary>
    public static int maxConsoleLogMessage = 10;

    /// <summary>Messages counted since the console text last restarted; starting at the limit makes the first message restart it.</summary>
    public static int consoleLogMessageCount = 10;

    /// <summary>The console text: at most <see cref="maxConsoleLogMessage"/> + 1 messages, one per line.</summary>
    public static string textFromLogConsole = "";

    /// <summary>The whole text written to <see cref="LogFileName"/> in this run.</summary>
    public static string textFromFile = "";

    /// <summary>Where processed messages end up; the host sets its own output at start, tests a memory sink.</summary>
    public static ILogSink platformOutput = new ConsoleLogSink();

    /// <summary>The application's data folder; the "logs" folder sits beside it. The host sets it at start.</summary>
    public static string dataPath = DefaultDataPath();

    /// <summary>Restores the settings and state above to their initial values; <see cref="platformOutput"/> and <see cref="dataPath"/> belong to the host and are kept.</summary>
    public static void Reset()
    {
        lock (gate)
        {
            isLogEnadle = true;
            isTrimEnable = true;
            isSaveToFileEnable = false;
            isSaveToLogConsoleEnable = false;
            maxConsoleLogMessage = 10;
            consoleLogMessageCount = 10;
            textFromLogConsole = "";
            textFromFile = "";
        }
    }

    /// <summary>Writes an information message wrapped in the tags, first tag innermost.</summary>
    public static void Write(string textIn, params ReadOnlySpan<string> tags)
    {
        if (!isLogEnadle) return;
        lock (gate)
        {
            var text = Process(textIn, tags);
            if (text != null) platformOutput.Info(text);
        }
    }

    /// <summary>Writes an information message wrapped in the tags, first tag innermost.</summary>
    public static void Write(string textIn, IReadOnlyList<string>? tags)
    {
        if (!isLogEnadle) return;
        Write(textIn, AsSpan(tags));
    }

    /// <summary>Writes a warning.</summary>
    public static void Warning(string text)
    {
        if (!isLogEnadle) return;
        lock (gate)
        {
            var processed = Process(text, default);
            if (processed != null) platformOutput.Warning(processed);
        }
    }

    /// <summary>Writes an error followed by " Stack:" and the caller's stack, which is neither cut nor wrapped.</summary>
    public static void Error(string text)
    {
        if (!isLogEnadle) return;
        lock (gate)
        {
            var processed = Process(text, default);
            if (processed == null) return;
            // Skip this frame so the stack starts at the caller.
            var stack = new StackTrace(1, true).ToString();
            platformOutput.Error(processed + " Stack:" + stack);
        }
    }

    /// <summary>Returns the processed message, or null when the log is switched off.</summary>
    public static string? TextProcessing(string textIn, params ReadOnlySpan<string> tags)
    {
        if (!isLogEnadle) return null;
        lock (gate) { return Process(textIn, tags); }
    }

    /// <summary>Returns the processed message, or null when the log is switched off.</summary>
    public static string? TextProcessing(string textIn, IReadOnlyList<string>? tags)
    {
        if (!isLogEnadle) return null;
        return TextProcessing(textIn, AsSpan(tags));
    }

    /// <summary>
    /// Appends a message to a log file. <see cref="LogFileName"/> is rewritten in full from this run's
    /// text; any other file gets the message appended to what it already holds. Never throws.
    /// </summary>
    public static void SaveLog(string text, string filename)
    {
        if (!isLogEnadle) return;
        lock (gate)
        {
            var path = pathForDocumentsFile(filename);
            if (filename == LogFileName)
            {
                textFromFile = textFromFile + "\n" + text;
                TryWrite(path, textFromFile);
                return;
            }
            // An unreadable file is left alone rather than overwritten with the new line only.
            if (!TryRead(path, out var current)) return;
            TryWrite(path, current + "\n" + text);
        }
    }

    /// <summary>
    /// The full path of a log file: the folder "logs" beside the data folder, joined with the name.
    /// Phones kept every log in the persistent data folder; only the desktop rule applies here.
    /// </summary>
    public static string pathForDocumentsFile(string filename)
    {
        var data = dataPath;
        var slash = data.LastIndexOf('/');
        var logs = slash < 0 ? "logs" : data.Substring(0, slash) + "/logs";
        return logs + "/" + filename;
    }

    /// <summary>The text of the file at the path, which is created empty first when missing; empty when it cannot be read.</summary>
    public static string readStringFromFile(string path)
    {
        lock (gate)
        {
            return TryRead(path, out var text) ? text : "";
        }
    }

    private static ReadOnlySpan<string> AsSpan(IReadOnlyList<string>? tags) => tags switch
    {
        null => default,
        string[] array => array,
        List<string> list => CollectionsMarshal.AsSpan(list),
        _ => tags.ToArray(),
    };

    private static string? Process(string? textIn, ReadOnlySpan<string> tags)
    {
        if (!isLogEnadle) return null;
        var text = textIn ?? "";
        if (isSaveToFileEnable) SaveLog(text, LogFileName);
        if (isTrimEnable && text.Length > MaxMessageLength) text = text.Substring(0, MaxMessageLength);
        if (isSaveToLogConsoleEnable)
        {
            consoleLogMessageCount++;
            if (consoleLogMessageCount > maxConsoleLogMessage)
            {
                textFromLogConsole = text;
                consoleLogMessageCount = 0;
            }
            else
            {
                textFromLogConsole = textFromLogConsole + "\n" + text;
            }
        }
        for (var i = 0; i < tags.Length; i++)
        {
            var tag = tags[i];
            if (string.IsNullOrEmpty(tag)) continue;
            var eq = tag.IndexOf('=');
            text = eq < 0
                ? "<" + tag + ">" + text + "</" + tag + ">"
                : "<" + tag.Substring(0, eq) + "=" + tag.Substring(eq + 1) + ">" + text + "</" + tag.Substring(0, eq) + ">";
        }
        return text;
    }

    private static bool TryRead(string path, out string text)
    {
        try
        {
            EnsureFolder(path);
            if (!File.Exists(path)) File.WriteAllText(path, "");
            text = File.ReadAllText(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Straight to the platform: going through Log here could recurse into the same failure.
            platformOutput.Warning("Log: cannot read " + path + ": " + e.Message);
            text = "";
            return false;
        }
    }

    private static void TryWrite(string path, string text)
    {
        try
        {
            EnsureFolder(path);
            File.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            platformOutput.Warning("Log: cannot write " + path + ": " + e.Message);
        }
    }

    private static void EnsureFolder(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
    }

    private static string DefaultDataPath()
    {
        // On Linux this is $XDG_DATA_HOME, or ~/.local/share when unset.
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(root)) root = Path.GetTempPath();
        // A "data" folder of our own, so the logs beside it stay inside the application's folder.
        return root.TrimEnd('/') + "/plimso-ar/data";
    }
}
