namespace FreeCell.Table;

/// <summary>How much work a position seems to have left, as the best-first searches weigh it.</summary>
internal static class PositionEstimate
{
    /// <summary>The order of a position in a search's queue: the weighted estimate plus the moves made, first come first served on a tie.</summary>
    public static long Priority(in Position position, int depth, SearchWeights weights, long order) =>
        ((long)(weights.Heuristic * Of(position, weights) + depth) << 32) | (uint)order;

    /// <summary>
    /// Estimated work left: cards still to go up, cards lying above a lower card in their column (each must
    /// move before that card can go up), occupied free cells, and cards lying on the next card each foundation
    /// needs; empty columns count in favour.
    /// </summary>
    public static int Of(in Position position, SearchWeights weights)
    {
        int left = Piles.CardCount - position.CardsUp;
        int blocking = 0;
        int depth = 0;
        int empty = 0;
        for (int c = 0, start = 0; c < Position.ColumnCount; c++)
        {
            int length = position.Length(c);
            int lowestBelow = 14;
            if (length == 0)
            {
                empty++;
            }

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

                if (rank == position.Foundation(Position.Suit(card)) + 1)
                {
                    depth += length - 1 - j;
                }
            }

            start += length;
        }

        int occupiedCells = Position.CellCount - position.EmptyCellCount();
        return left + weights.Blocking * blocking + weights.Cells * occupiedCells + weights.NextCardDepth * depth - weights.EmptyColumns * empty;
    }
}
