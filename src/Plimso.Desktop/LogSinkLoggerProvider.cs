/*
 * Forwards backend log entries to the app's sink; loggers made for different categories share that
 * one sink, the category name is dropped, and disposing the provider leaves the sink open.
 */
using Microsoft.Extensions.Logging;
using Plimso.Engine.Diagnostics;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Plimso.Desktop;

/// <summary>Writes the embedded backend's warnings and errors to the app's own log.</summary>
public sealed class LogSinkLoggerProvider(ILogSink sink) : ILoggerProvider
{
    /// <inheritdoc />
    public ILogger CreateLogger(string categoryName) => new SinkLogger(sink);

    /// <inheritdoc />
    public void Dispose()
    {
    }

    private sealed class SinkLogger(ILogSink sink) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// Trace (0) and Debug (1) rank below Information (2), so they are refused.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var text = "backend: " + formatter(state, exception);
            // Critical ranks above Error, so it goes to the error channel too; levels below
            // Warning become info.
            if (logLevel >= LogLevel.Error) sink.Error(text);
            else if (logLevel == LogLevel.Warning) sink.Warning(text);
            else sink.Info(text);
        }
    }
}
