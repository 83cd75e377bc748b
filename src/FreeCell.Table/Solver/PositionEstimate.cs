using System.Numerics;
using System.Runtime.CompilerServices;

namespace FreeCell.Table;

/// <summary>
/// How much work a position seems to have left, as the best-first searches weigh it: cards still to go up,
/// cards lying above a lower card in their column (each must move before that card can go up), occupied free
/// cells, and cards lying on the next card each foundation needs; empty columns count in favour. The column
/// parts of one position are kept while its children are estimated: a move that sends nothing up changes two
/// columns and leaves the foundations, so only those columns are read again.
/// </summary>
internal struct PositionEstimate
{
    private ColumnParts blocking;
    private ColumnParts buried;
    private int blockingSum;
    private int buriedSum;
    private int cardsUp;
    private ulong nextCards;

    [InlineArray(Position.ColumnCount)]
    private struct ColumnParts
    {
        private int first;
    }

    /// <summary>The order of a position in a search's queue: the weighted estimate plus the moves made.</summary>
    public static int Priority(int estimate, int depth, SearchWeights weights) => weights.Heuristic * estimate + depth;

    public static PositionEstimate Of(in Position position)
    {
        ulong next = position.NextCards();
        var result = new PositionEstimate { cardsUp = position.CardsUp, nextCards = next };
        for (int c = 0, start = 0; c < Position.ColumnCount; c++)
        {
            int length = position.Length(c);
            (result.blocking[c], result.buried[c]) = Column(position, start, length, next);
            result.blockingSum += result.blocking[c];
            result.buriedSum += result.buried[c];
            start += length;
        }

        return result;
    }

    public readonly int Value(in Position position, SearchWeights weights) => Combine(position, blockingSum, buriedSum, weights);

    /// <summary>The estimate of a child that differs from this position only in the columns of <paramref name="changedColumns"/> (a bit each).</summary>
    public readonly int ValueOfChild(in Position child, int changedColumns, SearchWeights weights)
    {
        int childBlocking = blockingSum, childBuried = buriedSum;
        for (int mask = changedColumns; mask != 0; mask &= mask - 1)
        {
            int c = BitOperations.TrailingZeroCount(mask);
            (int columnBlocking, int columnBuried) = Column(child, child.Start(c), child.Length(c), nextCards);
            childBlocking += columnBlocking - blocking[c];
            childBuried += columnBuried - buried[c];
        }

        // Blocked cards depend on a column's own cards only, but the next cards change with the foundations: a
        // child that sent cards up has its cards on them counted afresh, where its weighting counts them at all.
        if (child.CardsUp != cardsUp)
        {
            childBuried = weights.NextCardDepth == 0 ? 0 : child.CardsOnNextCards();
        }

        return Combine(child, childBlocking, childBuried, weights);
    }

    private static int Combine(in Position position, int blocking, int buried, SearchWeights weights) =>
        Piles.CardCount - position.CardsUp + weights.Blocking * blocking + weights.Cells * (Position.CellCount - position.EmptyCellCount())
        + weights.NextCardDepth * buried - weights.EmptyColumns * position.EmptyColumnCount();

    /// <summary>A column's cards lying above a lower card, and its cards lying on the next card of a foundation.</summary>
    private static (int Blocking, int Buried) Column(in Position position, int start, int length, ulong nextCards)
    {
        int blocking = 0, buried = 0, lowestBelow = 14;
        for (int j = 0; j < length; j++)
        {
            byte card = position.CardAt(start + j);
            int rank = Position.Rank(card);
            if (rank > lowestBelow)
            {
                blocking++;
            }
            else
            {
                lowestBelow = rank;
            }

            if ((nextCards >> card & 1) != 0)
            {
                buried += length - 1 - j;
            }
        }

        return (blocking, buried);
    }
}
