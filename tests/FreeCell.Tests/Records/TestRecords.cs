using FreeCell.Configs;
using FreeCell.Datas;
using FreeCell.Records;
using Pelorin.Engine.Services.Headless;

namespace FreeCell.Tests.Records;

/// <summary>A set of records over an in-memory store, with clocks and random draws the test controls.</summary>
public sealed class TestRecords
{
    public MemoryKeyValueStore Store { get; } = new();
    public FixedClock Clock { get; } = new(new DateTime(2024, 3, 14, 10, 0, 0));
    public FakeServerClock Server { get; } = new();
    public ScriptedRandom Random { get; } = new();
    public ListLogger Log { get; } = new();
    public ThemeConfig Catalogue { get; set; } = new();
    public HashSet<string> LoadedImages { get; } = new(StringComparer.OrdinalIgnoreCase);

    public PlayerRecords Records { get; private set; } = null!;

    public TestRecords() => Restart();

    /// <summary>A new process over the same store: every record is read again on first use.</summary>
    public PlayerRecords Restart()
    {
        Records = new PlayerRecords(Store, Clock, Random, Server, Log)
        {
            Catalogue = Catalogue,
            IsImageLoaded = LoadedImages.Contains,
        };
        return Records;
    }

    public GameData Game => Records.Game;
    public StatisticsData Statistics => Records.Statistics;
    public ThemeData Theme => Records.Theme;
    public AnalyData Analy => Records.Analy;
}
