using System.Numerics;
using System.Runtime.CompilerServices;

namespace FreeCell.Table;

/// <summary>
/// The column keys of one position, kept while its children are keyed: a move changes two columns
/// (and the safe sends after it a few more), so a child's key needs only those columns read again.
/// </summary>
internal struct ColumnKeys
{
    private Keys keys;
    private ulong sum;

    [InlineArray(Position.ColumnCount)]
    private struct Keys
    {
        private ulong first;
    }

    public static ColumnKeys Of(in Position position)
    {
        var result = default(ColumnKeys);
        for (int c = 0, start = 0; c < Position.ColumnCount; c++)
        {
            int length = position.Length(c);
            result.keys[c] = position.ColumnKey(start, length);
            result.sum += result.keys[c];
            start += length;
        }

        return result;
    }

    /// <summary>The key of the position these column keys were taken from.</summary>
    public readonly ulong KeyOf(in Position position) => Combine(position.CellsKey(), sum);

    /// <summary>The key of a child that differs from the parent only in the columns of <paramref name="changedColumns"/> (a bit each).</summary>
    public readonly ulong KeyOfChild(in Position child, int changedColumns)
    {
        ulong childSum = sum;
        for (int mask = changedColumns; mask != 0; mask &= mask - 1)
        {
            int c = BitOperations.TrailingZeroCount(mask);
            childSum += child.ColumnKey(c) - keys[c];
        }

        return Combine(child.CellsKey(), childSum);
    }

    private static ulong Combine(ulong cells, ulong columns) => Position.Mix(cells ^ Position.Mix(columns));
}
