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
    private readonly DealVerifier verifier;

    public FreeCellBackEnd(IDealStore store, BackEndOptions options, ILoggerFactory? loggers = null)
    {
        loggers ??= NullLoggerFactory.Instance;
        this.store = store;
        Time = new TimeService(options.Clock);
        DealList = new DealListService(store, options.ListRule, loggers.CreateLogger<DealListService>());
        var seeded = store.AddWinnable(DealModes.WinningPlay, SeedDeals.Load(loggers.CreateLogger(typeof(SeedDeals))));
        if (seeded > 0)
            loggers.CreateLogger<FreeCellBackEnd>().LogInformation("Added {Count} seed deals", seeded);
        verifier = new DealVerifier(store, options.VerifyNodeBudget, loggers.CreateLogger<DealVerifier>());
        Reports = new ReportService(store, verifier.Wake, options.MaxPendingPerClient, loggers.CreateLogger<ReportService>());
        Content = new ContentService(options.ResolvedContentFolder, loggers.CreateLogger<ContentService>());
    }

    public TimeService Time { get; }
    public DealListService DealList { get; }
    public ReportService Reports { get; }
    public ContentService Content { get; }

    /// <summary>The winnable-deal list's deals by verdict: served, waiting for the solver, and not won by it.</summary>
    public DealCounts Counts() => store.Counts(DealModes.WinningPlay);

    /// <summary>
    /// The health answer, from the counts the store keeps with its writes: it never waits on the
    /// rows, however many there are. "deals" counts the winnable deals; "unchecked" and "notWon"
    /// what is stored but not served.
    /// </summary>
    public BackEndReply Health()
    {
        var counts = Counts();
        return BackEndReply.OkJson(
            $$"""{"status":"ok","deals":{{counts.Winnable}},"unchecked":{{counts.Unchecked}},"notWon":{{counts.NotWon}}}""");
    }

    /// <summary>The back end over the SQLite store in the options' data folder.</summary>
    public static FreeCellBackEnd Open(BackEndOptions options, ILoggerFactory? loggers = null)
    {
        loggers ??= NullLoggerFactory.Instance;
        return new FreeCellBackEnd(
            SqliteDealStore.Open(options.DataFolder, loggers.CreateLogger<SqliteDealStore>(), options.MaxUnchecked, options.Clock), options, loggers);
    }

    public void Dispose()
    {
        verifier.Dispose();
        store.Dispose();
    }
}
