using FreeCell.Datas;
using FreeCell.Table;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Timing;

namespace FreeCell.Game;

/// <summary>What the solver says of the position on the table.</summary>
public enum SolverVerdict { Unknown, Winnable, Lost }

/// <summary>An answer for one position: the verdict and, for a winnable one, the first move of a win.</summary>
public sealed record SolverAnswer(SolverVerdict Verdict, SolverMove? Next, IReadOnlyList<SolverMove> Moves);

/// <summary>
/// Runs the solver on a copy of the position on a worker thread, one search at a time: a position asked
/// for while a search runs waits for it and replaces any earlier waiting one, and an answer for a position
/// that has since changed is dropped. The budget is counted in positions, not time, so the same position
/// gets the same answer on any machine; it bounds both the time (a few hundred ms) and the memory.
/// </summary>
public sealed class SolverIndicator(Action<Action> postToMainLoop, ILogger logger, int nodeBudget = SolverIndicator.NodeBudget,
    int completeLimit = SolverIndicator.CompleteLimit)
{
    /// <summary>Positions the best-first searches may expand.</summary>
    public const int NodeBudget = 20_000;

    /// <summary>Positions the complete search that proves a position lost may see (some 20 bytes each).</summary>
    public const int CompleteLimit = 150_000;

    private int generation;
    private bool running;
    private (PokerTable Board, int Generation)? waiting;

    /// <summary>A search runs or an answer for the current position is still to come.</summary>
    public bool IsBusy => running || Answer is null;

    /// <summary>The answer for the position on the table (unknown until one was asked for), or null while it is searched.</summary>
    public SolverAnswer? Answer { get; private set; } = new(SolverVerdict.Unknown, null, []);

    /// <summary>Raised on the main loop with each answer for the current position.</summary>
    public event Action<SolverAnswer>? Answered;

    /// <summary>Searches <paramref name="board"/> (a copy the caller no longer touches); any earlier answer is void.</summary>
    public void Search(PokerTable board)
    {
        generation++;
        Answer = null;
        if (running)
        {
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
        Answer = new SolverAnswer(SolverVerdict.Unknown, null, []);
    }

    private void Start(PokerTable board, int asked)
    {
        running = true;
        BackgroundWork.Begin();
        _ = Task.Run(() =>
        {
            try
            {
                SolverAnswer answer;
                try
                {
                    answer = Judge(board);
                }
                catch (Exception e)
                {
                    logger.LogError(e, "The solver failed on a position; the indicator shows unknown");
                    answer = new SolverAnswer(SolverVerdict.Unknown, null, []);
                }
                postToMainLoop(() => Deliver(asked, answer));
            }
            finally
            {
                // Only once the answer waits in the main loop's queue, so the next frame finds it there.
                BackgroundWork.End();
            }
        });
    }

    private void Deliver(int asked, SolverAnswer answer)
    {
        running = false;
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
    public SolverAnswer Judge(PokerTable board)
    {
        SolveResult result = new Solver(nodeBudget, completeLimit).Solve(board);
        if (result.Solvable) return new SolverAnswer(SolverVerdict.Winnable, result.Moves.Count > 0 ? result.Moves[0] : null, result.Moves);
        return new SolverAnswer(result.BudgetExhausted ? SolverVerdict.Unknown : SolverVerdict.Lost, null, []);
    }

    /// <summary>A copy of the table's board the worker may read while play goes on.</summary>
    public static PokerTable? Copy(PokerTable board)
    {
        var copy = new CardTable();
        return copy.Restore(BoardSnapshot.Capture(board), out _) ? copy.Board : null;
    }
}
