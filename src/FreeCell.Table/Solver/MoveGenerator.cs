namespace FreeCell.Table;

/// <summary>The moves a position allows under the table's rules, packed, and playing one on a position.</summary>
internal static class MoveGenerator
{
    /// <summary>More moves than any position allows: 4 cells × 9 targets, 8 columns × (foundation, 7 columns, 12 run lengths, a cell).</summary>
    public const int MaxMoves = 256;

    /// <summary>No ordered run is longer than king to ace.</summary>
    private const int LongestRun = 13;

    public static int Generate(in Position position, Span<int> moves)
    {
        // Each column's top card and the ordered run under it, found once: every move below looks at them.
        Span<byte> tops = stackalloc byte[Position.ColumnCount];
        Span<int> runs = stackalloc int[Position.ColumnCount];
        int firstEmptyColumn = -1, emptyColumns = 0;
        for (int c = 0, end = 0; c < Position.ColumnCount; c++)
        {
            int length = position.Length(c);
            end += length;
            if (length == 0)
            {
                tops[c] = Position.EmptyCell;
                if (emptyColumns++ == 0) firstEmptyColumn = c;
                continue;
            }

            int run = 1;
            for (int at = end - 1; run < length && Position.Fits(position.CardAt(at), position.CardAt(at - 1)); at--) run++;
            tops[c] = position.CardAt(end - 1);
            runs[c] = run;
        }

        int freeCells = 0, firstEmptyCell = -1;
        for (int i = Position.CellCount - 1; i >= 0; i--)
        {
            if (position.Cell(i) != Position.EmptyCell) continue;
            freeCells++;
            firstEmptyCell = i;
        }

        int count = 0;
        int toCardCapacity = (freeCells + 1) << emptyColumns;
        int toEmptyCapacity = emptyColumns > 0 ? (freeCells + 1) << (emptyColumns - 1) : 0;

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
            int rank = Position.Rank(top);
            int suit = Position.Suit(top);
            int run = runs[c];
            if (rank == position.Foundation(suit) + 1)
            {
                moves[count++] = PackedMove.Pack(from, PackedMove.ToFoundation, 1);
            }

            for (int d = 0; d < Position.ColumnCount; d++)
            {
                byte target = tops[d];
                if (d == c)
                {
                    continue;
                }

                if (target != Position.EmptyCell)
                {
                    // Colours alternate along a run, so the colour of the card that would lie on the target follows from the run's length.
                    int moving = Position.Rank(target) - rank;
                    if (moving >= 1 && moving <= run && moving <= toCardCapacity && ((Position.Suit(target) ^ suit ^ (moving - 1)) & 1) == 1)
                    {
                        moves[count++] = PackedMove.Pack(from, Piles.FirstColumn + d, moving);
                    }
                }
                else if (d == firstEmptyColumn)
                {
                    // Moving a whole column into an empty one changes nothing that matters.
                    int most = Math.Min(Math.Min(run, toEmptyCapacity), position.Length(c) - 1);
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

    /// <summary>Plays a move; returns the columns it changed, a bit each.</summary>
    public static int Apply(ref Position position, int move)
    {
        int from = PackedMove.From(move);
        int to = PackedMove.To(move);
        int count = PackedMove.Count(move);
        int changedColumns = 0;
        Span<byte> moving = stackalloc byte[LongestRun];
        moving = moving[..count];
        if (Piles.IsFreeCell(from))
        {
            moving[0] = position.Cell(from - Piles.FirstFreeCell);
            position.SetCell(from - Piles.FirstFreeCell, Position.EmptyCell);
        }
        else
        {
            position.TakeFromColumn(from - Piles.FirstColumn, count, moving);
            changedColumns |= 1 << (from - Piles.FirstColumn);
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
            changedColumns |= 1 << (to - Piles.FirstColumn);
        }

        return changedColumns;
    }

    /// <summary>
    /// Plays a move on a position left with no safe card to send, and the safe sends after it; returns every
    /// column changed, a bit each.
    /// </summary>
    public static int Play(ref Position position, int move)
    {
        int changed = Apply(ref position, move);
        // A move onto a column or into a cell raises no foundation, so only the card it uncovers can have become safe.
        if (PackedMove.To(move) != PackedMove.ToFoundation
            && (!Piles.IsColumn(PackedMove.From(move)) || !SafeFoundationPlay.IsTopSafe(position, PackedMove.From(move) - Piles.FirstColumn)))
        {
            return changed;
        }

        return changed | SafeFoundationPlay.SendUp(ref position, null);
    }
}
