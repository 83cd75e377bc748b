using FreeCell.Table;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Timing;

namespace FreeCell.Game.Extras;

/// <summary>
/// Runs the solver on a copy of the position on a worker thread, one search at a time: a position asked
/// for while a search runs stops that search and waits for it to wind down, replacing any earlier waiting
/// one, and an answer for a position that has since changed is dropped. The budget is counted in
/// positions, not time, so the same position gets the same answer on any machine; it bounds both the
/// time (a few hundred ms) and the memory. A position reached along the last win found keeps the rest of
/// that win: searched afresh it could get another line, or none within the budget, and a player (or the
/// solver itself) following the line would be sent round in circles.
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
    private (PokerTable Board, int Generation, IReadOnlyList<SolverMove> Line)? waiting;
    private IReadOnlyList<SolverMove> lastWin = [];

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
        IReadOnlyList<SolverMove> line = lastWin.Count > 1 ? [.. lastWin.Skip(1)] : [];
        if (running is not null)
        {
            running.Cancel();
            waiting = (board, generation, line);
            return;
        }
        Start(board, generation, line);
    }

    /// <summary>The position changed: the answer being worked on is of no use any more.</summary>
    public void Cancel()
    {
        generation++;
        waiting = null;
        running?.Cancel();
        Answer = SolverAnswer.Unknown;
    }

    private void Start(PokerTable board, int asked, IReadOnlyList<SolverMove> line)
    {
        var cancel = new CancellationTokenSource();
        running = cancel;
        background.Run(() => JudgeSafely(board, line, cancel.Token), answer => Deliver(cancel, asked, answer));
    }

    private SolverAnswer JudgeSafely(PokerTable board, IReadOnlyList<SolverMove> line, CancellationToken cancel)
    {
        try
        {
            return WinAlong(board, line) is { } win ? new SolverAnswer(SolverVerdict.Winnable, win) : Judge(board, cancel);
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
            Start(next.Board, next.Generation, next.Line);
        }
        if (asked != generation) return;
        Answer = answer;
        lastWin = answer.Moves;
        Answered?.Invoke(answer);
    }

    /// <summary>The solver's word on a board: a win found, a search that ran out proving none exists, or its budget spent.</summary>
    public SolverAnswer Judge(PokerTable board, CancellationToken cancel = default)
    {
        SolveResult result = new Solver(nodeBudget, completeLimit).Solve(board, cancel);
        if (result.Solvable) return new SolverAnswer(SolverVerdict.Winnable, result.Moves);
        return result.BudgetExhausted ? SolverAnswer.Unknown : new SolverAnswer(SolverVerdict.Lost, []);
    }

    /// <summary>
    /// The moves of <paramref name="line"/> that still win from <paramref name="board"/>, played on a copy: a move that
    /// no longer fits is left out (auto-play may have sent its card up already); null when the line does not end in a win.
    /// </summary>
    private static List<SolverMove>? WinAlong(PokerTable board, IReadOnlyList<SolverMove> line)
    {
        if (line.Count == 0) return null;
        var replay = new CardTable();
        if (!replay.Restore(BoardSnapshot.Capture(board), out _)) return null;
        var played = line.Where(move => MoveReplay.TryPlay(replay, move) is null).ToList();
        return replay.Board.JudgeGameWin() ? played : null;
    }

    /// <summary>A copy of the table's board the worker may read while play goes on.</summary>
    public static PokerTable? Copy(PokerTable board)
    {
        var copy = new CardTable();
        return copy.Restore(BoardSnapshot.Capture(board), out _) ? copy.Board : null;
    }
}
