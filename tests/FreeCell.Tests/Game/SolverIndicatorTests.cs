/*
 * Checks the solver that tells a player whether the current position can still be won. Judge is
 * called directly for the verdicts; Search runs on the scheduler's background worker, and its
 * result reaches the indicator when the dispatcher runs what was posted. RunPosted plays the part
 * of the frame loop, so a test decides exactly when an answer arrives.
 */
using FreeCell.Game.Extras;
using FreeCell.Table;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Timing;

namespace FreeCell.Tests.Game;

public class SolverIndicatorTests
{
    /// <summary>
    /// Asserts that the deal was accepted, so a bad fixture fails here and not as a wrong verdict.
    /// </summary>
    private static PokerTable Deal(int number)
    {
        var table = new CardTable();
        Assert.True(table.Deal(MicrosoftDeal.Identities(number)));
        return table.Board;
    }

    [Theory]
    [InlineData(1, SolverIndicator.NodeBudget, SolverIndicator.CompleteLimit, false, SolverVerdict.Winnable)]
    [InlineData(617, SolverIndicator.NodeBudget, SolverIndicator.CompleteLimit, false, SolverVerdict.Winnable)]
    [InlineData(11982, SolverIndicator.NodeBudget, SolverIndicator.CompleteLimit, false, SolverVerdict.Lost)] // proved within the bound
    [InlineData(11982, 30, 1000, false, SolverVerdict.Unknown)] // the memory bound reached before a proof
    [InlineData(11982, SolverIndicator.NodeBudget, SolverIndicator.CompleteLimit, true, SolverVerdict.Unknown)] // a stopped proof proves nothing
    public void A_position_is_judged_winnable_lost_or_unknown_by_its_budget(int deal, int nodes, int positions, bool cancelled, SolverVerdict verdict)
    {
        var scheduler = new Scheduler(new GameTime());
        // Judge returns its answer to the caller, so this test has no dispatcher to run.
        var answer = new SolverIndicator(scheduler.Background, NullLogger.Instance, nodes, positions)
            .Judge(Deal(deal), new CancellationToken(cancelled));

        Assert.Equal(verdict, answer.Verdict);
        Assert.Equal(verdict == SolverVerdict.Winnable, answer.Next is not null);
        // A winnable verdict is not taken on trust: its moves are replayed from the same deal and
        // must win.
        if (verdict == SolverVerdict.Winnable) Assert.True(MoveReplay.Check(MicrosoftDeal.Identities(deal), answer.Moves).Won);
    }

    [Fact]
    public void Only_the_answer_for_the_latest_position_is_delivered_and_a_move_voids_the_one_under_way()
    {
        var scheduler = new Scheduler(new GameTime());
        var indicator = new SolverIndicator(scheduler.Background, NullLogger.Instance);
        var answers = new List<SolverAnswer>();
        indicator.Answered += answers.Add;

        indicator.Search(Deal(1));
        indicator.Search(Deal(11982)); // stops the first search, which is no longer wanted, and waits for it
        Assert.True(indicator.IsBusy);
        // Exactly one result is pending although two searches were asked for: the second starts
        // after the stopped first one has been run on the loop. That first result raises no event,
        // and the indicator stays busy.
        RunPosted(scheduler, expected: 1);
        Assert.Empty(answers);
        Assert.True(indicator.IsBusy);
        RunPosted(scheduler, expected: 1);
        Assert.Equal(SolverVerdict.Lost, Assert.Single(answers).Verdict);
        Assert.False(indicator.IsBusy);

        indicator.Search(Deal(1));
        indicator.Cancel(); // a move: the position searched is gone
        // A cancelled search still posts once. It clears the busy state and leaves Unknown as the
        // answer, but Answered is not raised, so the list keeps its single item.
        RunPosted(scheduler, expected: 1);
        Assert.Single(answers);
        Assert.Equal(SolverVerdict.Unknown, indicator.Answer!.Verdict);
        Assert.False(indicator.IsBusy);
    }

    [Fact]
    public void Following_its_own_moves_the_solver_wins_and_the_line_left_only_ever_shortens()
    {
        var scheduler = new Scheduler(new GameTime());
        var indicator = new SolverIndicator(scheduler.Background, NullLogger.Instance);
        var table = new CardTable();
        Assert.True(table.Deal(MicrosoftDeal.Identities(65))); // searched afresh after each move, this deal went round in circles
        // The search gets the result of Copy, taken again after each move, and not the board on
        // which the test goes on playing.
        indicator.Search(SolverIndicator.Copy(table.Board)!);
        RunPosted(scheduler, expected: 1);

        // The limit starts at the largest int so that the first answer passes. After that the line
        // must get strictly shorter, which also guarantees that the loop ends.
        for (int left = int.MaxValue; !table.Board.JudgeGameWin();)
        {
            Assert.Equal(SolverVerdict.Winnable, indicator.Answer!.Verdict);
            Assert.True(indicator.Answer.Moves.Count < left, $"the line left grew to {indicator.Answer.Moves.Count} moves from {left}");
            left = indicator.Answer.Moves.Count;
            // Null means the move was played; otherwise TryPlay returns something to report.
            Assert.Null(MoveReplay.TryPlay(table, indicator.Answer.Next!.Value));
            indicator.Search(SolverIndicator.Copy(table.Board)!);
            RunPosted(scheduler, expected: 1);
        }
    }

    /// <summary>Waits for the worker's answers and runs them as the frame loop would.</summary>
    private static void RunPosted(Scheduler scheduler, int expected)
    {
        // Waiting for an idle worker has to come before the count, or a result could still be on
        // its way. The two minutes are an upper bound for a search that does not end.
        Assert.True(scheduler.Background.WaitUntilIdle(TimeSpan.FromMinutes(2)), "the solver kept searching");
        Assert.Equal(expected, scheduler.Dispatcher.PendingCount);
        scheduler.Dispatcher.RunPending();
    }
}
