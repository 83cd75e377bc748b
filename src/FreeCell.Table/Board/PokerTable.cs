namespace FreeCell.Table;

/// <summary>
/// The board: the 52 cards in chain order and the 16 pile anchors, with the walks over the chain.
/// Every pile is an upward chain anchor → bottom card → ... → top card.
/// </summary>
public sealed class PokerTable
{
    /// <summary>The card list; a card's position here is its chain index.</summary>
    public readonly List<Poker> poker_List = new(Piles.CardCount);

    /// <summary>The pile anchors in pile-number order.</summary>
    public readonly List<Poker_Stack> pokerStackList = new(Piles.Count);

    /// <summary>A table with identities 0..51 in chain order and all piles empty.</summary>
    public PokerTable()
    {
        for (int pile = 0; pile < Piles.Count; pile++)
        {
            pokerStackList.Add(new Poker_Stack(pile));
        }

        for (int i = 0; i < Piles.CardCount; i++)
        {
            poker_List.Add(new Poker(i) { index_list = i });
        }
    }

    /// <summary>The card at a chain index 0..51.</summary>
    public Poker CardAt(int chainIndex) => poker_List[chainIndex];

    public Poker_Stack Anchor(int pile) => pokerStackList[pile];

    public bool IsPileEmpty(int pile) => pokerStackList[pile].child_index == Piles.None;

    /// <summary>The top card of a pile, or null when it is empty.</summary>
    public Poker? TopCard(int pile) => GetLastChildObj(pokerStackList[pile]) as Poker;

    public int CardCount(int pile) => GetPokerChildCount(pokerStackList[pile]);

    /// <summary>Number of cards lying above <paramref name="o"/>.</summary>
    public int GetPokerChildCount(Card o)
    {
        int count = 0;
        for (int k = o.child_index; k != Piles.None && count < Piles.CardCount; k = poker_List[k].child_index)
        {
            count++;
        }

        return count;
    }

    /// <summary>The card reached after <paramref name="depth"/> + 1 steps up from <paramref name="o"/>.</summary>
    public Poker GetPoker_Child_Obj(Card o, int depth)
    {
        Poker card = poker_List[o.child_index];
        for (int step = 0; step < depth; step++)
        {
            card = poker_List[card.child_index];
        }

        return card;
    }

    /// <summary>The top card of the chain above <paramref name="o"/>, or <paramref name="o"/> itself.</summary>
    public Card GetLastChildObj(Card o)
    {
        Card last = o;
        for (int steps = 0; last.child_index != Piles.None && steps < Piles.CardCount; steps++)
        {
            last = poker_List[last.child_index];
        }

        return last;
    }

    /// <summary>Writes the pile number into the card and every card above it.</summary>
    public void SetObject_AllChild_StackIndex(Poker card, int pile)
    {
        Card current = card;
        for (int steps = 0; steps <= Piles.CardCount; steps++)
        {
            current.currentStackIndex = pile;
            if (current.child_index == Piles.None)
            {
                return;
            }

            current = poker_List[current.child_index];
        }
    }

    /// <summary>The card directly beneath <paramref name="card"/>, or null when it lies on its anchor.</summary>
    public Poker? CardBeneath(Poker card) => card.parent_index == Piles.None ? null : poker_List[card.parent_index];

    /// <summary>The cards of a pile, bottom first.</summary>
    public List<Poker> PileCards(int pile)
    {
        var cards = new List<Poker>();
        for (int k = pokerStackList[pile].child_index; k != Piles.None && cards.Count < Piles.CardCount; k = poker_List[k].child_index)
        {
            cards.Add(poker_List[k]);
        }

        return cards;
    }

    /// <summary>Empties every pile and unlinks every card.</summary>
    public void ResetPokerStack()
    {
        foreach (Poker_Stack anchor in pokerStackList)
        {
            anchor.child_index = Piles.None;
        }
    }

    /// <summary>Unlinks every card, puts it in pile 0 and makes it selectable, ready to be dealt.</summary>
    public void ResetPokerState()
    {
        foreach (Poker card in poker_List)
        {
            card.currentStackIndex = 0;
            card.child_index = Piles.None;
            card.parent_index = Piles.None;
            card.is_can_select = true;
            card.IsShake = false;
        }
    }

    /// <summary>The identity at each chain position.</summary>
    public int[] DealOrder() => poker_List.Select(card => card.index).ToArray();

    /// <summary>
    /// Gives the card at position i the identity <paramref name="identities"/>[i] and the chain index i;
    /// links are left alone. False, with nothing changed, unless the values are a permutation of 0..51.
    /// </summary>
    public bool SetDealOrder(IReadOnlyList<int> identities)
    {
        if (!DealText.IsPermutation(identities))
        {
            return false;
        }

        for (int i = 0; i < Piles.CardCount; i++)
        {
            poker_List[i].Index = identities[i];
            poker_List[i].index_list = i;
        }

        return true;
    }

    /// <summary>
    /// Empties the table and links the card list onto the columns in deal order at once
    /// (position 51 first, onto column 8); the play screen animates the same mapping.
    /// </summary>
    public void LayOutDeal()
    {
        ResetPokerStack();
        ResetPokerState();
        for (int k = Piles.CardCount - 1; k >= 0; k--)
        {
            Poker card = poker_List[k];
            card.index_list = k;
            int pile = DealLayout.ColumnOf(k);
            Card beneath = GetLastChildObj(pokerStackList[pile]);
            beneath.child_index = k;
            card.parent_index = beneath is Poker below ? below.index_list : Piles.None;
            card.currentStackIndex = pile;
        }
    }

    /// <summary>True when each of the four foundations holds 13 cards.</summary>
    public bool JudgeGameWin()
    {
        for (int pile = Piles.FirstFoundation; pile < Piles.FirstFreeCell; pile++)
        {
            if (CardCount(pile) != 13)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether any column holds a card.</summary>
    public bool AnyColumnHoldsCard()
    {
        for (int pile = Piles.FirstColumn; pile < Piles.Count; pile++)
        {
            if (!IsPileEmpty(pile))
            {
                return true;
            }
        }

        return false;
    }

    public int EmptyFreeCellCount()
    {
        int count = 0;
        for (int pile = Piles.FirstFreeCell; pile < Piles.FirstColumn; pile++)
        {
            if (IsPileEmpty(pile))
            {
                count++;
            }
        }

        return count;
    }

    public int EmptyColumnCount()
    {
        int count = 0;
        for (int pile = Piles.FirstColumn; pile < Piles.Count; pile++)
        {
            if (IsPileEmpty(pile))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Checks the chain invariants: every card reached exactly once from the anchors, parent links
    /// mirroring child links, pile numbers right, free cells at most one card, foundations ace upward in one suit.
    /// Returns null when consistent, else a description of the first fault.
    /// </summary>
    public string? FindInconsistency()
    {
        if (poker_List.Count != Piles.CardCount || pokerStackList.Count != Piles.Count)
        {
            return "the table needs 52 cards and 16 piles";
        }

        var seenIdentity = new bool[Piles.CardCount];
        foreach (Poker card in poker_List)
        {
            if (seenIdentity[card.index])
            {
                return $"identity {card.index} appears twice";
            }

            seenIdentity[card.index] = true;
        }

        var reached = new bool[Piles.CardCount];
        for (int pile = 0; pile < Piles.Count; pile++)
        {
            Poker_Stack anchor = pokerStackList[pile];
            if (anchor.currentStackIndex != pile)
            {
                return $"anchor {pile} carries pile number {anchor.currentStackIndex}";
            }

            int below = Piles.None;
            int length = 0;
            Poker? previous = null;
            for (int k = anchor.child_index; k != Piles.None; k = poker_List[k].child_index)
            {
                if (k is < 0 or > Piles.CardCount)
                {
                    return $"pile {pile} links to chain index {k}";
                }

                if (reached[k])
                {
                    return $"chain index {k} is reached twice";
                }

                reached[k] = true;
                Poker card = poker_List[k];
                if (card.index_list != k)
                {
                    return $"card at position {k} carries chain index {card.index_list}";
                }

                if (card.parent_index != below)
                {
                    return $"card {k} has parent {card.parent_index}, expected {below}";
                }

                if (card.currentStackIndex != pile)
                {
                    return $"card {k} lies in pile {pile} but carries pile number {card.currentStackIndex}";
                }

                if (Piles.IsFoundation(pile) && !(previous is null ? card.pokerNumber == 1 : card.pokerSuit == previous.pokerSuit && card.pokerNumber == previous.pokerNumber + 1))
                {
                    return $"foundation {pile} is out of order at {card}";
                }

                length++;
                previous = card;
                below = k;
            }

            if (Piles.IsFreeCell(pile) && length > 1)
            {
                return $"free cell {pile} holds {length} cards";
            }
        }

        for (int k = 0; k < Piles.CardCount; k++)
        {
            if (!reached[k])
            {
                return $"chain index {k} lies in no pile";
            }
        }

        return null;
    }
}
