namespace FreeCell.Table;

/// <summary>
/// Where a tapped card goes: the first foundation that takes it, else the first column it builds on,
/// else the first empty column within capacity, else the first free cell.
/// </summary>
public sealed class TapPreference
{
    private readonly PokerTable table;
    private readonly TableMoves moves;

    public TapPreference(PokerTable table, TableMoves moves)
    {
        this.table = table;
        this.moves = moves;
    }

    /// <summary>
    /// Whether a tap on the card is taken at all: foundation cards, shaking cards and greyed cards ignore taps
    /// (no move and no shake).
    /// </summary>
    public static bool IsTappable(Poker card) => !Piles.IsFoundation(card.currentStackIndex) && !card.IsShake && card.is_can_select;

    /// <summary>True after starting a move to the preferred legal destination; false when there is none.</summary>
    public bool Auto_Find_Poker_Stack(Poker card)
    {
        for (int pile = Piles.FirstFoundation; pile < Piles.FirstFreeCell; pile++)
        {
            if (moves.JudgePokerCanMoveIndex(card, pile))
            {
                return true;
            }
        }

        if (JudgePriority(card))
        {
            return true;
        }

        for (int pile = Piles.FirstColumn; pile < Piles.Count; pile++)
        {
            if (moves.JudgePokerCanMoveIndex(card, pile))
            {
                return true;
            }
        }

        for (int pile = Piles.FirstFreeCell; pile < Piles.FirstColumn; pile++)
        {
            if (moves.JudgePokerCanMoveIndex(card, pile))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True after moving the card onto the first other column whose top card takes it.</summary>
    public bool JudgePriority(Poker card)
    {
        for (int pile = Piles.FirstColumn; pile < Piles.Count; pile++)
        {
            if (pile == card.currentStackIndex)
            {
                continue;
            }

            if (table.TopCard(pile) is { } top && MoveRules.JudgeTwoPowerCanConnect(top, card))
            {
                moves.Poker_Move(card, top, false);
                return true;
            }
        }

        return false;
    }
}
