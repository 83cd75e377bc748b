namespace FreeCell.Table;

/// <summary>
/// The classic numbered deals: deal N shuffles a deck ordered ace to king, clubs, diamonds,
/// hearts, spades within each rank, with the linear congruential generator seeded with N, and
/// deals it in rows across the eight columns. Players and solvers the world over name deals by
/// these numbers, so deal N here is the deal N they know.
/// </summary>
public static class MicrosoftDeal
{
    public const int First = 1;
    public const int Last = int.MaxValue;

    // The classic deck's suits in its own order (clubs, diamonds, hearts, spades) as this table's suit numbers.
    private static readonly int[] SuitOfClassic = [(int)PokerSuit.Club, (int)PokerSuit.Diamond, (int)PokerSuit.Heart, (int)PokerSuit.Spade];

    /// <summary>Deal <paramref name="number"/> as identities in chain order, ready for <see cref="CardTable.Deal(IReadOnlyList{int})"/>.</summary>
    public static int[] Identities(int number)
    {
        if (number < First) throw new ArgumentOutOfRangeException(nameof(number), number, "deals are numbered from 1");
        int[] deck = new int[Piles.CardCount];
        for (int i = 0; i < deck.Length; i++) deck[i] = i;

        var identities = new int[Piles.CardCount];
        uint state = (uint)number;
        for (int dealt = 0, left = Piles.CardCount; left > 0; dealt++, left--)
        {
            state = (state * 214013 + 2531011) & 0x7FFFFFFF;
            int pick = (int)(state >> 16) % left;
            int classic = deck[pick];
            deck[pick] = deck[left - 1];
            // The card dealt k-th lands on column k mod 8, row k div 8: chain position 51 - k.
            identities[Piles.CardCount - 1 - dealt] = SuitOfClassic[classic % 4] * 13 + classic / 4;
        }

        return identities;
    }
}
