using Plimso.App.Core;
using Plimso.Engine.Diagnostics;

namespace Plimso.App.Tests.Core;

[Collection(LogCollection.Name)]
public sealed class LogTests : IDisposable
{
    private const string Example = "<color=red><size=14><b>Escape Key EVENT</b></size></color>";

    private readonly ILogSink previousOutput = Log.platformOutput;
    private readonly string previousDataPath = Log.dataPath;
    private readonly MemoryLogSink sink = new();
    private readonly string root = Path.Combine(Path.GetTempPath(), "plimso-log-" + Guid.NewGuid().ToString("N"));

    public LogTests()
    {
        Log.Reset();
        Log.platformOutput = sink;
        Log.dataPath = root + "/data";
        Directory.CreateDirectory(root);
    }

    private string LogsFolder => root + "/logs";

    public void Dispose()
    {
        Log.Reset();
        Log.platformOutput = previousOutput;
        Log.dataPath = previousDataPath;
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void SwitchedOffLogWritesNothingAnywhere()
    {
        // Guards against a release build leaking messages to the platform, the console text or the files.
        Log.isLogEnadle = false;
        Log.isSaveToFileEnable = true;
        Log.isSaveToLogConsoleEnable = true;

        Log.Write("info", "b", "color=red");
        Log.Write("info", new List<string> { "b" });
        Log.Warning("warning");
        Log.Error("error");
        Log.SaveLog("request", "Requests.txt");

        Assert.Null(Log.TextProcessing("text", "b"));
        Assert.Empty(sink.Entries);
        Assert.Equal("", Log.textFromLogConsole);
        Assert.Equal("", Log.textFromFile);
        Assert.False(Directory.Exists(LogsFolder));
    }

    [Fact]
    public void EachOperationReachesItsLevel()
    {
        // Guards against a warning or an error being handed to the platform at the wrong level.
        Log.Write("info");
        Log.Warning("warning");
        Log.Error("error");

        var entries = sink.Entries;
        Assert.Equal(3, entries.Count);
        Assert.Equal((LogLevel.Info, "info"), entries[0]);
        Assert.Equal((LogLevel.Warning, "warning"), entries[1]);
        Assert.Equal(LogLevel.Error, entries[2].Level);
    }

    [Theory]
    [InlineData(159, 159)]
    [InlineData(160, 160)]
    [InlineData(161, 160)]
    [InlineData(500, 160)]
    public void LongMessagesAreCutButTheFileGetsThemWhole(int length, int expected)
    {
        // Guards against an off-by-one at the limit and against the file receiving the cut text.
        Log.isSaveToFileEnable = true;
        var text = MakeText(length);

        Log.Write(text);

        Assert.Equal(text.Substring(0, expected), Assert.Single(sink.Entries).Message);
        Assert.Equal("\n" + text, File.ReadAllText(LogsFolder + "/LOG.txt"));
    }

    [Theory]
    [InlineData("m", new string[0], "m")]
    [InlineData("m", new[] { "b" }, "<b>m</b>")]
    [InlineData("m", new[] { "color=red" }, "<color=red>m</color>")]
    [InlineData("m", new[] { "b", "size=10", "color=green" }, "<color=green><size=10><b>m</b></size></color>")]
    [InlineData("Escape Key EVENT", new[] { "b", "size=14", "color=red" }, Example)]
    public void TagsWrapTheMessageFirstTagInnermost(string text, string[] tags, string expected)
    {
        // Guards against reversed nesting or a closing tag that repeats the value.
        Assert.Equal(expected, Log.TextProcessing(text, tags));
        Assert.Equal(expected, Log.TextProcessing(text, new List<string>(tags)));
        Log.Write(text, tags);
        Assert.Equal(expected, Assert.Single(sink.Entries).Message);
    }

    [Fact]
    public void TagsWrapTheCutMessage()
    {
        // Guards against the markup being counted into the 160 characters and losing its closing tags.
        var text = MakeText(200);

        Assert.Equal("<b>" + text.Substring(0, 160) + "</b>", Log.TextProcessing(text, "b"));
    }

    [Fact]
    public void ErrorCutsTheMessageButKeepsTheWholeStack()
    {
        // Guards against the call stack being trimmed away or the message reaching the platform uncut.
        var text = MakeText(300);

        Log.Error(text);

        var message = Assert.Single(sink.Entries).Message;
        Assert.StartsWith(text.Substring(0, 160) + " Stack:", message, StringComparison.Ordinal);
        Assert.Contains(nameof(ErrorCutsTheMessageButKeepsTheWholeStack), message, StringComparison.Ordinal);
        Assert.True(message.Length > 160 + " Stack:".Length + 20);
    }

    [Fact]
    public void ConsoleTextRestartsAfterElevenMessages()
    {
        // Guards against the console text growing without bound or restarting one message early or late.
        Log.isSaveToLogConsoleEnable = true;

        Log.Write("m1");
        Assert.Equal("m1", Log.textFromLogConsole);
        for (var i = 2; i <= 11; i++) Log.Write("m" + i);
        Assert.Equal("m1\nm2\nm3\nm4\nm5\nm6\nm7\nm8\nm9\nm10\nm11", Log.textFromLogConsole);
        Log.Write("m12");
        Assert.Equal("m12", Log.textFromLogConsole);
        Assert.Equal(0, Log.consoleLogMessageCount);
    }

    [Fact]
    public void LogFileHoldsOnlyThisRunAndIsCreatedWithItsFolder()
    {
        // Guards against the log file keeping an earlier run's text or failing when the logs folder is missing.
        Log.isSaveToFileEnable = true;
        Assert.False(Directory.Exists(LogsFolder));

        Log.Write("first", "b");
        Log.Warning("second");
        Assert.Equal("\nfirst\nsecond", File.ReadAllText(LogsFolder + "/LOG.txt"));

        File.WriteAllText(LogsFolder + "/LOG.txt", "from an earlier run");
        Log.Error("third");
        Assert.Equal("\nfirst\nsecond\nthird", File.ReadAllText(LogsFolder + "/LOG.txt"));
        Assert.Equal("\nfirst\nsecond\nthird", Log.textFromFile);
    }

    [Fact]
    public void OtherLogFilesAppendToWhatTheyHold()
    {
        // Guards against a request log being rewritten from this run's text like LOG.txt.
        Log.SaveLog("r1", "Fresh.txt");
        Assert.Equal("\nr1", File.ReadAllText(LogsFolder + "/Fresh.txt"));

        File.WriteAllText(LogsFolder + "/Requests.txt", "old");
        Log.SaveLog("r1", "Requests.txt");
        Log.SaveLog("r2", "Requests.txt");
        Assert.Equal("old\nr1\nr2", File.ReadAllText(LogsFolder + "/Requests.txt"));
        Assert.Equal("", Log.textFromFile);
    }

    [Fact]
    public void ReadingAMissingFileCreatesItEmpty()
    {
        // Guards against reading a log file that does not exist yet throwing instead of starting empty.
        var path = Log.pathForDocumentsFile("New.txt");

        Assert.Equal("", Log.readStringFromFile(path));
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void UnwritableLogFolderWarnsOnceAndNeverThrows()
    {
        // Guards against a file failure crashing the caller or recursing through the log.
        File.WriteAllText(LogsFolder, "a file where the folder should be");
        Log.isSaveToFileEnable = true;

        Log.Write("message");
        Assert.Equal(2, sink.Entries.Count);
        Assert.Equal(LogLevel.Warning, sink.Entries[0].Level);
        Assert.Equal((LogLevel.Info, "message"), sink.Entries[1]);

        sink.Clear();
        Log.SaveLog("request", "Requests.txt");
        Assert.Equal(LogLevel.Warning, Assert.Single(sink.Entries).Level);

        sink.Clear();
        Assert.Equal("", Log.readStringFromFile(LogsFolder + "/Requests.txt"));
        Assert.Equal(LogLevel.Warning, Assert.Single(sink.Entries).Level);
    }

    [Theory]
    [InlineData("/home/kid/.local/share/plimso-ar/data", "LOG.txt", "/home/kid/.local/share/plimso-ar/logs/LOG.txt")]
    [InlineData("/srv/app/data", "Requests.txt", "/srv/app/logs/Requests.txt")]
    [InlineData("/data", "LOG.txt", "/logs/LOG.txt")]
    public void LogFilesLiveInTheLogsFolderBesideTheDataFolder(string data, string name, string expected)
    {
        // Guards against log files landing inside the data folder or losing their own name.
        Log.dataPath = data;

        Assert.Equal(expected, Log.pathForDocumentsFile(name));
    }

    [Fact]
    public void ConcurrentWritersKeepCountersAndFileWhole()
    {
        // Guards against lost updates when the transport logs from a worker thread beside the main thread.
        Log.isSaveToFileEnable = true;
        Log.isSaveToLogConsoleEnable = true;
        const int threads = 4;
        const int perThread = 50;

        var workers = new Thread[threads];
        for (var t = 0; t < threads; t++)
        {
            var id = t;
            workers[t] = new Thread(() =>
            {
                for (var i = 0; i < perThread; i++) Log.Write("t" + id + "-" + i);
            });
        }
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();

        const int total = threads * perThread;
        Assert.Equal(total, sink.Entries.Count);
        Assert.Equal((total - 1) % 11, Log.consoleLogMessageCount);
        Assert.Equal((total - 1) % 11 + 1, Log.textFromLogConsole.Split('\n').Length);
        var lines = File.ReadAllText(LogsFolder + "/LOG.txt").Split('\n');
        Assert.Equal(total + 1, lines.Length);
        Assert.Equal(total, lines.Skip(1).Distinct(StringComparer.Ordinal).Count());
    }

    private static string MakeText(int length)
    {
        var chars = new char[length];
        for (var i = 0; i < length; i++) chars[i] = (char)('a' + i % 26);
        return new string(chars);
    }
}
