namespace FreeCell.Table;

/// <summary>
/// Finds a winning sequence of moves for any board under the table's rules (single cards, and runs within the
/// carry capacity), or reports that none was found within a node budget. Weighted best-first search over
/// positions keyed without column or free-cell order; cards that can no longer be needed on the table go up
/// as part of each step and are listed as explicit moves.
/// </summary>
public sealed class Solver
{
    public const int DefaultNodeBudget = 90_000;

    // Searches with differently weighted estimates get stuck on different deals, so the budget is split
    // over a few of them in turn: the hard tail of one weighting is usually easy for another.
    private static readonly SearchWeights[] Portfolio =
    [
        new(Heuristic: 4, Blocking: 2, Cells: 1, NextCardDepth: 1, EmptyColumns: 2),
        new(Heuristic: 3, Blocking: 2, Cells: 1, NextCardDepth: 1, EmptyColumns: 1),
        new(Heuristic: 4, Blocking: 2, Cells: 1, NextCardDepth: 0, EmptyColumns: 0),
    ];

    private readonly int nodeBudget;

    public Solver(int nodeBudget = DefaultNodeBudget)
    {
        if (nodeBudget < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(nodeBudget), nodeBudget, "the node budget must be positive");
        }

        this.nodeBudget = nodeBudget;
    }

    /// <summary>Solves the board as it stands; the board itself is not changed.</summary>
    public SolveResult Solve(PokerTable board)
    {
        if (board.FindInconsistency() is { } fault)
        {
            throw new ArgumentException($"the board is inconsistent: {fault}", nameof(board));
        }

        SearchNode start = AfterSafeMoves(FromBoard(board), null, []);
        int slice = Math.Max(1, nodeBudget / Portfolio.Length);
        int expanded = 0;
        foreach (SearchWeights weights in Portfolio)
        {
            (SearchNode? goal, bool exhausted, int nodes) = Search(start, weights, slice);
            expanded += nodes;
            if (goal is not null)
            {
                return new SolveResult(true, Replay(board, goal), false, expanded);
            }

            if (!exhausted)
            {
                return new SolveResult(false, [], false, expanded);
            }
        }

        return new SolveResult(false, [], true, expanded);
    }

    private static (SearchNode? Goal, bool BudgetExhausted, int Expanded) Search(SearchNode start, SearchWeights weights, int budget)
    {
        var seen = new HashSet<ulong> { start.CanonicalKey() };
        var open = new PriorityQueue<SearchNode, long>();
        long order = 0;
        open.Enqueue(start, Priority(start, weights, order++));
        int expanded = 0;
        var moves = new List<int>(64);

        while (open.TryDequeue(out SearchNode? node, out _))
        {
            if (node.IsSolved)
            {
                return (node, false, expanded);
            }

            if (expanded++ >= budget)
            {
                return (null, true, expanded);
            }

            moves.Clear();
            GenerateMoves(node, moves);
            foreach (int move in moves)
            {
                SearchNode child = Apply(node, move);
                if (seen.Add(child.CanonicalKey()))
                {
                    open.Enqueue(child, Priority(child, weights, order++));
                }
            }
        }

        return (null, false, expanded);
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

    private static long Priority(SearchNode node, SearchWeights weights, long order) =>
        ((long)(weights.Heuristic * Heuristic(node, weights) + node.Depth) << 32) | (uint)order;

    /// <summary>
    /// Estimated work left: cards still to go up, cards lying above a lower card in their column (each must
    /// move before that card can go up), occupied free cells, and cards lying on the next card each foundation
    /// needs; empty columns count in favour.
    /// </summary>
    private static int Heuristic(SearchNode node, SearchWeights weights)
    {
        int left = Piles.CardCount - (node.Foundations[0] + node.Foundations[1] + node.Foundations[2] + node.Foundations[3]);
        int blocking = 0;
        int depth = 0;
        int empty = 0;
        foreach (byte[] column in node.Columns)
        {
            int lowestBelow = 14;
            if (column.Length == 0)
            {
                empty++;
            }

            for (int j = 0; j < column.Length; j++)
            {
                int rank = SearchNode.Rank(column[j]);
                if (rank > lowestBelow)
                {
                    blocking++;
                }
                else
                {
                    lowestBelow = rank;
                }

                if (rank == node.Foundations[SearchNode.Suit(column[j])] + 1)
                {
                    depth += column.Length - 1 - j;
                }
            }
        }

        int occupiedCells = SearchNode.CellCount - node.EmptyCellCount();
        return left + weights.Blocking * blocking + weights.Cells * occupiedCells + weights.NextCardDepth * depth - weights.EmptyColumns * empty;
    }

    private static SearchNode FromBoard(PokerTable board)
    {
        var columns = new byte[SearchNode.ColumnCount][];
        for (int c = 0; c < SearchNode.ColumnCount; c++)
        {
            columns[c] = board.PileCards(Piles.FirstColumn + c).Select(card => (byte)card.index).ToArray();
        }

        var cells = new byte[SearchNode.CellCount];
        for (int i = 0; i < SearchNode.CellCount; i++)
        {
            cells[i] = board.TopCard(Piles.FirstFreeCell + i) is { } card ? (byte)card.index : SearchNode.EmptyCell;
        }

        var foundations = new byte[4];
        for (int pile = Piles.FirstFoundation; pile < Piles.FirstFreeCell; pile++)
        {
            if (board.TopCard(pile) is { } top)
            {
                foundations[(int)top.pokerSuit] = (byte)top.pokerNumber;
            }
        }

        return new SearchNode(columns, cells, foundations, null, []);
    }

    private static void GenerateMoves(SearchNode node, List<int> moves)
    {
        int freeCells = node.EmptyCellCount();
        int emptyColumns = node.EmptyColumnCount();
        int toCardCapacity = (freeCells + 1) << emptyColumns;
        int toEmptyCapacity = emptyColumns > 0 ? (freeCells + 1) << (emptyColumns - 1) : 0;
        int firstEmptyColumn = Array.FindIndex(node.Columns, column => column.Length == 0);
        int firstEmptyCell = Array.IndexOf(node.Cells, SearchNode.EmptyCell);

        for (int i = 0; i < SearchNode.CellCount; i++)
        {
            byte card = node.Cells[i];
            if (card == SearchNode.EmptyCell)
            {
                continue;
            }

            int from = Piles.FirstFreeCell + i;
            if (SearchNode.Rank(card) == node.Foundations[SearchNode.Suit(card)] + 1)
            {
                moves.Add(PackedMove.Pack(from, PackedMove.ToFoundation, 1));
            }

            for (int d = 0; d < SearchNode.ColumnCount; d++)
            {
                byte[] target = node.Columns[d];
                if (target.Length > 0 ? SearchNode.Fits(card, target[^1]) : d == firstEmptyColumn)
                {
                    moves.Add(PackedMove.Pack(from, Piles.FirstColumn + d, 1));
                }
            }
        }

        for (int c = 0; c < SearchNode.ColumnCount; c++)
        {
            byte[] source = node.Columns[c];
            if (source.Length == 0)
            {
                continue;
            }

            int from = Piles.FirstColumn + c;
            byte top = source[^1];
            int run = SearchNode.RunLength(source);
            if (SearchNode.Rank(top) == node.Foundations[SearchNode.Suit(top)] + 1)
            {
                moves.Add(PackedMove.Pack(from, PackedMove.ToFoundation, 1));
            }

            for (int d = 0; d < SearchNode.ColumnCount; d++)
            {
                byte[] target = node.Columns[d];
                if (d == c)
                {
                    continue;
                }

                if (target.Length > 0)
                {
                    int count = SearchNode.Rank(target[^1]) - SearchNode.Rank(top);
                    if (count >= 1 && count <= run && count <= toCardCapacity && SearchNode.Fits(source[^count], target[^1]))
                    {
                        moves.Add(PackedMove.Pack(from, Piles.FirstColumn + d, count));
                    }
                }
                else if (d == firstEmptyColumn)
                {
                    // Moving a whole column into an empty one changes nothing that matters.
                    int most = Math.Min(Math.Min(run, toEmptyCapacity), source.Length - 1);
                    for (int count = most; count >= 1; count--)
                    {
                        moves.Add(PackedMove.Pack(from, Piles.FirstColumn + d, count));
                    }
                }
            }

            if (firstEmptyCell >= 0)
            {
                moves.Add(PackedMove.Pack(from, Piles.FirstFreeCell + firstEmptyCell, 1));
            }
        }
    }

    private static SearchNode Apply(SearchNode node, int move)
    {
        var columns = (byte[][])node.Columns.Clone();
        byte[] cells = (byte[])node.Cells.Clone();
        byte[] foundations = (byte[])node.Foundations.Clone();
        int from = PackedMove.From(move);
        int to = PackedMove.To(move);
        int count = PackedMove.Count(move);

        byte[] moving;
        if (Piles.IsFreeCell(from))
        {
            moving = [cells[from - Piles.FirstFreeCell]];
            cells[from - Piles.FirstFreeCell] = SearchNode.EmptyCell;
        }
        else
        {
            byte[] source = columns[from - Piles.FirstColumn];
            moving = source[^count..];
            columns[from - Piles.FirstColumn] = source[..^count];
        }

        if (to == PackedMove.ToFoundation)
        {
            foundations[SearchNode.Suit(moving[0])]++;
        }
        else if (Piles.IsFreeCell(to))
        {
            cells[to - Piles.FirstFreeCell] = moving[0];
        }
        else
        {
            columns[to - Piles.FirstColumn] = [.. columns[to - Piles.FirstColumn], .. moving];
        }

        var child = new SearchNode(columns, cells, foundations, node, [move]);
        return AfterSafeMoves(child, node, child.Moves);
    }

    /// <summary>
    /// Sends up every card that no card still on the table can need as a base: aces and twos, and any card whose
    /// two opposite-colour cards one rank lower are already up.
    /// </summary>
    private static SearchNode AfterSafeMoves(SearchNode node, SearchNode? parent, int[] leadingMoves)
    {
        List<int>? moves = null;
        byte[][] columns = node.Columns;
        byte[] cells = node.Cells;
        byte[] foundations = node.Foundations;
        bool changed = true;
        while (changed)
        {
            changed = false;
            for (int i = 0; i < SearchNode.CellCount; i++)
            {
                byte card = cells[i];
                if (card != SearchNode.EmptyCell && IsSafeToSendUp(card, foundations))
                {
                    foundations[SearchNode.Suit(card)]++;
                    cells[i] = SearchNode.EmptyCell;
                    (moves ??= [.. leadingMoves]).Add(PackedMove.Pack(Piles.FirstFreeCell + i, PackedMove.ToFoundation, 1));
                    changed = true;
                }
            }

            for (int c = 0; c < SearchNode.ColumnCount; c++)
            {
                byte[] column = columns[c];
                if (column.Length > 0 && IsSafeToSendUp(column[^1], foundations))
                {
                    foundations[SearchNode.Suit(column[^1])]++;
                    columns[c] = column[..^1];
                    (moves ??= [.. leadingMoves]).Add(PackedMove.Pack(Piles.FirstColumn + c, PackedMove.ToFoundation, 1));
                    changed = true;
                }
            }
        }

        return moves is null ? node : new SearchNode(columns, cells, foundations, parent, moves.ToArray());
    }

    private static bool IsSafeToSendUp(byte card, byte[] foundations)
    {
        int suit = SearchNode.Suit(card);
        int rank = SearchNode.Rank(card);
        if (rank != foundations[suit] + 1)
        {
            return false;
        }

        // The opposite-colour suits are the two of other parity: suit ^ 1 and suit ^ 3.
        return rank <= 2 || (foundations[suit ^ 1] >= rank - 1 && foundations[suit ^ 3] >= rank - 1);
    }

    /// <summary>
    /// Plays the solution on a copy of the board through the destination test, which fixes the foundation pile of
    /// each card and proves every move legal.
    /// </summary>
    private static List<SolverMove> Replay(PokerTable board, SearchNode goal)
    {
        var path = new List<int[]>();
        for (SearchNode? node = goal; node is not null; node = node.Parent)
        {
            path.Add(node.Moves);
        }

        path.Reverse();
        var table = new CardTable();
        table.Restore(BoardSnapshot.Capture(board), out _);
        var solution = new List<SolverMove>();
        foreach (int packed in path.SelectMany(moves => moves))
        {
            SolverMove move = Resolve(table, packed);
            if (MoveReplay.TryPlay(table, move) is { } refusal)
            {
                throw new InvalidOperationException($"solver produced an illegal move {move}: {refusal}");
            }

            solution.Add(move);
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
