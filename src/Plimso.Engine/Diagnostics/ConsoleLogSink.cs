namespace Plimso.Engine.Diagnostics;

/// <summary>
/// Writes information to standard output and warnings and errors to standard error. A terminal cannot draw
/// rich text, so the messages' tags are left out here (log files keep them).
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <inheritdoc />
    public void Info(string message) => Console.Out.WriteLine(RichTextTags.Strip(message));

    /// <inheritdoc />
    public void Warning(string message) => Console.Error.WriteLine("warning: " + RichTextTags.Strip(message));

    /// <inheritdoc />
    public void Error(string message) => Console.Error.WriteLine("error: " + RichTextTags.Strip(message));
}
