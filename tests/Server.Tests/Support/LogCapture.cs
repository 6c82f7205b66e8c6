/*
 * Collects formatted log lines in memory. Loggers made for different categories all append to one
 * concurrent queue, so server threads can write while a test reads the joined text.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Tidepool.Tests.Support;

/// <summary>Keeps every log line at every level, so tests can look for secrets in them.</summary>
public sealed class LogCapture : ILoggerProvider
{
    private readonly ConcurrentQueue<string> lines = new();

    public string AllText => string.Join("\n", lines);

    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, lines);

    /// <summary>
    /// Keeps the lines, so they stay readable after the server stops.
    /// </summary>
    public void Dispose() { }

    private sealed class Logger(string category, ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        /// <summary>
        /// Appending the exception brings its message and stack trace into the searched text.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {exception}");
    }
}
