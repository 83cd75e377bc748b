/*
 * Times one complete save of a player's records against a SQLite store kept in a temporary folder.
 * Setup fills the records once, through a PlayerRecords built over that store, and the benchmark
 * then saves each record and ends with the store's own Save. Every measured call reuses the same
 * store and records, so nothing is rebuilt between calls.
 */
using BenchmarkDotNet.Attributes;
using FreeCell.Challenge;
using FreeCell.Configs;
using FreeCell.Datas;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Services.Desktop;

namespace FreeCell.Records.Bench;

/// <summary>
/// The play screen's save of a long-lived player: a game of 400 moves with its board snapshot, two
/// years of challenge days, a finished card collection; the four records written and committed.
/// </summary>
[MemoryDiagnoser]
public class SaveRecordsBench
{
    private TempFolder folder = null!;
    private SqliteKeyValueStore store = null!;
    private PlayerRecords records = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = new TempFolder("records-bench-");
        store = new SqliteKeyValueStore(Path.Combine(folder.Path, "prefs.sqlite"), NullLogger.Instance);
        var catalogue = new ThemeConfig
        {
            frontTypes = Enumerable.Range(1, 12).Select(i => new FrontType { name = $"Suit_{i}" }).ToList(),
            backGroundTypes = Enumerable.Range(1, 16).Select(i => new BackGroundType { name = $"BackGround_{i}" }).ToList(),
        };
        records = new PlayerRecords(store, new SystemClock(), new SystemRandomSource(1), new OfflineServerClock()) { Catalogue = catalogue };

        var game = records.Game;
        // The remainders keep the indices within 0..51 and 0..15: step 60 gets card 8 and old
        // index 12.
        for (var i = 0; i < 400; i++)
            game.recordStep.Add(new RecordStep { poker_index = i % 52, poker_move_old_index = i % 16 });
        for (var k = 0; k < 68; k++)
            game.poker_index_list.Add(new PokerIndex { poker_index = k % 52, poker_current_index = k % 16, poker_child_index = 52, poker_parent_index = 52 });
        var day = new DateTime(2023, 1, 1);
        // The date advances in the loop header, so the body sees the start plus d days; 730 days
        // end on 30 December 2024, a leap year.
        for (var d = 0; d < 730; d++, day = day.AddDays(1))
            game.SetChanllengeData(day.Year, day.Month, day.Day, ChallengeCalendar.WeekDayOf(day), GameType.EasyPlay);
        var theme = records.Theme;
        theme.AddAdDictionary();
        for (var i = 0; i < 52; i++)
            theme.GetOnePoker(catalogue.frontTypes[3]);
        // Both getters are read here so that any work they do on first access falls outside the
        // measurement.
        _ = records.Statistics;
        _ = records.Analy;
    }

    [Benchmark]
    public void SaveAllRecords()
    {
        // Changes the game record before each save, so successive calls do not save identical game
        // data.
        records.Game.gameTime += 1;
        records.Analy.Save();
        records.Theme.Save();
        records.Game.Save();
        records.Statistics.Save();
        store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store goes first because its database file lies inside the folder.
        store.Dispose();
        folder.Dispose();
    }
}
