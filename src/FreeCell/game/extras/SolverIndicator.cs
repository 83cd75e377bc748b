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
/// that win unless a fresh search finds a shorter one: searched afresh alone it could get a longer line, or
/// none within the budget, and a player (or the solver itself) following the lines could go round in circles.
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
    private (PokerTable Board, int Generation, IReadOnlyList<LineStep> Line)? waiting;
    private IReadOnlyList<LineStep> lastWin = [];

    /// <summary>One move of a win by the card it moves, so auto-play sending other cards up does not shift it to another card.</summary>
    private readonly record struct LineStep(int Card, int To, int Count);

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
        IReadOnlyList<LineStep> line = lastWin.Count > 1 ? [.. lastWin.Skip(1)] : [];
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

    private void Start(PokerTable board, int asked, IReadOnlyList<LineStep> line)
    {
        var cancel = new CancellationTokenSource();
        running = cancel;
        background.Run(() => JudgeSafely(board, line, cancel.Token), judged => Deliver(cancel, asked, judged.Answer, judged.Line));
    }

    private (SolverAnswer Answer, IReadOnlyList<LineStep> Line) JudgeSafely(PokerTable board, IReadOnlyList<LineStep> line, CancellationToken cancel)
    {
        try
        {
            // The rest of the last win stands unless a fresh search finds a shorter one, so the line left only ever shortens.
            var fresh = Judge(board, cancel);
            var answer = WinAlong(board, line) is { } win && (fresh.Verdict != SolverVerdict.Winnable || fresh.Moves.Count >= win.Count)
                ? new SolverAnswer(SolverVerdict.Winnable, win)
                : fresh;
            return (answer, StepsOf(board, answer.Moves));
        }
        catch (Exception e)
        {
            logger.LogError(e, "The solver failed on a position; the indicator shows unknown");
            return (SolverAnswer.Unknown, []);
        }
    }

    private void Deliver(CancellationTokenSource search, int asked, SolverAnswer answer, IReadOnlyList<LineStep> line)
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
        lastWin = line;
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
    /// The moves of <paramref name="line"/> that still win from <paramref name="board"/>, played on a copy: a step whose
    /// card is up already (auto-play sent it) is left out; null when a step no longer fits or the line does not end in a win.
    /// </summary>
    private static List<SolverMove>? WinAlong(PokerTable board, IReadOnlyList<LineStep> line)
    {
        if (line.Count == 0 || Playable(board) is not { } replay) return null;
        var played = new List<SolverMove>();
        foreach (var step in line)
        {
            int pile = replay.Board.poker_List.First(card => card.index == step.Card).currentStackIndex;
            if (Piles.IsFoundation(pile)) continue;
            var cards = replay.Board.PileCards(pile);
            var move = new SolverMove(pile, step.To, step.Count);
            if (cards.Count < step.Count || cards[^step.Count].index != step.Card || MoveReplay.TryPlay(replay, move) is not null) return null;
            played.Add(move);
        }
        return replay.Board.JudgeGameWin() ? played : null;
    }

    /// <summary>The moves of a win from <paramref name="board"/> by the cards they move.</summary>
    private static List<LineStep> StepsOf(PokerTable board, IReadOnlyList<SolverMove> moves)
    {
        var steps = new List<LineStep>();
        if (moves.Count == 0 || Playable(board) is not { } replay) return steps;
        foreach (var move in moves)
        {
            var cards = replay.Board.PileCards(move.From);
            if (move.Count > cards.Count) break;
            steps.Add(new LineStep(cards[^move.Count].index, move.To, move.Count));
            if (MoveReplay.TryPlay(replay, move) is not null) break;
        }
        return steps;
    }

    private static CardTable? Playable(PokerTable board)
    {
        var copy = new CardTable();
        return copy.Restore(BoardSnapshot.Capture(board), out _) ? copy : null;
    }

    /// <summary>A copy of the table's board the worker may read while play goes on.</summary>
    public static PokerTable? Copy(PokerTable board) => Playable(board)?.Board;
}
