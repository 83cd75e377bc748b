namespace FreeCell.Table;

/// <summary>
/// Sends cards up to the foundations without the player choosing each move: automatic play sends up
/// only cards no longer useful on the table; the collect button, once every column is in order, everything.
/// </summary>
public sealed class FoundationAutoPlay
{
    private readonly PokerTable table;
    private readonly MoveRules rules;
    private readonly TableMoves moves;

    public FoundationAutoPlay(PokerTable table, MoveRules rules, TableMoves moves)
    {
        this.table = table;
        this.rules = rules;
        this.moves = moves;
    }

    /// <summary>The highest rank automatic play may send up now: max(lowest foundation rank + 1, 2).</summary>
    public int LimitCondition()
    {
        int lowest = int.MaxValue;
        for (int pile = Piles.FirstFoundation; pile < Piles.FirstFreeCell; pile++)
        {
            lowest = Math.Min(lowest, table.TopCard(pile)?.pokerNumber ?? 0);
        }

        return Math.Max(lowest + 1, 2);
    }

    /// <summary>
    /// Starts one move onto foundation <paramref name="A_index"/> from the first free cell or column (in pile
    /// order) whose top card follows it within the limit; any ace goes onto an empty foundation.
    /// </summary>
    public bool Find_Move_A_Poker(int A_index, int limiteNumber)
    {
        Poker_Stack anchor = table.Anchor(A_index);
        Poker? foundationTop = table.TopCard(A_index);
        for (int pile = Piles.FirstFreeCell; pile < Piles.Count; pile++)
        {
            if (table.TopCard(pile) is not { } top)
            {
                continue;
            }

            if (foundationTop is null)
            {
                if (top.pokerNumber == 1)
                {
                    moves.Poker_Move(top, anchor, false);
                    return true;
                }
            }
            else if (top.pokerNumber == foundationTop.pokerNumber + 1 && top.pokerSuit == foundationTop.pokerSuit && top.pokerNumber <= limiteNumber)
            {
                moves.Poker_Move(top, foundationTop, false);
                return true;
            }
        }

        return false;
    }

    /// <summary>One pass over the four foundations with the limit fixed at its start; true if any card moved.</summary>
    public bool Is_Have_Move_A_Poker()
    {
        int limit = LimitCondition();
        bool moved = false;
        for (int foundation = Piles.FirstFoundation; foundation < Piles.FirstFreeCell; foundation++)
        {
            while (Find_Move_A_Poker(foundation, limit))
            {
                moved = true;
            }
        }

        return moved;
    }

    /// <summary>One pass of automatic play, when the player has switched it on.</summary>
    public bool Auto_Collect_Poker(bool isAutoPlay) => isAutoPlay && Is_Have_Move_A_Poker();

    /// <summary>
    /// What the collect button should do after a refresh: hide when automatic play is on, show when
    /// every column card is selectable, otherwise stay as it is.
    /// </summary>
    public CollectButtonChange Auto_Collect_ButtonFunc(bool isAutoPlay)
    {
        if (isAutoPlay)
        {
            return CollectButtonChange.Hide;
        }

        return rules.AllColumnCardsSelectable() ? CollectButtonChange.Show : CollectButtonChange.Keep;
    }

    /// <summary>The collect button's press: passes back to back until one moves nothing; true if any card moved.</summary>
    public bool CollectAll()
    {
        bool moved = false;
        while (Is_Have_Move_A_Poker())
        {
            moved = true;
        }

        return moved;
    }
}
