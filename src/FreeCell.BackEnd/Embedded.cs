using FreeCell.BackEnd.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace FreeCell.BackEnd;

/// <summary>Builds the back end that runs inside the game process.</summary>
public static class Embedded
{
    /// <summary>
    /// A handler serving the back end's routes from the SQLite store in <paramref name="dataFolder"/>
    /// (the player's persistent data folder). The clock needs no store, so the store is opened on
    /// the first request for deals, reports or content, and <paramref name="loggers"/> may name a
    /// logger factory that is only made after the handler. Disposing the handler closes the store.
    /// </summary>
    public static HttpMessageHandler CreateHandler(string dataFolder, Func<ILoggerFactory>? loggers = null) =>
        CreateHandler(new BackEndOptions(dataFolder), loggers);

    public static HttpMessageHandler CreateHandler(BackEndOptions options, Func<ILoggerFactory>? loggers = null)
    {
        loggers ??= () => NullLoggerFactory.Instance;
        return new EmbeddedBackEndHandler(new TimeService(options.Clock), () => FreeCellBackEnd.Open(options, loggers()),
            () => loggers().CreateLogger<EmbeddedBackEndHandler>());
    }
}
