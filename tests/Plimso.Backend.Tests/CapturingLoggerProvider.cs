/*
 * Collects server log output in memory so that tests can assert on it. Each logger it creates
 * writes to the one queue of its provider, whatever its category, and the concurrent queue lets
 * several server threads log while a test reads.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Plimso.Backend.Tests;

/// <summary>Keeps every line the server logs, formatted as a console would print it (with any exception).</summary>
public sealed class CapturingLoggerProvider : ILoggerProvider
{
    public ConcurrentQueue<(LogLevel Level, string Text)> Lines { get; } = new();

    /// <summary>
    /// Adds one per entry for its line end, so entries of 3 and 5 characters give 10.
    /// </summary>
    public long Bytes => Lines.Sum(l => (long)l.Text.Length + 1);

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(CapturingLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// Accepts all levels, so nothing is filtered out here.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var text = logLevel + ": " + category + ": " + formatter(state, exception);
            if (exception is not null)
            {
                text += "\n" + exception;
            }
            owner.Lines.Enqueue((logLevel, text));
        }
    }
}
