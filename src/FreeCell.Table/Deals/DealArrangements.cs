using FreeCell.Helpers;

namespace FreeCell.Table;

/// <summary>
/// The four ways a new deal orders the card list: a uniform shuffle and three easy arrangements that bury
/// high cards in the deep rows and bring low cards near the exposed ends. Each rewrites the list in place
/// and gives every card its new position as chain index; the caller redraws the faces.
/// Chain positions 0..19 become rows 4-6 (exposed), 20..35 rows 2-3, 36..51 rows 0-1.
/// </summary>
public static class DealArrangements
{
    /// <summary>A uniform shuffle of the current identities.</summary>
    public static void ShufflePoker(List<Poker> poker_List, Func<int, int, int> range) =>
        Rebuild(poker_List, ListHelper.RandomSortList(poker_List, range));

    /// <summary>
    /// A uniform shuffle that a seed repeats, for tools and benchmarks that need the same deals every run;
    /// the game itself never seeds its deals.
    /// </summary>
    public static int[] SeededShuffle(int seed)
    {
        var table = new PokerTable();
        ShufflePoker(table.poker_List, new Random(seed).Next);
        return table.DealOrder();
    }

    /// <summary>18 of the 24 cards from 8 up, with 14 others, go to rows 0-3; the remaining 20 to rows 4-6.</summary>
    public static void EasyGamePokers(List<Poker> poker_List, Func<int, int, int> range)
    {
        ReIdentify(poker_List);
        List<Poker> pool = ListHelper.RandomList(poker_List, range);
        var buried = new List<Poker>(32);
        for (int i = 0; i < 18; i++)
        {
            foreach (Poker high in ListHelper.RandomGetElementsByCondition(pool, card => card.pokerNumber > 7, 1, range))
            {
                buried.Add(high);
                pool.Remove(high);
            }
        }

        pool = ListHelper.RandomList(pool, range);
        for (int j = 13; j >= 0; j--)
        {
            buried.Add(pool[j]);
            pool.RemoveAt(j);
        }

        Rebuild(poker_List, [.. pool, .. ListHelper.RandomList(buried, range)]);
    }

    /// <summary>
    /// Every ace, two and three and 8 of the 4-7 cards go to rows 4-6; the rest to rows 0-3.
    /// The caller marks the game as an easy-play game.
    /// </summary>
    public static void EasyPlayGame(List<Poker> poker_List, Func<int, int, int> range)
    {
        ReIdentify(poker_List);
        List<Poker> buried = poker_List.Where(card => card.pokerNumber >= 8).ToList();
        List<Poker> pool = ListHelper.RandomList(poker_List, range);
        for (int i = 0; i < 8; i++)
        {
            Poker middle = pool.First(card => card.pokerNumber is >= 4 and <= 7);
            buried.Add(middle);
            pool.Remove(middle);
        }

        var buriedSet = buried.ToHashSet();
        pool.RemoveAll(buriedSet.Contains);
        Rebuild(poker_List, [.. pool, .. ListHelper.RandomList(buried, range)]);
    }

    /// <summary>
    /// Rows 4-6: every ace, two and three and 8 of the 4-7 cards; rows 2-3: the other 4-7 cards and 8 of the
    /// 8-jack cards; rows 0-1: every queen and king and the other 8-jack cards.
    /// </summary>
    public static void NormalEasyGame(List<Poker> poker_List, Func<int, int, int> range)
    {
        ReIdentify(poker_List);
        var working = new List<Poker>(poker_List);

        List<Poker> high = working.Where(card => card.pokerNumber >= 12).ToList();
        high.AddRange(ListHelper.RandomGetElements(working.Where(card => card.pokerNumber is >= 8 and <= 11).ToList(), 8, range));
        high = ListHelper.RandomList(high, range);
        working.RemoveAll(high.ToHashSet().Contains);

        List<Poker> low = working.Where(card => card.pokerNumber <= 3).ToList();
        low.AddRange(ListHelper.RandomGetElements(working.Where(card => card.pokerNumber is >= 4 and <= 7).ToList(), 8, range));
        low = ListHelper.RandomList(low, range);
        working.RemoveAll(low.ToHashSet().Contains);

        List<Poker> middle = ListHelper.RandomList(working, range);
        Rebuild(poker_List, [.. low, .. middle, .. high]);
    }

    private static void ReIdentify(List<Poker> poker_List)
    {
        for (int i = 0; i < poker_List.Count; i++)
        {
            poker_List[i].Index = i;
        }
    }

    private static void Rebuild(List<Poker> poker_List, List<Poker> order)
    {
        poker_List.Clear();
        poker_List.AddRange(order);
        for (int i = 0; i < poker_List.Count; i++)
        {
            poker_List[i].index_list = i;
        }
    }
}
