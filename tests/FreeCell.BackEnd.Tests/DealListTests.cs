/*
 * Covers the served deal list: how its Base64 argument is judged, the order and length of the
 * list, and the seed deals shipped with the back end. Most tests use an in-memory store through
 * Open, but the restart test needs a store on disk that two back ends open in turn.
 */
using System.Text.Json;
using FreeCell.BackEnd.Deals;
using FreeCell.BackEnd.Storage;
using FreeCell.Table;

namespace FreeCell.BackEnd.Tests;

public sealed class DealListTests : IDisposable
{
    private readonly TempFolder folder = new("freecell-backend-");

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(null, 400)]
    [InlineData("", 400)]
    [InlineData("not base64!", 400)]
    [InlineData("//79", 400)] // Base64 of bytes that are not UTF-8
    [InlineData("UmFuZG9tUGxheQ==", 404)] // "RandomPlay"
    [InlineData("V2lubmluZ1BsYXk=", 200)] // "WinningPlay"
    [InlineData("V2lubmluZ1BsYXk", 400)] // padding missing
    public void Args_name_the_mode_in_base64(string? args, int status)
    {
        using var backEnd = Open(listSize: 3);
        Assert.Equal(status, backEnd.DealList.Get(args).StatusCode);
    }

    [Fact]
    public void List_serves_the_newest_deals_in_the_game_format_and_sees_new_reports()
    {
        // Each deal here is reported just once, so the share open to uncorroborated deals must be
        // the whole list for all three places to go to them.
        using var backEnd = Open(listSize: 3, uncorroboratedShare: 1);
        string[] reported = [TestDeals.Text(96), TestDeals.Text(97), TestDeals.Text(98), TestDeals.Text(99)];
        foreach (var deal in reported[..3])
            backEnd.Reports.Submit(TestDeals.ReportForm(deal));
        // A report is listed only after the solver has won it, so reading the list earlier would
        // race with the check.
        backEnd.WaitUntilChecked();
        var before = Deals(backEnd);

        // The list is already full with three deals, so the fourth takes the first place and
        // pushes out the oldest, 96.
        backEnd.Reports.Submit(TestDeals.ReportForm(reported[3]));
        backEnd.WaitUntilChecked();
        var after = Deals(backEnd);

        Assert.Equal([reported[2], reported[1], reported[0]], before);
        Assert.Equal([reported[3], reported[2], reported[1]], after);
    }

    [Fact]
    public void Shipped_seeds_are_at_least_500_distinct_deals_that_the_solver_wins()
    {
        var seeds = SeedDeals.Load(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);

        Assert.True(seeds.Count >= 500, $"only {seeds.Count} seed deals");
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
        // Solving is sampled to save time: indexes 0, 50, 100 and so on, which makes ten runs for
        // 500 seeds.
        foreach (var seed in seeds.Where((_, i) => i % 50 == 0))
        {
            Assert.True(DealText.TryParse(seed, out var deal));
            var solved = new Solver().SolveDeal(deal);
            Assert.True(solved.Solvable, seed);
            // Replaying the moves checks the win independently of the solver's own answer.
            var replay = MoveReplay.Check(deal, solved.Moves);
            Assert.True(replay.Legal && replay.Won, replay.Reason);
        }
    }

    [Fact]
    public void Seeds_are_added_once_across_restarts()
    {
        // With a limit below the number of seeds, both counts would equal the limit and seeds
        // added twice would go unnoticed.
        var options = new BackEndOptions(folder.Path) { ListSize = 100_000 };
        int firstCount;
        // The first back end is disposed at the end of this block, before the second opens the
        // same folder.
        using (var first = FreeCellBackEnd.Open(options))
            firstCount = Deals(first).Count;

        using var second = FreeCellBackEnd.Open(options);

        // Rules out a pass by comparing two empty lists.
        Assert.True(firstCount > 0);
        Assert.Equal(firstCount, Deals(second).Count);
    }

    private FreeCellBackEnd Open(int listSize, double uncorroboratedShare = 0.1) =>
        new(SqliteDealStore.InMemory(), new BackEndOptions(folder.Path) { ListSize = listSize, UncorroboratedShare = uncorroboratedShare });

    private static List<string> Deals(FreeCellBackEnd backEnd)
    {
        using var json = JsonDocument.Parse(backEnd.DealList.Get(TestDeals.Base64("WinningPlay")).Body);
        return json.RootElement.EnumerateArray()
            .Select(element => element.GetProperty("Data").GetProperty("PokerData").GetString()!)
            .ToList();
    }
}
