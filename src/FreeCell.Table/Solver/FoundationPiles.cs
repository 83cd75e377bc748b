namespace FreeCell.Table;

/// <summary>
/// The foundation pile each suit builds on, followed through a solution: a suit already started keeps its
/// pile, and an ace takes the first empty one, the pile the table's destination test would give it.
/// </summary>
internal sealed class FoundationPiles
{
    private const int Unstarted = -1;

    private readonly int[] pileOfSuit = [Unstarted, Unstarted, Unstarted, Unstarted];
    private readonly bool[] taken = new bool[Piles.FirstFreeCell - Piles.FirstFoundation];

    public FoundationPiles(PokerTable board)
    {
        for (int i = 0; i < taken.Length; i++)
        {
            if (board.TopCard(Piles.FirstFoundation + i) is not { } top) continue;
            pileOfSuit[(int)top.pokerSuit] = Piles.FirstFoundation + i;
            taken[i] = true;
        }
    }

    /// <summary>The pile a card of <paramref name="suit"/> goes up to; its first card there claims the pile.</summary>
    public int PileFor(int suit)
    {
        if (pileOfSuit[suit] == Unstarted)
        {
            int free = Array.IndexOf(taken, false);
            taken[free] = true;
            pileOfSuit[suit] = Piles.FirstFoundation + free;
        }

        return pileOfSuit[suit];
    }
}
