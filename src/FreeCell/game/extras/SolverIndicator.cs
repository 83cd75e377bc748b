using FreeCell.Table;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Timing;

namespace FreeCell.Game.Extras;

/// <summary>
/// Runs the solver on a copy of the position on a worker thread, one search at a time: a position asked
/// for while a search runs stops that search and waits for it to wind down, replacing any earlier waiting
/// one, and an answer for a position that has since changed is dropped. The budget is counted in
/// positions, not time, so the same position gets the same answer on any machine; it bounds both the
/// time (a few hundred ms) and the memory.
/// </summary>
public sealed class SolverIndicator(BackgroundWork background, ILogger logger, int nodeBudget = SolverIndicator.NodeBudget,
    int completeLimit = SolverIndicator.CompleteLimit)
{
    /// <summary>Positions the best-first searches may expand.</summary>
    public const int NodeBudget = 20_000;

    /// <summary>Positions the complete search that proves a position lost may see (some 20 bytes each).</summary>
    public const int CompleteLimit = 150_000;

    private int generation;
    private CancellationTokenSource? running;
    private (PokerTable Board, int Generation)? waiting;

    /// <summary>A search runs or an answer for the current position is still to come.</summary>
    public bool IsBusy => running is not null || Answer is null;

    /// <summary>The answer for the position on the table (unknown until one was asked for), or null while it is searched.</summary>
    public SolverAnswer? Answer { get; private set; } = SolverAnswer.Unknown;

    /// <summary>Raised on the main loop with each answer for the current position.</summary>
    public event Action<SolverAnswer>? Answered;

    /// <summary>Searches <paramref name="board"/> (a copy the caller no longer touches); any earlier answer is void.</summary>
    public void Search(PokerTable board)
    {
        generation++;
        Answer = null;
        if (running is not null)
        {
            running.Cancel();
            waiting = (board, generation);
            return;
        }
        Start(board, generation);
    }

    /// <summary>The position changed: the answer being worked on is of no use any more.</summary>
    public void Cancel()
    {
        generation++;
        waiting = null;
        running?.Cancel();
        Answer = SolverAnswer.Unknown;
    }

    private void Start(PokerTable board, int asked)
    {
        var cancel = new CancellationTokenSource();
        running = cancel;
        background.Run(() => JudgeSafely(board, cancel.Token), answer => Deliver(cancel, asked, answer));
    }

    private SolverAnswer JudgeSafely(PokerTable board, CancellationToken cancel)
    {
        try
        {
            return Judge(board, cancel);
        }
        catch (Exception e)
        {
            logger.LogError(e, "The solver failed on a position; the indicator shows unknown");
            return SolverAnswer.Unknown;
        }
    }

    private void Deliver(CancellationTokenSource search, int asked, SolverAnswer answer)
    {
        search.Dispose();
        running = null;
        if (waiting is { } next)
        {
            waiting = null;
            Start(next.Board, next.Generation);
        }
        if (asked != generation) return;
        Answer = answer;
        Answered?.Invoke(answer);
    }

    /// <summary>The solver's word on a board: a win found, a search that ran out proving none exists, or its budget spent.</summary>
    public SolverAnswer Judge(PokerTable board, CancellationToken cancel = default)
    {
        SolveResult result = new Solver(nodeBudget, completeLimit).Solve(board, cancel);
        if (result.Solvable) return new SolverAnswer(SolverVerdict.Winnable, result.Moves);
        return result.BudgetExhausted ? SolverAnswer.Unknown : new SolverAnswer(SolverVerdict.Lost, []);
    }

    /// <summary>A copy of the table's board the worker may read while play goes on.</summary>
    public static PokerTable? Copy(PokerTable board)
    {
        var copy = new CardTable();
        return copy.Restore(BoardSnapshot.Capture(board), out _) ? copy.Board : null;
    }
}
