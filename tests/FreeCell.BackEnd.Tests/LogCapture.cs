/*
 * Gathers log lines in one thread-safe queue for tests to inspect. It can serve as a provider or
 * as a whole factory, since both roles go through CreateLogger, whose collectors all write to the
 * same queue.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace FreeCell.BackEnd.Tests;

/// <summary>Every line the back end or its host logs, from any thread, with its exception.</summary>
internal sealed class LogCapture : ILoggerProvider, ILoggerFactory
{
    public ConcurrentQueue<(string Category, LogLevel Level, string Text, Exception? Exception)> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Collector(categoryName, Lines);

    public void AddProvider(ILoggerProvider provider) { }

    /// <summary>
    /// Lines stay readable after the host has disposed its providers.
    /// </summary>
    public void Dispose() { }

    private sealed class Collector(string category, ConcurrentQueue<(string, LogLevel, string, Exception?)> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        /// <summary>
        /// The text is formatted during the call, so later changes to the state do not alter it.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue((category, logLevel, formatter(state, exception), exception));
    }
}
