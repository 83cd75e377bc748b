using Microsoft.Extensions.Logging;

namespace Pelorin.Engine.Services;

/// <summary>
/// The logger factory of a run: information and above, to the given providers. Made directly
/// rather than through the logging builder, whose service container the game has no other use for
/// and which costs its assemblies on the way to the first frame.
/// </summary>
public static class TextLogging
{
    /// <summary>The factory owns the providers: disposing it closes them, the log file among them.</summary>
    public static ILoggerFactory Factory(params ILoggerProvider[] providers)
    {
        var factory = new LoggerFactory([], new LoggerFilterOptions { MinLevel = LogLevel.Information });
        foreach (var provider in providers) factory.AddProvider(provider);
        return factory;
    }
}
