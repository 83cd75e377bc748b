namespace FreeCell.Table;

/// <summary>
/// Which cards may be picked up and where a picked-up card (with the cards on it) may go.
/// Reads the chain on every call; only the selectable flags are state.
/// </summary>
public sealed class MoveRules
{
    private readonly PokerTable table;

    public MoveRules(PokerTable table) => this.table = table;

    /// <summary>True when <paramref name="poker_child"/> may lie on <paramref name="pokerParent"/> in a column: one rank lower, other colour.</summary>
    public static bool JudgeTwoPowerCanConnect(Poker pokerParent, Poker poker_child) =>
        pokerParent.pokerNumber == poker_child.pokerNumber + 1 && ((int)pokerParent.pokerSuit & 1) != ((int)poker_child.pokerSuit & 1);

    /// <summary>
    /// With <paramref name="IsSameSuit"/>: key may go onto value on a foundation (one higher, same suit).
    /// Without: key may go onto value in a column (value one higher, other colour). False when value is none.
    /// </summary>
    public static bool JudgeTwoPoker(Poker keyPoker, Poker? valuePoker, bool IsSameSuit)
    {
        if (valuePoker is null)
        {
            return false;
        }

        return IsSameSuit
            ? keyPoker.pokerNumber == valuePoker.pokerNumber + 1 && keyPoker.pokerSuit == valuePoker.pokerSuit
            : JudgeTwoPowerCanConnect(valuePoker, keyPoker);
    }

    /// <summary>
    /// Carry capacity (free cells + 1) × 2^empty columns; with <paramref name="NjianOne"/> the target is an
    /// empty column that must not count itself, so one empty column is left out.
    /// </summary>
    public int CanSelectPokerCount(bool NjianOne)
    {
        int freeCells = table.EmptyFreeCellCount();
        int emptyColumns = table.EmptyColumnCount();
        int exponent = NjianOne && emptyColumns > 0 ? emptyColumns - 1 : emptyColumns;
        return (freeCells + 1) << exponent;
    }

    /// <summary>Capacity through free cells alone: empty free cells × 2^empty columns.</summary>
    public int CanSelectPokerCountDeleteOneM() => table.EmptyFreeCellCount() << table.EmptyColumnCount();

    /// <summary>Recomputes every card's selectable flag: in each column the ordered top run within capacity.</summary>
    public void SetPokerIsCanSelect()
    {
        foreach (Poker card in table.poker_List)
        {
            card.is_can_select = true;
        }

        int capacity = CanSelectPokerCount(false);
        for (int pile = Piles.FirstColumn; pile < Piles.Count; pile++)
        {
            Card top = table.GetLastChildObj(table.Anchor(pile));
            if (top is not Poker card)
            {
                continue;
            }

            int above = 0;
            bool selectable = true;
            for (Poker? below = table.CardBeneath(card); below is not null; below = table.CardBeneath(below))
            {
                above++;
                selectable = selectable && above < capacity && JudgeTwoPowerCanConnect(below, card);
                below.is_can_select = selectable;
                card = below;
            }
        }
    }

    /// <summary>Whether every card lying in a column is selectable (true also when the columns are empty).</summary>
    public bool AllColumnCardsSelectable()
    {
        foreach (Poker card in table.poker_List)
        {
            if (Piles.IsColumn(card.currentStackIndex) && !card.is_can_select)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The destination test without the move: where <paramref name="poker"/> would be placed on pile
    /// <paramref name="stackIndex"/> (a top card or the anchor), or null when the move is refused.
    /// <paramref name="NjianOne"/> is the capacity flag used for an empty column.
    /// </summary>
    public Card? FindDestination(Poker poker, int stackIndex, bool NjianOne)
    {
        if (stackIndex == poker.currentStackIndex || stackIndex is < 0 or >= Piles.Count)
        {
            return null;
        }

        Poker_Stack anchor = table.Anchor(stackIndex);
        Poker? top = table.GetLastChildObj(anchor) as Poker;
        if (Piles.IsFoundation(stackIndex))
        {
            if (!poker.IsTopCard)
            {
                return null;
            }

            if (top is null)
            {
                return poker.pokerNumber == 1 ? anchor : null;
            }

            return JudgeTwoPoker(poker, top, true) ? top : null;
        }

        if (Piles.IsFreeCell(stackIndex))
        {
            return poker.IsTopCard && top is null ? anchor : null;
        }

        if (top is not null)
        {
            return JudgeTwoPowerCanConnect(top, poker) ? top : null;
        }

        int runLength = table.GetPokerChildCount(poker) + 1;
        return runLength <= CanSelectPokerCount(NjianOne) ? anchor : null;
    }

    /// <summary>
    /// The empty-column capacity flag of a tap or drop: set unless the card lies directly on its anchor
    /// and is not being dragged (a dragged card is held apart from its pile).
    /// </summary>
    public static bool EmptyColumnFlag(Poker poker, bool isDragging) => isDragging || poker.parent_index != Piles.None;
}
