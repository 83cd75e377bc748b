namespace FreeCell.Table;

/// <summary>
/// Sends up the cards no winning line could want to keep on the table. Every search does this after
/// each move, so positions that differ only by such cards are one position, and the replay lists the
/// same sends as explicit moves.
/// </summary>
internal static class SafeFoundationPlay
{
    /// <summary>Sends up every safe card, again until none is left; returns the changed columns, a bit each.</summary>
    public static int SendUp(ref Position position, List<int>? made)
    {
        int changedColumns = 0;
        bool changed = true;
        while (changed)
        {
            changed = false;
            for (int i = 0; i < Position.CellCount; i++)
            {
                byte card = position.Cell(i);
                if (card != Position.EmptyCell && IsSafe(card, position))
                {
                    position.Raise(Position.Suit(card));
                    position.SetCell(i, Position.EmptyCell);
                    made?.Add(PackedMove.Pack(Piles.FirstFreeCell + i, PackedMove.ToFoundation, 1));
                    changed = true;
                }
            }

            for (int c = 0, end = 0; c < Position.ColumnCount; c++)
            {
                int length = position.Length(c);
                end += length;
                if (length > 0 && IsSafe(position.CardAt(end - 1), position))
                {
                    position.Raise(Position.Suit(position.PopTop(c, end)));
                    end--;
                    made?.Add(PackedMove.Pack(Piles.FirstColumn + c, PackedMove.ToFoundation, 1));
                    changedColumns |= 1 << c;
                    changed = true;
                }
            }
        }

        return changedColumns;
    }

    public static bool IsTopSafe(in Position position, int column) => position.Length(column) > 0 && IsSafe(position.Top(column), position);

    /// <summary>
    /// A card is safe to send up when nothing left could need it as a base: aces and twos always; otherwise
    /// when both opposite-colour cards one rank lower are up, or when both of them are next to go up
    /// (opposite foundations one lower still) and the other same-colour card two lower is up too, since
    /// then a card that could lie on this one may go up instead, and nothing could lie on that card.
    /// </summary>
    public static bool IsSafe(byte card, in Position position)
    {
        int suit = Position.Suit(card);
        int rank = Position.Rank(card);
        if (rank != position.Foundation(suit) + 1)
        {
            return false;
        }

        if (rank <= 2)
        {
            return true;
        }

        // The opposite-colour suits are the two of other parity: suit ^ 1 and suit ^ 3; suit ^ 2 is the same colour.
        int opposite = Math.Min(position.Foundation(suit ^ 1), position.Foundation(suit ^ 3));
        return opposite >= rank - 1 || (opposite >= rank - 2 && position.Foundation(suit ^ 2) >= rank - 2);
    }
}
