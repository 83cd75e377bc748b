namespace FreeCell.Table;

/// <summary>
/// Depth-first through every position reachable from a start, keeping only their keys and the
/// current line of play: the moves of the first win it meets, or null when there is none (or the
/// limit was reached first, or it was cancelled). Each position's moves are tried most promising
/// first, so a win, when there is one, tends to come early and on a shorter line.
/// </summary>
internal static class CompleteSearch
{
    private readonly record struct Step(Position Position, ColumnKeys Keys, int FirstMove, int MoveCount, int Next);

    /// <param name="seen">An empty set the search fills; lent by the caller, so its grown table serves the next search too.</param>
    public static (List<int>? Path, bool LimitReached, int Seen) Run(in Position start, int limit, SearchWeights weights, KeySet seen,
        CancellationToken cancel)
    {
        seen.Add(start.CanonicalKey());
        var line = new List<Step>();
        var pending = new List<int>();
        Span<int> moves = stackalloc int[MoveGenerator.MaxMoves];
        Span<int> estimates = stackalloc int[MoveGenerator.MaxMoves];

        void Enter(in Position position, Span<int> scratch, Span<int> scores)
        {
            int count = MoveGenerator.Generate(position, scratch);
            PositionEstimate estimate = PositionEstimate.Of(position);
            for (int i = 0; i < count; i++)
            {
                Position child = position;
                int changed = MoveGenerator.Play(ref child, scratch[i]);
                scores[i] = estimate.ValueOfChild(child, changed, weights);
            }

            scores[..count].Sort(scratch[..count]);
            line.Add(new Step(position, ColumnKeys.Of(position), pending.Count, count, 0));
            for (int i = 0; i < count; i++) pending.Add(scratch[i]);
        }

        Enter(start, moves, estimates);
        while (line.Count > 0)
        {
            Step step = line[^1];
            if (step.Next == step.MoveCount)
            {
                line.RemoveAt(line.Count - 1);
                pending.RemoveRange(step.FirstMove, pending.Count - step.FirstMove);
                continue;
            }

            line[^1] = step with { Next = step.Next + 1 };
            Position child = step.Position;
            int changed = MoveGenerator.Play(ref child, pending[step.FirstMove + step.Next]);
            if (!seen.Add(step.Keys.KeyOfChild(child, changed)))
            {
                continue;
            }

            if (child.IsSolved)
            {
                return (line.Select(entry => pending[entry.FirstMove + entry.Next - 1]).ToList(), false, seen.Count);
            }

            if (seen.Count >= limit || (seen.Count % BestFirstSearch.CancelCheckEvery == 0 && cancel.IsCancellationRequested))
            {
                return (null, true, seen.Count);
            }

            Enter(child, moves, estimates);
        }

        return (null, false, seen.Count);
    }
}
