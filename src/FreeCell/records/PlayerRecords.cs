using FreeCell.Configs;
using FreeCell.Datas;
using FreeCell.Services;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Storage;

namespace FreeCell.Records;

/// <summary>
/// The player's four records and the services they use. Each record is read from the store on
/// first use and lives as long as this object. The game sets up one at start as
/// <see cref="Current"/>, held by the application scope; tests make their own, or set it in a scope of theirs.
/// </summary>
public sealed class PlayerRecords
{
    private GameData? game;
    private StatisticsData? statistics;
    private ThemeData? theme;
    private AnalyData? analy;

    public PlayerRecords(
        IKeyValueStore store,
        IClock clock,
        IRandomSource random,
        IServerClock serverClock,
        ILogger? logger = null)
    {
        Clock = clock;
        Random = random;
        ServerClock = serverClock;
        Logger = logger ?? NullLogger.Instance;
        Storage = new RecordStorage(store, Logger);
    }

    /// <summary>The records of this run; throws until the application has set them up.</summary>
    public static PlayerRecords Current
    {
        get => CurrentOrNull ?? throw new InvalidOperationException("The player's records are used before the application set them up.");
        set => AppScope.Required.Part<Slot>().Records = value;
    }

    /// <summary>The records of this run, or null before the application has set them up.</summary>
    public static PlayerRecords? CurrentOrNull => AppScope.Current?.Part<Slot>().Records;

    public RecordStorage Storage { get; }
    public IKeyValueStore Store => Storage.Store;
    public IClock Clock { get; }
    public IRandomSource Random { get; }
    public IServerClock ServerClock { get; }
    public ILogger Logger { get; }

    /// <summary>The theme catalogue; the application sets it once the configuration pack is open.</summary>
    public ThemeConfig Catalogue { get; set; } = new();

    /// <summary>Whether an image of that name is present in a loaded asset pack.</summary>
    public Func<string, bool> IsImageLoaded { get; set; } = _ => false;

    public GameData Game => game ??= GameData.Load(this);
    public StatisticsData Statistics => statistics ??= StatisticsData.Load(this);
    public ThemeData Theme => theme ??= ThemeData.Load(this);
    public AnalyData Analy => analy ??= AnalyData.Load(this);

    /// <summary>Replaces the statistics by a wiped record (the stored text is already gone).</summary>
    internal void ReplaceStatistics(StatisticsData wiped) => statistics = wiped;

    /// <summary>Today by the server-corrected clock when it is known, else by the device clock.</summary>
    public DateTime Today => ServerClock.IsConnect ? ServerClock.Now : Clock.Now;

    private sealed class Slot
    {
        public PlayerRecords? Records;
    }
}
