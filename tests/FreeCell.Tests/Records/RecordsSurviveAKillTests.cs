/*
 * Starts a separate writer process that saves numbered rounds to an SQLite file, kills it soon
 * after it has reported round 20, then opens the same file here to see what survived. The round
 * read back from t.Game.score predicts the other checked values, so a record left from a different
 * round shows up as a mismatch. The kill comes before the store is opened, so the reader sees what
 * the dead process left on disk.
 */
using FreeCell.Configs;
using FreeCell.Records;
using Pelorin.Engine.Services.Desktop;

namespace FreeCell.Tests.Records;

public sealed class RecordsSurviveAKillTests : IDisposable
{
    private readonly TempFolder folder = new("records-kill-");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The writer runs from its own build output, beside this project's, where its dependencies
    /// are laid out for it (this project's output leaves out what the web framework provides).
    /// </summary>
    private static string WriterPath()
    {
        // From tests/X/bin/Debug/framework this keeps the last two folder names and climbs four
        // levels to tests, so the writer must be built with the same configuration and framework
        // as this project.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        var tests = output.Parent.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(tests, "RecordsWriter", "bin", configuration, framework, "RecordsWriter.dll");
    }

    [Fact]
    public async Task Records_saved_over_the_sqlite_store_read_back_whole_after_the_process_is_killed()
    {
        var storePath = Path.Combine(folder.Path, "prefs.db");
        int lastReported;
        string errors;
        using (var writer = new WriterProcess(WriterPath(), storePath))
        {
            lastReported = writer.ReadReportsUntil(20);
            // A random wait of 0 to 14 ms lets the kill land at a different point of the writer's
            // work from run to run.
            Thread.Sleep(Random.Shared.Next(0, 15));
            writer.Kill();
            errors = await writer.Errors;
        }
        Assert.True(lastReported >= 20, "the writer stopped before saving: " + errors);

        var log = new ListLogger();
        using var store = new SqliteKeyValueStore(storePath, log);
        var t = new PlayerRecords(store, new FixedClock(DateTime.Now), new SystemRandomSource(), new FakeServerClock(), log)
        {
            Catalogue = new ThemeConfig { frontTypes = [new FrontType { name = "Suit_1" }] },
        };
        var round = t.Game.score;
        // The writer may finish another save between its last report and the kill, so a newer
        // round is accepted, while an older one means a reported save was lost.
        Assert.True(round >= lastReported, $"saved round {round} is older than the reported {lastReported}");
        // Round 20, for example, must give 30 s of play, 20 steps, a last old index of 4 and (67 +
        // 20) % 52 = 35 for the last card.
        Assert.Equal(round * 1.5f, t.Game.gameTime);
        Assert.Equal(round, t.Game.recordStep.Count);
        Assert.Equal(round % 16, t.Game.recordStep[^1].poker_move_old_index);
        Assert.Equal(68, t.Game.poker_index_list.Count);
        Assert.Equal((67 + round) % 52, t.Game.poker_index_list[67].poker_index);
        Assert.Equal(round, t.Theme.win_count);
        Assert.Equal(round, t.Analy.todayWinCount);
        Assert.Equal(round, t.Statistics.GameCount);
        Assert.Empty(log.Lines);
    }
}
