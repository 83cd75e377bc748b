using System.Numerics;
using System.Runtime.CompilerServices;

namespace FreeCell.Table;

/// <summary>The moves a position allows under the table's rules, packed, and playing one on a position.</summary>
internal static class MoveGenerator
{
    /// <summary>More moves than any position allows: 4 cells × 9 targets, 8 columns × (foundation, 7 columns, 12 run lengths, a cell).</summary>
    public const int MaxMoves = 256;

    public static int Generate(in Position position, Span<int> moves)
    {
        // Each column's top card and the ordered run under it, found once: every move below looks at them.
        // A card can lie only on the two cards one rank higher of the other colour, so the tops are kept as a
        // set of cards with their columns: each moving card looks up its two possible targets instead of
        // testing every column.
        Span<byte> tops = stackalloc byte[Position.ColumnCount];
        Span<int> runs = stackalloc int[Position.ColumnCount];
        Span<byte> columnOfTop = stackalloc byte[Piles.CardCount];
        ulong topCards = 0;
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
            byte top = position.CardAt(end - 1);
            tops[c] = top;
            runs[c] = run;
            topCards |= 1UL << top;
            columnOfTop[top] = (byte)c;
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

            int targets = TargetColumns(card, topCards, columnOfTop);
            if (firstEmptyColumn >= 0) targets |= 1 << firstEmptyColumn;
            for (; targets != 0; targets &= targets - 1)
            {
                moves[count++] = PackedMove.Pack(from, Piles.FirstColumn + BitOperations.TrailingZeroCount(targets), 1);
            }
        }

        Span<byte> movingTo = stackalloc byte[Position.ColumnCount];
        for (int c = 0, end = 0; c < Position.ColumnCount; c++)
        {
            end += position.Length(c);
            byte top = tops[c];
            if (top == Position.EmptyCell)
            {
                continue;
            }

            int from = Piles.FirstColumn + c;
            if (Position.Rank(top) == position.Foundation(Position.Suit(top)) + 1)
            {
                moves[count++] = PackedMove.Pack(from, PackedMove.ToFoundation, 1);
            }

            // The run's cards from the top down: the one at depth k carries the k cards above it (itself included).
            int targets = 0;
            for (int moving = 1, most = Math.Min(runs[c], toCardCapacity); moving <= most; moving++)
            {
                int found = TargetColumns(position.CardAt(end - moving), topCards, columnOfTop);
                for (int bits = found; bits != 0; bits &= bits - 1) movingTo[BitOperations.TrailingZeroCount(bits)] = (byte)moving;
                targets |= found;
            }

            if (firstEmptyColumn >= 0) targets |= 1 << firstEmptyColumn;
            for (; targets != 0; targets &= targets - 1)
            {
                int d = BitOperations.TrailingZeroCount(targets);
                if (d != firstEmptyColumn)
                {
                    moves[count++] = PackedMove.Pack(from, Piles.FirstColumn + d, movingTo[d]);
                    continue;
                }

                // Moving a whole column into an empty one changes nothing that matters.
                for (int moving = Math.Min(Math.Min(runs[c], toEmptyCapacity), position.Length(c) - 1); moving >= 1; moving--)
                {
                    moves[count++] = PackedMove.Pack(from, Piles.FirstColumn + d, moving);
                }
            }

            if (firstEmptyCell >= 0)
            {
                moves[count++] = PackedMove.Pack(from, Piles.FirstFreeCell + firstEmptyCell, 1);
            }
        }

        return count;
    }

    /// <summary>The columns (a bit each) whose top card <paramref name="card"/> may be laid on: the two cards one rank higher of the other colour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int TargetColumns(byte card, ulong topCards, ReadOnlySpan<byte> columnOfTop)
    {
        int rank = Position.Rank(card);
        if (rank == 13)
        {
            return 0;
        }

        // A card's identity is suit × 13 + rank − 1, so the card one rank higher of suit s is s × 13 + rank;
        // the other colour's suits are those of other parity.
        int suit = Position.Suit(card);
        int first = (suit ^ 1) * 13 + rank, second = (suit ^ 3) * 13 + rank;
        int columns = 0;
        if ((topCards >> first & 1) != 0) columns |= 1 << columnOfTop[first];
        if ((topCards >> second & 1) != 0) columns |= 1 << columnOfTop[second];
        return columns;
    }

    /// <summary>Plays a move; returns the columns it changed, a bit each.</summary>
    public static int Apply(ref Position position, int move)
    {
        int from = PackedMove.From(move);
        int to = PackedMove.To(move);
        if (Piles.IsColumn(from) && Piles.IsColumn(to))
        {
            position.MoveRun(from - Piles.FirstColumn, to - Piles.FirstColumn, PackedMove.Count(move));
            return 1 << (from - Piles.FirstColumn) | 1 << (to - Piles.FirstColumn);
        }

        int changedColumns = 0;
        byte card;
        if (Piles.IsFreeCell(from))
        {
            card = position.Cell(from - Piles.FirstFreeCell);
            position.SetCell(from - Piles.FirstFreeCell, Position.EmptyCell);
        }
        else
        {
            card = position.PopTop(from - Piles.FirstColumn);
            changedColumns |= 1 << (from - Piles.FirstColumn);
        }

        if (to == PackedMove.ToFoundation)
        {
            position.Raise(Position.Suit(card));
        }
        else if (Piles.IsFreeCell(to))
        {
            position.SetCell(to - Piles.FirstFreeCell, card);
        }
        else
        {
            position.PutOnColumn(to - Piles.FirstColumn, card);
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
