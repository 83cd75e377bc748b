namespace FreeCell.Table;

/// <summary>
/// Finds a winning sequence of moves for any board under the table's rules (single cards, and runs within the
/// carry capacity), or reports that none was found within a node budget. Weighted best-first search over
/// compact positions keyed without column or free-cell order; cards that can no longer be needed on the table
/// go up as part of each step and are listed as explicit moves. A board the budgeted searches give up on is
/// searched depth first, through to the end with a complete-search limit (which proves a deal lost or wins it
/// after all), else within a bound of its own; a depth-first win is shortened before it is given.
/// </summary>
public sealed class Solver
{
    public const int DefaultNodeBudget = 90_000;

    /// <summary>Positions a complete search may see; each costs 16 to 32 bytes of key table, so this bounds it near 130 MB.</summary>
    public const int DefaultCompleteLimit = 5_000_000;

    /// <summary>
    /// Without a complete-search limit, a board the best-first searches give up on still gets a depth-first
    /// search of this many positions per node of the budget: it keeps only keys, so it is cheap, and it wins
    /// most of what the budget missed.
    /// </summary>
    private const int FallbackPositionsPerNode = 10;

    /// <summary>Nodes each search space keeps room for after a search that needed more (some 6 MB each, with its share of expanded positions).</summary>
    private const int KeptNodes = 1 << 18;

    /// <summary>Nodes of each weighting's first, short try.</summary>
    private const int QuickTry = 2_000;

    // Searches with differently weighted estimates get stuck on different deals, so the budget is split
    // over a few of them in turn: the hard tail of one weighting is usually easy for another.
    private static readonly SearchWeights[] Portfolio =
    [
        new(Heuristic: 3, Blocking: 2, Cells: 4, NextCardDepth: 1, EmptyColumns: 5),
        new(Heuristic: 2, Blocking: 1, Cells: 2, NextCardDepth: 0, EmptyColumns: 2),
        new(Heuristic: 3, Blocking: 2, Cells: 1, NextCardDepth: 0, EmptyColumns: 1),
    ];

    // A depth-first search follows one line as far as it goes; ordered by the first weighting's heavy cells and
    // empty columns it missed wins within the small bounds of a fallback (deal 1 within 200 positions) that this
    // lighter ordering finds.
    private static readonly SearchWeights DepthFirstOrder = new(Heuristic: 3, Blocking: 2, Cells: 1, NextCardDepth: 1, EmptyColumns: 2);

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
        SafeFoundationPlay.SendUp(ref start, null);
        SearchSpace[] spaces = SearchSpace.Take(Portfolio.Length);
        var searches = new BestFirstSearch[Portfolio.Length];
        for (int i = 0; i < searches.Length; i++)
        {
            searches[i] = new BestFirstSearch(spaces[i], Portfolio[i], start);
        }

        try
        {
            int expanded = 0;
            foreach ((int search, int slice) in Schedule(nodeBudget))
            {
                (int goal, bool exhausted, int nodes) = searches[search].Continue(slice, cancel);
                expanded += nodes;
                if (goal >= 0)
                {
                    return new SolveResult(true, InPileNumbers(board, PathTo(spaces[search], goal)), false, expanded);
                }

                if (!exhausted)
                {
                    return new SolveResult(false, [], false, expanded);
                }

                if (cancel.IsCancellationRequested)
                {
                    return new SolveResult(false, [], true, expanded);
                }
            }

            int limit = completeLimit > 0 ? completeLimit : (int)Math.Min(int.MaxValue, (long)nodeBudget * FallbackPositionsPerNode);
            // The best-first searches are over; the depth-first one keys into the first space's storage, already grown.
            foreach (SearchSpace space in spaces) space.Clear();
            return DepthFirstAnswer(board, start, limit, spaces[0].Seen, cancel, ref expanded) ?? new SolveResult(false, [], true, expanded);
        }
        finally
        {
            foreach (SearchSpace space in spaces)
            {
                space.Clear();
                space.Trim(KeptNodes);
            }

            SearchSpace.Return(spaces);
        }
    }

    /// <summary>
    /// A depth-first search of up to <paramref name="limit"/> positions: its win (shortened) or its proof that
    /// there is none, or null when it reached the limit (or was cancelled) first.
    /// </summary>
    private static SolveResult? DepthFirstAnswer(PokerTable board, in Position start, int limit, KeySet seen, CancellationToken cancel,
        ref int expanded)
    {
        (List<int>? line, bool limitReached, int seenCount) = CompleteSearch.Run(start, limit, DepthFirstOrder, seen, cancel);
        expanded += seenCount;
        if (line is not null)
        {
            return new SolveResult(true, InPileNumbers(board, LineShortener.Shorten(start, line)), false, expanded);
        }

        return limitReached ? null : new SolveResult(false, [], false, expanded);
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
    /// Each weighting first gets a short try, then each carries on with its share of the rest: most deals fall
    /// to the first weighting at once, and one stuck on it is usually quick for another, so a deal that is hard
    /// for one weighting is not given its whole share before the others have tried.
    /// </summary>
    private static IEnumerable<(int Search, int Budget)> Schedule(int budget)
    {
        int quick = Math.Max(1, Math.Min(QuickTry, budget / (2 * Portfolio.Length)));
        int rest = Math.Max(1, (budget - quick * Portfolio.Length) / Portfolio.Length);
        for (int i = 0; i < Portfolio.Length; i++) yield return (i, quick);
        for (int i = 0; i < Portfolio.Length; i++) yield return (i, rest);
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
    /// The chosen moves, each followed by the safe moves the search made after it, in pile numbers: a card sent
    /// up names the foundation pile its suit builds on. Every move comes from the search's own move generation,
    /// which follows the table's rules (the tests replay solutions through them), so nothing is played on a table here.
    /// </summary>
    private static List<SolverMove> InPileNumbers(PokerTable board, List<int> chosen)
    {
        var packed = new List<int>();
        Position position = Position.Of(board);
        SafeFoundationPlay.SendUp(ref position, packed);
        foreach (int move in chosen)
        {
            packed.Add(move);
            MoveGenerator.Apply(ref position, move);
            SafeFoundationPlay.SendUp(ref position, packed);
        }

        var foundations = new FoundationPiles(board);
        position = Position.Of(board);
        var solution = new List<SolverMove>(packed.Count);
        foreach (int move in packed)
        {
            int from = PackedMove.From(move);
            int to = PackedMove.To(move);
            if (to == PackedMove.ToFoundation)
            {
                byte card = Piles.IsFreeCell(from) ? position.Cell(from - Piles.FirstFreeCell) : position.Top(from - Piles.FirstColumn);
                to = foundations.PileFor(Position.Suit(card));
            }

            solution.Add(new SolverMove(from, to, PackedMove.Count(move)));
            MoveGenerator.Apply(ref position, move);
        }

        return solution;
    }
}
