namespace FreeCell.Table;

/// <summary>
/// One weighted best-first search from a position, run in slices: each slice expands up to its budget
/// and the next one carries on from the same queue, so a weighting given more nodes later never
/// repeats the work of its first try. A slice ends at the goal node when it wins, else says whether
/// it stopped at its budget (or was cancelled) or saw every position reachable (then there is no win).
/// The search takes its space only with its first slice: most deals are won by the first weighting, and
/// the others' spaces then stay empty, with nothing to clear afterwards.
/// </summary>
internal sealed class BestFirstSearch(SearchSpace space, SearchWeights weights, Position start)
{
    /// <summary>How many positions pass between two looks at the cancellation token.</summary>
    public const int CancelCheckEvery = 256;

    private bool begun;

    public (int Goal, bool BudgetExhausted, int Expanded) Continue(int budget, CancellationToken cancel)
    {
        if (!begun)
        {
            begun = true;
            space.Clear();
            space.Seen.Add(start.CanonicalKey());
            space.Open.Enqueue(space.AddRoot(start), PositionEstimate.Priority(PositionEstimate.Of(start).Value(start, weights), 0, weights));
        }

        int expanded = 0;
        Span<int> moves = stackalloc int[MoveGenerator.MaxMoves];
        while (space.Open.TryPeek(out int node))
        {
            Position position = space.PositionOf(node);
            if (position.IsSolved)
            {
                return (node, false, expanded);
            }

            if (expanded == budget || (expanded % CancelCheckEvery == CancelCheckEvery - 1 && cancel.IsCancellationRequested))
            {
                return (-1, true, expanded);
            }

            expanded++;
            space.Open.Dequeue();
            int place = space.Keep(node, position);
            int depth = space.DepthOf(node) + 1;
            ColumnKeys keys = ColumnKeys.Of(position);
            PositionEstimate estimate = PositionEstimate.Of(position);
            int count = MoveGenerator.Generate(position, moves);
            for (int i = 0; i < count; i++)
            {
                Position child = position;
                int changed = MoveGenerator.Play(ref child, moves[i]);
                if (space.Seen.Add(keys.KeyOfChild(child, changed)))
                {
                    space.Open.Enqueue(space.AddChild(place, moves[i]), PositionEstimate.Priority(estimate.ValueOfChild(child, changed, weights), depth, weights));
                }
            }
        }

        return (-1, false, expanded);
    }
}
