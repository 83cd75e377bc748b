using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.CompilerServices;

namespace FreeCell.Table;

/// <summary>
/// A solver position in 72 bytes and no object: the column cards packed one column after the
/// other (columns keep their real places, so moves map straight to pile numbers), the column
/// lengths, the free cells and the foundation heights by suit. Copying one is a block copy, so a
/// child is built on the stack and stored only once it proves new.
/// </summary>
internal struct Position
{
    public const byte EmptyCell = 0xFF;
    public const int ColumnCount = Piles.ColumnCount;
    public const int CellCount = 4;
    private const int LengthsAt = Piles.CardCount;
    private const int CellsAt = LengthsAt + ColumnCount;
    private const int FoundationsAt = CellsAt + CellCount;

    /// <summary>No ordered run is longer than king to ace.</summary>
    private const int LongestRun = 13;

    private Bytes bytes;

    [InlineArray(72)]
    private struct Bytes
    {
        private byte first;
    }

    public static int Rank(byte card) => card % 13 + 1;

    public static int Suit(byte card) => card / 13;

    /// <summary>True when <paramref name="upper"/> may lie on <paramref name="lower"/> in a column: one rank lower, other colour.</summary>
    public static bool Fits(byte upper, byte lower) => Rank(lower) == Rank(upper) + 1 && ((Suit(lower) ^ Suit(upper)) & 1) == 1;

    public readonly int Length(int column) => bytes[LengthsAt + column];

    /// <summary>The card at a place in the packed columns: column c starts after the cards of columns 0..c-1.</summary>
    public readonly byte CardAt(int place) => bytes[place];

    public readonly byte Cell(int cell) => bytes[CellsAt + cell];

    public void SetCell(int cell, byte card) => bytes[CellsAt + cell] = card;

    public readonly int Foundation(int suit) => bytes[FoundationsAt + suit];

    public readonly int CardsUp => bytes[FoundationsAt] + bytes[FoundationsAt + 1] + bytes[FoundationsAt + 2] + bytes[FoundationsAt + 3];

    public readonly bool IsSolved => CardsUp == Piles.CardCount;

    /// <summary>The card each foundation needs next, a bit each by identity (suit × 13 + rank − 1); none for a full one.</summary>
    public readonly ulong NextCards()
    {
        ulong next = 0;
        for (int suit = 0; suit < 4; suit++)
        {
            int height = bytes[FoundationsAt + suit];
            if (height < 13) next |= 1UL << (suit * 13 + height);
        }

        return next;
    }

    /// <summary>The cards lying on the card each foundation needs next, summed over the foundations; a card in a cell has none.</summary>
    public readonly int CardsOnNextCards()
    {
        ReadOnlySpan<byte> cards = ((ReadOnlySpan<byte>)bytes)[..End(ColumnCount - 1)];
        int above = 0;
        for (int suit = 0; suit < 4; suit++)
        {
            int height = bytes[FoundationsAt + suit];
            int place = height < 13 ? cards.IndexOf((byte)(suit * 13 + height)) : -1;
            if (place < 0) continue;
            int column = 0;
            while (End(column) <= place) column++;
            above += End(column) - 1 - place;
        }

        return above;
    }

    /// <summary>The cards of a column, bottom first; valid while the position is.</summary>
    [UnscopedRef]
    public readonly ReadOnlySpan<byte> Column(int column)
    {
        return ((ReadOnlySpan<byte>)bytes).Slice(Start(column), bytes[LengthsAt + column]);
    }

    public readonly byte Top(int column) => Column(column)[^1];

    public void Raise(int suit) => bytes[FoundationsAt + suit]++;

    /// <summary>Empty cells hold 0xFF: inverted, they are the zero bytes of the four cells read as one word.</summary>
    public readonly int EmptyCellCount()
    {
        uint occupied = ~BinaryPrimitives.ReadUInt32LittleEndian(((ReadOnlySpan<byte>)bytes)[CellsAt..]);
        return BitOperations.PopCount(ZeroBytes(0xFFFF_FFFF_0000_0000UL | occupied));
    }

    public readonly int FirstEmptyCell()
    {
        for (int i = 0; i < CellCount; i++) if (bytes[CellsAt + i] == EmptyCell) return i;
        return -1;
    }

    public readonly int EmptyColumnCount() => BitOperations.PopCount(ZeroBytes(BinaryPrimitives.ReadUInt64LittleEndian(((ReadOnlySpan<byte>)bytes)[LengthsAt..])));

    public readonly int FirstEmptyColumn()
    {
        for (int c = 0; c < ColumnCount; c++) if (bytes[LengthsAt + c] == 0) return c;
        return -1;
    }

    /// <summary>Length of the ordered run at the top of a column.</summary>
    public readonly int RunLength(int column)
    {
        var cards = Column(column);
        if (cards.Length == 0) return 0;
        int length = 1;
        for (int j = cards.Length - 1; j > 0 && Fits(cards[j], cards[j - 1]); j--) length++;
        return length;
    }

    /// <summary>
    /// Moves the top <paramref name="count"/> cards of one column onto another: only the cards packed between
    /// the two places shift, by the run's length, and the run is laid after them (or before, moving left).
    /// </summary>
    public void MoveRun(int from, int to, int count)
    {
        Span<byte> cards = bytes;
        Span<byte> run = stackalloc byte[LongestRun];
        int fromEnd = End(from), toEnd = End(to);
        if (from < to)
        {
            cards.Slice(fromEnd - count, count).CopyTo(run);
            cards[fromEnd..toEnd].CopyTo(cards[(fromEnd - count)..]);
            run[..count].CopyTo(cards[(toEnd - count)..]);
        }
        else
        {
            cards.Slice(fromEnd - count, count).CopyTo(run);
            cards[toEnd..(fromEnd - count)].CopyTo(cards[(toEnd + count)..]);
            run[..count].CopyTo(cards[toEnd..]);
        }

        bytes[LengthsAt + from] -= (byte)count;
        bytes[LengthsAt + to] += (byte)count;
    }

    /// <summary>Takes the top card off a column.</summary>
    public byte PopTop(int column) => PopTop(column, End(column));

    /// <summary>Takes the top card off a column whose cards end before place <paramref name="end"/>.</summary>
    public byte PopTop(int column, int end)
    {
        Span<byte> cards = bytes;
        byte top = cards[end - 1];
        cards[end..Piles.CardCount].CopyTo(cards[(end - 1)..]);
        cards[Piles.CardCount - 1] = 0;
        bytes[LengthsAt + column]--;
        return top;
    }

    /// <summary>Lays one card on top of a column.</summary>
    public void PutOnColumn(int column, byte card)
    {
        int end = End(column);
        Span<byte> cards = bytes;
        cards[end..(Piles.CardCount - 1)].CopyTo(cards[(end + 1)..]);
        cards[end] = card;
        bytes[LengthsAt + column]++;
    }

    /// <summary>The place of a column's bottom card.</summary>
    public readonly int Start(int column) => End(column) - bytes[LengthsAt + column];

    /// <summary>The place just past a column's top card.</summary>
    public readonly int End(int column) => (int)(RunningTotals() >> (8 * column)) & 0xFF;

    /// <summary>
    /// The places just past each column, a byte each: the eight lengths read as one word times 0x0101...01 hold
    /// every running total at once (no total passes 52, so none carries into the next byte).
    /// </summary>
    private readonly ulong RunningTotals() =>
        BinaryPrimitives.ReadUInt64LittleEndian(((ReadOnlySpan<byte>)bytes)[LengthsAt..]) * 0x0101_0101_0101_0101UL;

    /// <summary>
    /// A 64-bit key that ignores the order of columns and of free cells: positions differing only
    /// in those play the same.
    /// </summary>
    public readonly ulong CanonicalKey() => ColumnKeys.Of(this).KeyOf(this);

    /// <summary>A key of the position as it stands, columns and cells in their places (the bytes past the last card are always zero).</summary>
    public readonly ulong ExactKey()
    {
        ulong h = 0;
        foreach (ulong word in MemoryMarshal.Cast<byte, ulong>(bytes)) h = BitOperations.RotateLeft((h ^ word) * 0x9e3779b97f4a7c15UL, 29);
        return Mix(h);
    }

    /// <summary>
    /// The key of one column alone, spread over all 64 bits so that the keys of all columns can be
    /// summed: a sum does not depend on the order of the columns, so nothing needs sorting.
    /// </summary>
    public readonly ulong ColumnKey(int column)
    {
        return ColumnKey(Start(column), bytes[LengthsAt + column]);
    }

    public readonly ulong ColumnKey(int start, int length)
    {
        // Eight cards at a time: a column is a run of bytes, read as words with the bytes past its end masked
        // off (a column ends by the last card's place, so a whole word from there still lies in the position).
        ReadOnlySpan<byte> all = bytes;
        ulong h = (ulong)length * 0x9e3779b97f4a7c15UL;
        for (int j = 0; j < length; j += 8)
        {
            int take = length - j;
            ulong word = BinaryPrimitives.ReadUInt64LittleEndian(all[(start + j)..]);
            if (take < 8) word &= (1UL << (take * 8)) - 1;
            h = Mix(h ^ word);
        }

        return Mix(h + 0x632be59bd9b4e019UL);
    }

    /// <summary>The free cells in order (by a sorting network) with the foundations, as one word.</summary>
    public readonly ulong CellsKey()
    {
        byte c0 = bytes[CellsAt], c1 = bytes[CellsAt + 1], c2 = bytes[CellsAt + 2], c3 = bytes[CellsAt + 3];
        if (c0 > c1) (c0, c1) = (c1, c0);
        if (c2 > c3) (c2, c3) = (c3, c2);
        if (c0 > c2) (c0, c2) = (c2, c0);
        if (c1 > c3) (c1, c3) = (c3, c1);
        if (c1 > c2) (c1, c2) = (c2, c1);
        uint cells = c0 | (uint)c1 << 8 | (uint)c2 << 16 | (uint)c3 << 24;
        return cells | (ulong)BinaryPrimitives.ReadUInt32LittleEndian(((ReadOnlySpan<byte>)bytes).Slice(FoundationsAt, 4)) << 32;
    }

    /// <summary>The top bit of each byte of <paramref name="word"/> that is zero, and no other bit.</summary>
    private static ulong ZeroBytes(ulong word)
    {
        const ulong low7 = 0x7F7F_7F7F_7F7F_7F7FUL;
        return ~(((word & low7) + low7) | word | low7);
    }

    public static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xbf58476d1ce4e5b9UL;
        z = (z ^ (z >> 27)) * 0x94d049bb133111ebUL;
        return z ^ (z >> 31);
    }

    /// <summary>The position of a board as it stands.</summary>
    public static Position Of(PokerTable board)
    {
        var position = default(Position);
        int at = 0;
        for (int c = 0; c < ColumnCount; c++)
        {
            foreach (Poker card in board.PileCards(Piles.FirstColumn + c)) position.bytes[at++] = (byte)card.index;
            position.bytes[LengthsAt + c] = (byte)board.CardCount(Piles.FirstColumn + c);
        }

        for (int i = 0; i < CellCount; i++)
            position.bytes[CellsAt + i] = board.TopCard(Piles.FirstFreeCell + i) is { } card ? (byte)card.index : EmptyCell;
        for (int pile = Piles.FirstFoundation; pile < Piles.FirstFreeCell; pile++)
            if (board.TopCard(pile) is { } top) position.bytes[FoundationsAt + (int)top.pokerSuit] = (byte)top.pokerNumber;
        return position;
    }
}
