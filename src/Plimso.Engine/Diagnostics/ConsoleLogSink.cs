namespace Plimso.Engine.Diagnostics;

/// <summary>Writes information to standard output and warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <inheritdoc />
    public void Info(string message) => Console.Out.WriteLine(message);

    /// <inheritdoc />
    public void Warning(string message) => Console.Error.WriteLine("warning: " + message);

    /// <inheritdoc />
    public void Error(string message) => Console.Error.WriteLine("error: " + message);
}
