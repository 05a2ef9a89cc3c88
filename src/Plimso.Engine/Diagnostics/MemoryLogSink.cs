namespace Plimso.Engine.Diagnostics;

/// <summary>Keeps every message in memory, for tests that read what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> entries = new();
    private readonly object gate = new();

    /// <summary>A copy of the messages written so far, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get { lock (gate) { return entries.ToArray(); } }
    }

    /// <summary>True when some message of the level contains the text.</summary>
    public bool Contains(LogLevel level, string text)
    {
        lock (gate)
        {
            foreach (var e in entries)
            {
                if (e.Level == level && e.Message.Contains(text, StringComparison.Ordinal)) return true;
            }
            return false;
        }
    }

    /// <summary>True when some message of any level contains the text.</summary>
    public bool Contains(string text) =>
        Contains(LogLevel.Info, text) || Contains(LogLevel.Warning, text) || Contains(LogLevel.Error, text);

    /// <summary>Forgets every message.</summary>
    public void Clear()
    {
        lock (gate) { entries.Clear(); }
    }

    /// <inheritdoc />
    public void Info(string message) { lock (gate) { entries.Add((LogLevel.Info, message)); } }

    /// <inheritdoc />
    public void Warning(string message) { lock (gate) { entries.Add((LogLevel.Warning, message)); } }

    /// <inheritdoc />
    public void Error(string message) { lock (gate) { entries.Add((LogLevel.Error, message)); } }
}
