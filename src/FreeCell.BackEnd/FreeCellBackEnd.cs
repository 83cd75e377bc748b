using FreeCell.BackEnd.Content;
using FreeCell.BackEnd.Deals;
using FreeCell.BackEnd.Storage;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace FreeCell.BackEnd;

/// <summary>The back end's four services over one deal store, shared by every host.</summary>
public sealed class FreeCellBackEnd : IDisposable
{
    private readonly IDealStore store;

    public FreeCellBackEnd(IDealStore store, BackEndOptions options, ILoggerFactory? loggers = null)
    {
        loggers ??= NullLoggerFactory.Instance;
        this.store = store;
        Time = new TimeService(options.Clock);
        DealList = new DealListService(store, options.ListSize, loggers.CreateLogger<DealListService>());
        Reports = new ReportService(store, loggers.CreateLogger<ReportService>());
        Content = new ContentService(options.ResolvedContentFolder, loggers.CreateLogger<ContentService>());

        var seeded = store.AddRange(DealModes.WinningPlay, SeedDeals.Load(loggers.CreateLogger(typeof(SeedDeals))));
        if (seeded > 0)
            loggers.CreateLogger<FreeCellBackEnd>().LogInformation("Added {Count} seed deals", seeded);
    }

    public TimeService Time { get; }
    public DealListService DealList { get; }
    public ReportService Reports { get; }
    public ContentService Content { get; }

    /// <summary>The health answer; it reads the store, so a store that stopped working shows here.</summary>
    public BackEndReply Health() =>
        BackEndReply.OkJson($$"""{"status":"ok","deals":{{store.Count(DealModes.WinningPlay)}}}""");

    /// <summary>The back end over the SQLite store in the options' data folder.</summary>
    public static FreeCellBackEnd Open(BackEndOptions options, ILoggerFactory? loggers = null)
    {
        loggers ??= NullLoggerFactory.Instance;
        return new FreeCellBackEnd(
            SqliteDealStore.Open(options.DataFolder, loggers.CreateLogger<SqliteDealStore>()), options, loggers);
    }

    public void Dispose() => store.Dispose();
}
