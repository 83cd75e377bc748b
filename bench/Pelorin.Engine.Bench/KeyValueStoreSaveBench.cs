/*
 * Times four SetString calls and one Save on a SQLite store in a temporary folder, using filler
 * strings in place of real records.
 */
using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Services.Desktop;

namespace Pelorin.Engine.Bench;

/// <summary>Saving the four player records (about the size of a full game record) in one commit.</summary>
[MemoryDiagnoser]
public class KeyValueStoreSaveBench
{
    private TempFolder folder = null!;
    private SqliteKeyValueStore store = null!;
    private string gameRecord = "";
    private int round;

    [GlobalSetup]
    public void Setup()
    {
        folder = new TempFolder("kv-bench-");
        store = new SqliteKeyValueStore(Path.Combine(folder.Path, "prefs.sqlite"), NullLogger.Instance);
        // Built once outside the measurement, though appending the round still copies all 40,000
        // characters on each call.
        gameRecord = new string('g', 40_000);
    }

    [Benchmark]
    public void SaveAllRecords()
    {
        // The round goes into all four values, so no call stores the same text as the call before
        // it.
        round++;
        store.SetString("_FreeCell_Game_Data", gameRecord + round);
        store.SetString("ThemeData_Key", "{\"theme\":" + round + "}" + new string('t', 4000));
        store.SetString("StatisticsData", "{\"win_count\":" + round + "}" + new string('s', 1000));
        store.SetString("FreeCell_AnalyData", "{\"a\":" + round + "}" + new string('a', 1000));
        store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Closes the database before its folder is removed.
        store.Dispose();
        folder.Dispose();
    }
}
