/*
 * Checks that a deal is served only after the solver has won it, both for fresh reports and for
 * rows from a store file that has no verdicts. Both tests open a back end on a real file, wait for
 * the solver, then compare the list with the counts. The second first writes the file by hand
 * through WriteOldStore.
 */
using System.Text;
using System.Text.Json;
using FreeCell.BackEnd.Deals;
using FreeCell.BackEnd.Storage;
using Microsoft.Data.Sqlite;

namespace FreeCell.BackEnd.Tests;

public sealed class DealVerificationTests : IDisposable
{
    private static readonly string Winnable = TestDeals.Text(21);
    private readonly TempFolder folder = new("freecell-backend-");

    public void Dispose()
    {
        // Microsoft.Data.Sqlite keeps pooled connections open after they are disposed, and on
        // Windows an open file would stop the folder from being deleted.
        SqliteConnection.ClearAllPools();
        folder.Dispose();
    }

    [Fact]
    public void Reports_are_served_only_once_the_solver_has_won_them()
    {
        using var backEnd = FreeCellBackEnd.Open(new BackEndOptions(folder.Path) { ListSize = 5000 });
        // Taken before any report, so the later count can be stated as seeds plus one, whatever
        // number of seeds ships.
        var seeds = backEnd.Counts().Winnable;

        var notWon = backEnd.Reports.Submit(TestDeals.ReportForm(TestDeals.NotWonWithinBudget, 1));
        var won = backEnd.Reports.Submit(TestDeals.ReportForm(Winnable, 2));
        backEnd.WaitUntilChecked();
        // Sent after the verdict on purpose: a deal that was not won stays in the store, so the
        // repeat is answered with false and is not counted again.
        var again = backEnd.Reports.Submit(TestDeals.ReportForm(TestDeals.NotWonWithinBudget, 3));

        Assert.Equal("""{"Stored":true}""", Encoding.UTF8.GetString(notWon.Body));
        Assert.Equal("""{"Stored":true}""", Encoding.UTF8.GetString(won.Body));
        Assert.Equal("""{"Stored":false}""", Encoding.UTF8.GetString(again.Body));
        var listed = Listed(backEnd);
        Assert.Contains(Winnable, listed);
        Assert.DoesNotContain(TestDeals.NotWonWithinBudget, listed);
        // The counts are winnable, still unchecked and not won, in that order.
        Assert.Equal(new DealCounts(seeds + 1, 0, 1), backEnd.Counts());
        using var health = JsonDocument.Parse(backEnd.Health().Body);
        Assert.Equal(1, health.RootElement.GetProperty("notWon").GetInt32());
    }

    [Fact]
    public void A_store_file_without_verdicts_keeps_its_rows_and_has_them_checked()
    {
        // A deal that is also a seed makes the seeding at opening meet a row that already exists.
        // The Distinct comparison below would show it if it were added twice.
        var seed = SeedDeals.Load(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance)[0];
        WriteOldStore([Winnable, TestDeals.NotWonWithinBudget, seed]);

        using var backEnd = FreeCellBackEnd.Open(new BackEndOptions(folder.Path) { ListSize = 5000 });
        backEnd.WaitUntilChecked();

        var listed = Listed(backEnd);
        Assert.Contains(Winnable, listed);
        Assert.Contains(seed, listed);
        Assert.DoesNotContain(TestDeals.NotWonWithinBudget, listed);
        Assert.Equal(1, backEnd.Counts().NotWon);
        Assert.Equal(listed.Count, listed.Distinct().Count());
        // The old rows keep their places: reported before the seeds were added, they list last.
        Assert.Equal(Winnable, listed[^1]);
    }

    /// <summary>A store as written before deals carried a verdict.</summary>
    private void WriteOldStore(IEnumerable<string> deals)
    {
        // Without pooling, disposing the connection closes the file before the back end opens it.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder.Path, SqliteDealStore.FileName)};Pooling=False");
        connection.Open();
        using var create = connection.CreateCommand();
        // The table has no column for a verdict, so the back end must bring the file up to date
        // and treat the rows as unchecked.
        create.CommandText = """
            CREATE TABLE deals (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                mode TEXT NOT NULL,
                poker_data TEXT NOT NULL,
                added_utc INTEGER NOT NULL,
                UNIQUE (mode, poker_data));
            """;
        create.ExecuteNonQuery();
        // The order matters to the test: Winnable goes in first, is therefore the oldest row, and
        // is expected at the end of the list.
        foreach (var deal in deals)
        {
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO deals (mode, poker_data, added_utc) VALUES ('WinningPlay', $deal, 0)";
            insert.Parameters.AddWithValue("$deal", deal);
            insert.ExecuteNonQuery();
        }
    }

    private static List<string> Listed(FreeCellBackEnd backEnd)
    {
        using var json = JsonDocument.Parse(backEnd.DealList.Get(TestDeals.Base64(DealModes.WinningPlay)).Body);
        return json.RootElement.EnumerateArray()
            .Select(element => element.GetProperty("Data").GetProperty("PokerData").GetString()!)
            .ToList();
    }
}
