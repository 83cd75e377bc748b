namespace FreeCell.Table;

/// <summary>
/// Finds a winning sequence of moves for any board under the table's rules (single cards, and runs within the
/// carry capacity), or reports that none was found within a node budget. Weighted best-first search over
/// compact positions keyed without column or free-cell order; cards that can no longer be needed on the table
/// go up as part of each step and are listed as explicit moves. With a complete-search limit, a board the
/// budgeted search gives up on is searched through to the end, which proves a deal lost or wins it after all.
/// </summary>
public sealed class Solver
{
    public const int DefaultNodeBudget = 90_000;

    /// <summary>Positions a complete search may see; each costs some 20 bytes, so this bounds it near 100 MB.</summary>
    public const int DefaultCompleteLimit = 5_000_000;

    /// <summary>More moves than any position allows: 4 cells × 9 targets, 8 columns × (foundation, 7 columns, 12 run lengths, a cell).</summary>
    private const int MaxMoves = 256;

    /// <summary>How many positions pass between two looks at the cancellation token.</summary>
    private const int CancelCheckEvery = 256;

    /// <summary>Nodes of each weighting's first, short try.</summary>
    private const int QuickTry = 2_000;

    // Searches with differently weighted estimates get stuck on different deals, so the budget is split
    // over a few of them in turn: the hard tail of one weighting is usually easy for another.
    private static readonly SearchWeights[] Portfolio =
    [
        new(Heuristic: 4, Blocking: 2, Cells: 1, NextCardDepth: 1, EmptyColumns: 2),
        new(Heuristic: 3, Blocking: 2, Cells: 1, NextCardDepth: 1, EmptyColumns: 1),
        new(Heuristic: 4, Blocking: 2, Cells: 1, NextCardDepth: 0, EmptyColumns: 0),
    ];

    private readonly int nodeBudget;
    private readonly int completeLimit;

    /// <param name="nodeBudget">Positions the best-first searches may expand in all.</param>
    /// <param name="completeLimit">When above 0, how many positions a complete search may see once the budget is spent.</param>
    public Solver(int nodeBudget = DefaultNodeBudget, int completeLimit = 0)
    {
        if (nodeBudget < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(nodeBudget), nodeBudget, "the node budget must be positive");
        }

        if (completeLimit < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(completeLimit), completeLimit, "the complete-search limit cannot be negative");
        }

        this.nodeBudget = nodeBudget;
        this.completeLimit = completeLimit;
    }

    /// <summary>
    /// Solves the board as it stands; the board itself is not changed. A cancelled search stops within a few
    /// hundred positions and answers as one that ran out of budget.
    /// </summary>
    public SolveResult Solve(PokerTable board, CancellationToken cancel = default)
    {
        if (board.FindInconsistency() is { } fault)
        {
            throw new ArgumentException($"the board is inconsistent: {fault}", nameof(board));
        }

        Position start = Position.Of(board);
        SendUpSafeCards(ref start, null);
        SearchSpace space = SearchSpace.ForThisThread();
        try
        {
            int expanded = 0;
            foreach ((SearchWeights weights, int slice) in Schedule(nodeBudget))
            {
                (int goal, bool exhausted, int nodes) = Search(space, start, weights, slice, cancel);
                expanded += nodes;
                if (goal >= 0)
                {
                    return new SolveResult(true, Replay(board, PathTo(space, goal)), false, expanded);
                }

                if (!exhausted)
                {
                    return new SolveResult(false, [], false, expanded);
                }

                if (cancel.IsCancellationRequested)
                {
                    break;
                }
            }

            if (completeLimit == 0 || cancel.IsCancellationRequested)
            {
                return new SolveResult(false, [], true, expanded);
            }

            (List<int>? path, bool limitReached, int seen) = SearchAll(start, completeLimit, cancel);
            expanded += seen;
            return path is null
                ? new SolveResult(false, [], limitReached, expanded)
                : new SolveResult(true, Replay(board, path), false, expanded);
        }
        finally
        {
            space.Clear();
            space.Trim(1 << 20);
        }
    }

    /// <summary>Solves a deal given as identities by chain position.</summary>
    public SolveResult SolveDeal(IReadOnlyList<int> identities)
    {
        var table = new CardTable();
        if (!table.Deal(identities))
        {
            throw new ArgumentException("a deal is a permutation of the identities 0..51", nameof(identities));
        }

        return Solve(table.Board);
    }

    /// <summary>
    /// Each weighting first gets a short try, then the rest of the budget is split among them: most deals fall
    /// to the first weighting at once, and one stuck on it is usually quick for another, so a deal that is hard
    /// for one weighting is not given its whole share before the others have tried.
    /// </summary>
    private static IEnumerable<(SearchWeights Weights, int Budget)> Schedule(int budget)
    {
        int quick = Math.Max(1, Math.Min(QuickTry, budget / (2 * Portfolio.Length)));
        int rest = Math.Max(1, (budget - quick * Portfolio.Length) / Portfolio.Length);
        foreach (SearchWeights weights in Portfolio) yield return (weights, quick);
        foreach (SearchWeights weights in Portfolio) yield return (weights, rest);
    }

    private static (int Goal, bool BudgetExhausted, int Expanded) Search(SearchSpace space, in Position start, SearchWeights weights, int budget,
        CancellationToken cancel)
    {
        space.Clear();
        space.Seen.Add(start.CanonicalKey());
        int root = space.Add(start, -1, 0);
        long order = 0;
        space.Open.Enqueue(root, Priority(start, 0, weights, order++));
        int expanded = 0;
        Span<int> moves = stackalloc int[MaxMoves];

        while (space.Open.TryDequeue(out int node, out _))
        {
            // A copy: the arrays it lives in may grow while its children are stored.
            Position position = space.PositionOf(node);
            if (position.IsSolved)
            {
                return (node, false, expanded);
            }

            if (expanded++ >= budget || (expanded % CancelCheckEvery == 0 && cancel.IsCancellationRequested))
            {
                return (-1, true, expanded);
            }

            int depth = space.DepthOf(node) + 1;
            int count = GenerateMoves(position, moves);
            for (int i = 0; i < count; i++)
            {
                Position child = position;
                Apply(ref child, moves[i]);
                SendUpSafeCards(ref child, null);
                if (space.Seen.Add(child.CanonicalKey()))
                {
                    space.Open.Enqueue(space.Add(child, node, moves[i]), Priority(child, depth, weights, order++));
                }
            }
        }

        return (-1, false, expanded);
    }

    /// <summary>
    /// Depth-first through every position reachable from the start, keeping only their keys and the
    /// current line of play: the moves of the first win it meets, or null when there is none (or the
    /// limit was reached first).
    /// </summary>
    private static (List<int>? Path, bool LimitReached, int Seen) SearchAll(in Position start, int limit, CancellationToken cancel)
    {
        var seen = new HashSet<ulong> { start.CanonicalKey() };
        var line = new List<(Position Position, int FirstMove, int MoveCount, int Next)>();
        var pending = new List<int>();
        Span<int> moves = stackalloc int[MaxMoves];

        void Enter(in Position position, Span<int> scratch)
        {
            int count = GenerateMoves(position, scratch);
            line.Add((position, pending.Count, count, 0));
            for (int i = 0; i < count; i++) pending.Add(scratch[i]);
        }

        Enter(start, moves);
        while (line.Count > 0)
        {
            var (position, first, count, next) = line[^1];
            if (next == count)
            {
                line.RemoveAt(line.Count - 1);
                pending.RemoveRange(first, pending.Count - first);
                continue;
            }

            line[^1] = (position, first, count, next + 1);
            Position child = position;
            Apply(ref child, pending[first + next]);
            SendUpSafeCards(ref child, null);
            if (!seen.Add(child.CanonicalKey()))
            {
                continue;
            }

            if (child.IsSolved)
            {
                return (line.Select(step => pending[step.FirstMove + step.Next - 1]).ToList(), false, seen.Count);
            }

            if (seen.Count >= limit || (seen.Count % CancelCheckEvery == 0 && cancel.IsCancellationRequested))
            {
                return (null, true, seen.Count);
            }

            Enter(child, moves);
        }

        return (null, false, seen.Count);
    }

    private static long Priority(in Position position, int depth, SearchWeights weights, long order) =>
        ((long)(weights.Heuristic * Heuristic(position, weights) + depth) << 32) | (uint)order;

    /// <summary>
    /// Estimated work left: cards still to go up, cards lying above a lower card in their column (each must
    /// move before that card can go up), occupied free cells, and cards lying on the next card each foundation
    /// needs; empty columns count in favour.
    /// </summary>
    private static int Heuristic(in Position position, SearchWeights weights)
    {
        int left = Piles.CardCount - position.CardsUp;
        int blocking = 0;
        int depth = 0;
        int empty = 0;
        for (int c = 0, start = 0; c < Position.ColumnCount; c++)
        {
            int length = position.Length(c);
            int lowestBelow = 14;
            if (length == 0)
            {
                empty++;
            }

            for (int j = 0; j < length; j++)
            {
                byte card = position.CardAt(start + j);
                int rank = Position.Rank(card);
                if (rank > lowestBelow)
                {
                    blocking++;
                }
                else
                {
                    lowestBelow = rank;
                }

                if (rank == position.Foundation(Position.Suit(card)) + 1)
                {
                    depth += length - 1 - j;
                }
            }

            start += length;
        }

        int occupiedCells = Position.CellCount - position.EmptyCellCount();
        return left + weights.Blocking * blocking + weights.Cells * occupiedCells + weights.NextCardDepth * depth - weights.EmptyColumns * empty;
    }

    private static int GenerateMoves(in Position position, Span<int> moves)
    {
        // Each column's top card and where it lies, found once: every move below looks at them.
        Span<byte> tops = stackalloc byte[Position.ColumnCount];
        Span<int> topAt = stackalloc int[Position.ColumnCount];
        int firstEmptyColumn = -1, emptyColumns = 0;
        for (int c = 0, end = 0; c < Position.ColumnCount; c++)
        {
            int length = position.Length(c);
            end += length;
            topAt[c] = end - 1;
            tops[c] = length > 0 ? position.CardAt(end - 1) : Position.EmptyCell;
            if (length == 0 && emptyColumns++ == 0)
            {
                firstEmptyColumn = c;
            }
        }

        int count = 0;
        int freeCells = position.EmptyCellCount();
        int toCardCapacity = (freeCells + 1) << emptyColumns;
        int toEmptyCapacity = emptyColumns > 0 ? (freeCells + 1) << (emptyColumns - 1) : 0;
        int firstEmptyCell = position.FirstEmptyCell();

        for (int i = 0; i < Position.CellCount; i++)
        {
            byte card = position.Cell(i);
            if (card == Position.EmptyCell)
            {
                continue;
            }

            int from = Piles.FirstFreeCell + i;
            if (Position.Rank(card) == position.Foundation(Position.Suit(card)) + 1)
            {
                moves[count++] = PackedMove.Pack(from, PackedMove.ToFoundation, 1);
            }

            for (int d = 0; d < Position.ColumnCount; d++)
            {
                if (tops[d] != Position.EmptyCell ? Position.Fits(card, tops[d]) : d == firstEmptyColumn)
                {
                    moves[count++] = PackedMove.Pack(from, Piles.FirstColumn + d, 1);
                }
            }
        }

        for (int c = 0; c < Position.ColumnCount; c++)
        {
            byte top = tops[c];
            if (top == Position.EmptyCell)
            {
                continue;
            }

            int from = Piles.FirstColumn + c;
            int length = position.Length(c);
            int run = 1;
            while (run < length && Position.Fits(position.CardAt(topAt[c] - run + 1), position.CardAt(topAt[c] - run)))
            {
                run++;
            }

            if (Position.Rank(top) == position.Foundation(Position.Suit(top)) + 1)
            {
                moves[count++] = PackedMove.Pack(from, PackedMove.ToFoundation, 1);
            }

            for (int d = 0; d < Position.ColumnCount; d++)
            {
                if (d == c)
                {
                    continue;
                }

                byte target = tops[d];
                if (target != Position.EmptyCell)
                {
                    int moving = Position.Rank(target) - Position.Rank(top);
                    if (moving >= 1 && moving <= run && moving <= toCardCapacity && Position.Fits(position.CardAt(topAt[c] - moving + 1), target))
                    {
                        moves[count++] = PackedMove.Pack(from, Piles.FirstColumn + d, moving);
                    }
                }
                else if (d == firstEmptyColumn)
                {
                    // Moving a whole column into an empty one changes nothing that matters.
                    int most = Math.Min(Math.Min(run, toEmptyCapacity), length - 1);
                    for (int moving = most; moving >= 1; moving--)
                    {
                        moves[count++] = PackedMove.Pack(from, Piles.FirstColumn + d, moving);
                    }
                }
            }

            if (firstEmptyCell >= 0)
            {
                moves[count++] = PackedMove.Pack(from, Piles.FirstFreeCell + firstEmptyCell, 1);
            }
        }

        return count;
    }

    private static void Apply(ref Position position, int move)
    {
        int from = PackedMove.From(move);
        int to = PackedMove.To(move);
        int count = PackedMove.Count(move);
        Span<byte> moving = stackalloc byte[Piles.CardCount];
        moving = moving[..count];
        if (Piles.IsFreeCell(from))
        {
            moving[0] = position.Cell(from - Piles.FirstFreeCell);
            position.SetCell(from - Piles.FirstFreeCell, Position.EmptyCell);
        }
        else
        {
            position.TakeFromColumn(from - Piles.FirstColumn, count, moving);
        }

        if (to == PackedMove.ToFoundation)
        {
            position.Raise(Position.Suit(moving[0]));
        }
        else if (Piles.IsFreeCell(to))
        {
            position.SetCell(to - Piles.FirstFreeCell, moving[0]);
        }
        else
        {
            position.PutOnColumn(to - Piles.FirstColumn, moving);
        }
    }

    /// <summary>
    /// Sends up every card that no card still on the table can need as a base: aces and twos, and any card whose
    /// two opposite-colour cards one rank lower are already up. The moves made are added to <paramref name="made"/>.
    /// </summary>
    private static void SendUpSafeCards(ref Position position, List<int>? made)
    {
        Span<byte> taken = stackalloc byte[1];
        bool changed = true;
        while (changed)
        {
            changed = false;
            for (int i = 0; i < Position.CellCount; i++)
            {
                byte card = position.Cell(i);
                if (card != Position.EmptyCell && IsSafeToSendUp(card, position))
                {
                    position.Raise(Position.Suit(card));
                    position.SetCell(i, Position.EmptyCell);
                    made?.Add(PackedMove.Pack(Piles.FirstFreeCell + i, PackedMove.ToFoundation, 1));
                    changed = true;
                }
            }

            for (int c = 0; c < Position.ColumnCount; c++)
            {
                if (position.Length(c) > 0 && IsSafeToSendUp(position.Top(c), position))
                {
                    position.TakeFromColumn(c, 1, taken);
                    position.Raise(Position.Suit(taken[0]));
                    made?.Add(PackedMove.Pack(Piles.FirstColumn + c, PackedMove.ToFoundation, 1));
                    changed = true;
                }
            }
        }
    }

    private static bool IsSafeToSendUp(byte card, in Position position)
    {
        int suit = Position.Suit(card);
        int rank = Position.Rank(card);
        if (rank != position.Foundation(suit) + 1)
        {
            return false;
        }

        // The opposite-colour suits are the two of other parity: suit ^ 1 and suit ^ 3.
        return rank <= 2 || (position.Foundation(suit ^ 1) >= rank - 1 && position.Foundation(suit ^ 3) >= rank - 1);
    }

    private static List<int> PathTo(SearchSpace space, int goal)
    {
        var path = new List<int>();
        for (int node = goal; space.ParentOf(node) >= 0; node = space.ParentOf(node))
        {
            path.Add(space.MoveOf(node));
        }

        path.Reverse();
        return path;
    }

    /// <summary>
    /// Plays the chosen moves, each followed by the safe moves the search made after it, on a copy of the board
    /// through the destination test, which fixes the foundation pile of each card and proves every move legal.
    /// </summary>
    private static List<SolverMove> Replay(PokerTable board, List<int> chosen)
    {
        var packed = new List<int>();
        Position position = Position.Of(board);
        SendUpSafeCards(ref position, packed);
        foreach (int move in chosen)
        {
            packed.Add(move);
            Apply(ref position, move);
            SendUpSafeCards(ref position, packed);
        }

        var table = new CardTable();
        table.Restore(BoardSnapshot.Capture(board), out _);
        var solution = new List<SolverMove>(packed.Count);
        foreach (int move in packed)
        {
            SolverMove resolved = Resolve(table, move);
            if (MoveReplay.TryPlay(table, resolved) is { } refusal)
            {
                throw new InvalidOperationException($"solver produced an illegal move {resolved}: {refusal}");
            }

            solution.Add(resolved);
        }

        return solution;
    }

    private static SolverMove Resolve(CardTable table, int packed)
    {
        int from = PackedMove.From(packed);
        int to = PackedMove.To(packed);
        int count = PackedMove.Count(packed);
        if (to == PackedMove.ToFoundation)
        {
            Poker card = table.Board.TopCard(from)!;
            to = Enumerable.Range(Piles.FirstFoundation, 4).First(pile => table.Rules.FindDestination(card, pile, false) is not null);
        }

        return new SolverMove(from, to, count);
    }
}
