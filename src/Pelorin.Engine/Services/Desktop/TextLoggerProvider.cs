using System.Globalization;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Services.Contracts;

namespace Pelorin.Engine.Services.Desktop;

/// <summary>
/// Writes one line per log entry to a text writer (stderr or the log file). Lines are written
/// whole under a lock and flushed at once, so the log is complete up to the moment a process dies.
/// </summary>
public sealed class TextLoggerProvider(TextWriter writer, IClock clock, bool ownsWriter = false) : ILoggerProvider
{
    private readonly Lock gate = new();

    public ILogger CreateLogger(string categoryName) => new TextLogger(this, categoryName);

    public void Dispose()
    {
        lock (gate)
        {
            writer.Flush();
            if (ownsWriter) writer.Dispose();
        }
    }

    /// <summary>The log file in <paramref name="folder"/>; the previous run's file is kept beside it.</summary>
    public static TextLoggerProvider ForFile(string folder, IClock clock, string fileName)
    {
        PrivateFiles.CreateFolder(folder);
        var path = Path.Combine(folder, fileName);
        if (File.Exists(path)) File.Move(path, Path.ChangeExtension(path, ".previous.log"), overwrite: true);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        PrivateFiles.Restrict(path);
        // The provider owns the writer (ownsWriter) and disposes it with itself.
#pragma warning disable CA2000
        return new TextLoggerProvider(new StreamWriter(stream) { AutoFlush = false }, clock, ownsWriter: true);
#pragma warning restore CA2000
    }

    private void Write(LogLevel level, string category, string message, Exception? exception)
    {
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{clock.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {Label(level)} {category}: {message}");
        lock (gate)
        {
            writer.WriteLine(line);
            if (exception is not null) writer.WriteLine(exception);
            writer.Flush();
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        _ => "crit",
    };

    private sealed class TextLogger(TextLoggerProvider provider, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel)) provider.Write(logLevel, category, formatter(state, exception), exception);
        }
    }
}
