/*
 * Collects log messages in memory, in call order and at every level, for tests to inspect.
 */
using Microsoft.Extensions.Logging;

namespace FreeCell.Tests.Records;

public sealed class ListLogger : ILogger
{
    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
    public bool IsEnabled(LogLevel logLevel) => true;

    /// <summary>
    /// Formats at once; the event id is dropped, and the exception survives only if the formatter
    /// includes it.
    /// </summary>
    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Lines.Add((logLevel, formatter(state, exception)));
}
