namespace FreeCell.Table;

/// <summary>
/// A position in the solver's search: columns and free cells in their real places (so moves map straight to
/// pile numbers), foundation heights by suit, and the way back to the start. Unchanged columns are shared
/// with the parent; a node never changes after it is built.
/// </summary>
internal sealed class SearchNode
{
    public const byte EmptyCell = 0xFF;
    public const int ColumnCount = Piles.ColumnCount;
    public const int CellCount = 4;

    public readonly byte[][] Columns;
    public readonly byte[] Cells;
    public readonly byte[] Foundations;
    public readonly SearchNode? Parent;

    /// <summary>The moves from the parent to here, packed by <see cref="PackedMove"/>: the chosen one, then the safe ones to the foundations.</summary>
    public readonly int[] Moves;
    public readonly int Depth;

    public SearchNode(byte[][] columns, byte[] cells, byte[] foundations, SearchNode? parent, int[] moves)
    {
        Columns = columns;
        Cells = cells;
        Foundations = foundations;
        Parent = parent;
        Moves = moves;
        Depth = parent is null ? 0 : parent.Depth + 1;
    }

    public static int Rank(byte card) => card % 13 + 1;

    public static int Suit(byte card) => card / 13;

    public static bool IsRed(byte card) => (Suit(card) & 1) == 1;

    /// <summary>True when <paramref name="upper"/> may lie on <paramref name="lower"/> in a column.</summary>
    public static bool Fits(byte upper, byte lower) => Rank(lower) == Rank(upper) + 1 && IsRed(lower) != IsRed(upper);

    public bool IsSolved => Foundations[0] + Foundations[1] + Foundations[2] + Foundations[3] == Piles.CardCount;

    public int EmptyCellCount()
    {
        int count = 0;
        foreach (byte cell in Cells)
        {
            if (cell == EmptyCell)
            {
                count++;
            }
        }

        return count;
    }

    public int EmptyColumnCount()
    {
        int count = 0;
        foreach (byte[] column in Columns)
        {
            if (column.Length == 0)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Length of the ordered run at the top of a column.</summary>
    public static int RunLength(byte[] column)
    {
        if (column.Length == 0)
        {
            return 0;
        }

        int length = 1;
        for (int j = column.Length - 1; j > 0 && Fits(column[j], column[j - 1]); j--)
        {
            length++;
        }

        return length;
    }

    /// <summary>
    /// A 64-bit key of the position that ignores the order of columns and of free cells,
    /// since positions differing only in those play the same.
    /// </summary>
    public ulong CanonicalKey()
    {
        Span<ulong> columnKeys = stackalloc ulong[ColumnCount];
        for (int c = 0; c < ColumnCount; c++)
        {
            ulong h = 0xcbf29ce484222325UL;
            foreach (byte card in Columns[c])
            {
                h = (h ^ (ulong)(card + 1)) * 0x100000001b3UL;
            }

            columnKeys[c] = Mix(h ^ (ulong)Columns[c].Length);
        }

        columnKeys.Sort();
        Span<byte> cells = stackalloc byte[CellCount];
        Cells.CopyTo(cells);
        cells.Sort();

        ulong key = Mix(BitConverter.ToUInt32(cells) | (ulong)BitConverter.ToUInt32(Foundations) << 32);
        foreach (ulong columnKey in columnKeys)
        {
            key = Mix(key ^ columnKey) + 0x9e3779b97f4a7c15UL;
        }

        return key;
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xbf58476d1ce4e5b9UL;
        z = (z ^ (z >> 27)) * 0x94d049bb133111ebUL;
        return z ^ (z >> 31);
    }
}
