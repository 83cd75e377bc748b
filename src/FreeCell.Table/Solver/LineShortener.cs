namespace FreeCell.Table;

/// <summary>
/// Cuts the detours out of a winning line: from each position on it, the moves (one, or two in a row)
/// that reach the furthest later position of the same line replace everything in between. Positions
/// match here only as they stand, columns and cells in their places, since the moves after a shortcut
/// name piles by number. A depth-first win wanders through thousands of moves; what is left is a line
/// a player can follow.
/// </summary>
internal static class LineShortener
{
    public static List<int> Shorten(in Position start, List<int> line)
    {
        List<int> shorter = Shortcut(start, line, pairs: false);
        while (true)
        {
            List<int> again = Shortcut(start, shorter, pairs: true);
            if (again.Count >= shorter.Count) return shorter;
            shorter = again;
        }
    }

    private static List<int> Shortcut(in Position start, List<int> line, bool pairs)
    {
        var positions = new Position[line.Count + 1];
        var placeOf = new Dictionary<ulong, int>(line.Count + 1);
        positions[0] = start;
        placeOf[start.ExactKey()] = 0;
        for (int i = 0; i < line.Count; i++)
        {
            positions[i + 1] = positions[i];
            MoveGenerator.Play(ref positions[i + 1], line[i]);
            placeOf[positions[i + 1].ExactKey()] = i + 1;
        }

        var result = new List<int>();
        Span<int> moves = stackalloc int[MoveGenerator.MaxMoves];
        Span<int> replies = stackalloc int[MoveGenerator.MaxMoves];
        for (int at = 0; at < line.Count;)
        {
            // Each way forward is worth the places it gains less the moves it costs; the line's own next move
            // gains one place for one move, so nothing worse is ever taken.
            int furthest = at + 1, worth = 0;
            (int First, int Second) best = (line[at], -1);
            Position here = positions[at];
            int count = MoveGenerator.Generate(here, moves);
            for (int i = 0; i < count; i++)
            {
                Position child = here;
                MoveGenerator.Play(ref child, moves[i]);
                if (placeOf.TryGetValue(child.ExactKey(), out int place) && place - at - 1 > worth)
                {
                    (furthest, worth, best) = (place, place - at - 1, (moves[i], -1));
                }

                if (!pairs || child.IsSolved)
                {
                    continue;
                }

                int replyCount = MoveGenerator.Generate(child, replies);
                for (int j = 0; j < replyCount; j++)
                {
                    Position grandchild = child;
                    MoveGenerator.Play(ref grandchild, replies[j]);
                    if (placeOf.TryGetValue(grandchild.ExactKey(), out place) && place - at - 2 > worth)
                    {
                        (furthest, worth, best) = (place, place - at - 2, (moves[i], replies[j]));
                    }
                }
            }

            result.Add(best.First);
            if (best.Second >= 0) result.Add(best.Second);
            at = furthest;
        }

        return result;
    }
}
