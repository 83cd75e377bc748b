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

    /// <summary>Plays a move and the safe sends after it; returns every column changed, a bit each.</summary>
    public static int Play(ref Position position, int move) => Apply(ref position, move) | SafeFoundationPlay.SendUp(ref position, null);
}
