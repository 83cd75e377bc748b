/*
 * Proves that each starter deal in PokerData.txt is a full deck and can be won. ReadDeal parses
 * one deal, Solver looks for a solution, and MoveReplay plays it through.
 */
using System.Text.Json;
using FreeCell.Table;

namespace FreeCell.Tests.Assets;

public sealed class StarterDealTests
{
    /// <summary>A new player is dealt these in turn until each is won, so every one of them must be winnable.</summary>
    private const int DealsUsed = 3;

    private static int[] ReadDeal(int n)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryFiles.Assets, "data", "PokerData.txt")));
        Assert.True(doc.RootElement.GetArrayLength() >= DealsUsed);
        var text = doc.RootElement[n].GetProperty("PokerData").GetString()!;
        // int.Parse would accept spaces around a number, so they are ruled out explicitly.
        Assert.DoesNotContain(" ", text);
        return text.Split(',').Select(int.Parse).ToArray();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Starter_deal_is_a_winnable_permutation(int n)
    {
        var deal = ReadDeal(n);
        // Sorted, the deal must equal 0 to 51, so a missing, repeated or out-of-range card fails.
        Assert.Equal(Enumerable.Range(0, 52), deal.Order());

        var solution = new Solver().SolveDeal(deal);

        Assert.True(solution.Solvable, $"starter deal {n} was not solved");
        // Replaying the moves means that the solver's own claim is not the only evidence.
        var replay = MoveReplay.Check(deal, solution.Moves);
        Assert.True(replay.Legal && replay.Won, $"starter deal {n}: move {replay.FailedMove} refused: {replay.Reason}");
    }
}
