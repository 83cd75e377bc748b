using FreeCell.Game;
using FreeCell.Table;
using Microsoft.Extensions.Logging.Abstractions;

namespace FreeCell.Tests.Game;

public class SolverIndicatorTests
{
    [Theory]
    [InlineData(1, SolverIndicator.NodeBudget, SolverIndicator.CompleteLimit, SolverVerdict.Winnable)]
    [InlineData(617, SolverIndicator.NodeBudget, SolverIndicator.CompleteLimit, SolverVerdict.Winnable)]
    [InlineData(11982, SolverIndicator.NodeBudget, SolverIndicator.CompleteLimit, SolverVerdict.Lost)] // proved within the bound
    [InlineData(11982, 30, 1000, SolverVerdict.Unknown)] // the bound reached before a proof
    public void A_position_is_judged_winnable_lost_or_unknown_by_its_budget(int deal, int nodes, int positions, SolverVerdict verdict)
    {
        var table = new CardTable();
        Assert.True(table.Deal(MicrosoftDeal.Identities(deal)));
        var answer = new SolverIndicator(_ => { }, NullLogger.Instance, nodes, positions).Judge(table.Board);

        Assert.Equal(verdict, answer.Verdict);
        Assert.Equal(verdict == SolverVerdict.Winnable, answer.Next is not null);
        if (verdict == SolverVerdict.Winnable) Assert.True(MoveReplay.Check(MicrosoftDeal.Identities(deal), answer.Moves).Won);
    }

    [Fact]
    public void Only_the_answer_for_the_latest_position_is_delivered_and_a_move_voids_the_one_under_way()
    {
        var posted = new List<Action>();
        var indicator = new SolverIndicator(action => { lock (posted) posted.Add(action); }, NullLogger.Instance);
        var answers = new List<SolverAnswer>();
        indicator.Answered += answers.Add;
        var first = new CardTable();
        first.Deal(MicrosoftDeal.Identities(1));
        var second = new CardTable();
        second.Deal(MicrosoftDeal.Identities(11982));

        indicator.Search(first.Board);
        indicator.Search(second.Board); // waits for the first search, which is no longer wanted
        Assert.True(indicator.IsBusy);
        RunPosted(posted, expected: 1);
        Assert.Empty(answers);
        RunPosted(posted, expected: 1);
        Assert.Equal(SolverVerdict.Lost, Assert.Single(answers).Verdict);
        Assert.False(indicator.IsBusy);

        indicator.Search(first.Board);
        indicator.Cancel(); // a move: the position searched is gone
        RunPosted(posted, expected: 1);
        Assert.Single(answers);
        Assert.Equal(SolverVerdict.Unknown, indicator.Answer!.Verdict);
    }

    /// <summary>Waits for the worker's posts and runs them as the main loop would.</summary>
    private static void RunPosted(List<Action> posted, int expected)
    {
        Pelorin.Engine.Timing.BackgroundWork.WaitUntilIdle();
        Action[] now;
        lock (posted)
        {
            now = [.. posted];
            posted.Clear();
        }
        Assert.Equal(expected, now.Length);
        foreach (var action in now) action();
    }
}
