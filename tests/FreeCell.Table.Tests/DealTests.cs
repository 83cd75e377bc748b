/*
 * Checks the deal arrangements, the layout that maps chain positions to rows, and the random list
 * helpers. Positions 0-19 lie in rows 4 to 6, 20-35 in rows 2 and 3, and 36-51 in rows 0 and 1, so
 * how deep a card is buried can be tested as ranks over a range of positions. Arranged shuffles a
 * new table, applies one arrangement with a seeded draw and checks that the deck is still whole;
 * tests repeat it over many seeds or swap in a draw that returns its lower bound, which makes the
 * steps predictable.
 */
using FreeCell.Helpers;

namespace FreeCell.Table.Tests;

public class DealTests
{
    /// <summary>
    /// Seeds run from 0 to 199, so a failure comes back on every run.
    /// </summary>
    private const int Seeds = 200;

    private static int RankAt(PokerTable table, int position) => table.poker_List[position].pokerNumber;

    /// <summary>
    /// The range is resolved against 52 cards: 20.. becomes offset 20 and length 32.
    /// </summary>
    private static IEnumerable<int> Ranks(PokerTable table, Range positions)
    {
        (int offset, int length) = positions.GetOffsetAndLength(Piles.CardCount);
        return Enumerable.Range(offset, length).Select(position => RankAt(table, position));
    }

    /// <summary>
    /// The shuffle and the arrangement draw from different seeds, so the arrangement does not
    /// replay the numbers that mixed the deck.
    /// </summary>
    private static PokerTable Arranged(Action<List<Poker>, Func<int, int, int>> arrangement, int seed)
    {
        var table = new PokerTable();
        DealArrangements.ShufflePoker(table.poker_List, new Random(seed + 1000).Next);
        arrangement(table.poker_List, new Random(seed).Next);
        Assert.True(DealText.IsPermutation(table.DealOrder()));
        // An arrangement may change which identity sits at a position, but index_list must still
        // match the slot, because the pile links are indices into this list.
        Assert.All(Enumerable.Range(0, 52), k => Assert.Equal(k, table.poker_List[k].index_list));
        return table;
    }

    [Fact]
    public void EasyGamePokers_buries_at_least_18_high_cards_in_rows_0_to_3()
    {
        // 18 high cards are buried on purpose; the 14 cards added to them are drawn from all the rest,
        // so a few more high cards may end up buried too.
        var buriedCounts = new HashSet<int>();
        for (int seed = 0; seed < Seeds; seed++)
        {
            PokerTable table = Arranged(DealArrangements.EasyGamePokers, seed);
            int buried = Ranks(table, 20..).Count(rank => rank >= 8);
            // Ranks 8 to 13 in four suits make 24 cards, which is the upper bound.
            Assert.InRange(buried, 18, 24);
            buriedCounts.Add(buried);
        }

        // Some seed must give exactly 18, or more high cards than that would be buried on purpose.
        Assert.Contains(18, buriedCounts);
    }

    /// <summary>
    /// Each row lists the identities expected at positions 0 to 19, in order. Identities 14-19 are
    /// 2H to 7H, 26-32 are AC to 7C and 39-45 are AD to 7D, so the first row has 6 + 7 + 7 = 20
    /// cards.
    /// </summary>
    public static TheoryData<string, int[]> ExposedWithoutShuffling => new()
    {
        // the last 18 cards of rank 8 up are buried, then the front 14 of the other 34 (the spades and AH)
        { nameof(DealArrangements.EasyGamePokers), [.. Enumerable.Range(14, 6), .. Enumerable.Range(26, 7), .. Enumerable.Range(39, 7)] },
        // the first eight cards of 4-7 (spades and hearts) are buried with the high cards
        { nameof(DealArrangements.EasyPlayGame), [0, 1, 2, 13, 14, 15, .. Enumerable.Range(26, 7), .. Enumerable.Range(39, 7)] },
        // every ace, two and three, then the first eight cards of 4-7
        { nameof(DealArrangements.NormalEasyGame), [0, 1, 2, 13, 14, 15, 26, 27, 28, 39, 40, 41, 3, 4, 5, 6, 16, 17, 18, 19] },
    };

    [Theory]
    [MemberData(nameof(ExposedWithoutShuffling))]
    public void Easy_arrangements_follow_their_steps_when_every_draw_takes_the_first_choice(string arrangement, int[] exposed)
    {
        // A source that always draws its first choice shuffles nothing, so the order of the steps shows plainly.
        Action<List<Poker>, Func<int, int, int>> arrange = arrangement switch
        {
            nameof(DealArrangements.EasyGamePokers) => DealArrangements.EasyGamePokers,
            nameof(DealArrangements.EasyPlayGame) => DealArrangements.EasyPlayGame,
            _ => DealArrangements.NormalEasyGame,
        };
        var table = new PokerTable();
        // The expected rows follow identity order although the deck is mixed here, so an
        // arrangement that started from the current order would fail.
        DealArrangements.ShufflePoker(table.poker_List, new Random(4).Next);

        arrange(table.poker_List, (a, _) => a);

        Assert.Equal(exposed, table.DealOrder()[..20]);
    }

    [Fact]
    public void EasyPlayGame_brings_every_low_card_and_8_middle_cards_to_rows_4_to_6()
    {
        for (int seed = 0; seed < Seeds; seed++)
        {
            PokerTable table = Arranged(DealArrangements.EasyPlayGame, seed);
            int[] exposed = Ranks(table, ..20).ToArray();
            // Three low ranks in four suits give 12 cards; 8 middle ones fill the 20 exposed
            // positions.
            Assert.Equal(12, exposed.Count(rank => rank <= 3));
            Assert.Equal(8, exposed.Count(rank => rank is >= 4 and <= 7));
        }
    }

    [Fact]
    public void NormalEasyGame_layers_low_middle_and_high_cards()
    {
        for (int seed = 0; seed < Seeds; seed++)
        {
            PokerTable table = Arranged(DealArrangements.NormalEasyGame, seed);
            int[] exposed = Ranks(table, ..20).ToArray();
            int[] middle = Ranks(table, 20..36).ToArray();
            int[] deep = Ranks(table, 36..).ToArray();
            // The three layers use up the deck: 12 + 8 exposed, 8 + 8 in the middle and 8 + 8 deep
            // make 52. The 16 cards of rank 4-7 and the 16 of rank 8-11 are each split evenly
            // between two neighbouring layers.
            Assert.Equal((12, 8), (exposed.Count(r => r <= 3), exposed.Count(r => r is >= 4 and <= 7)));
            Assert.Equal((8, 8), (middle.Count(r => r is >= 4 and <= 7), middle.Count(r => r is >= 8 and <= 11)));
            Assert.Equal((8, 8), (deep.Count(r => r >= 12), deep.Count(r => r is >= 8 and <= 11)));
        }
    }

    [Fact]
    public void The_deal_layout_puts_positions_0_to_19_in_rows_4_to_6()
    {
        Assert.All(Enumerable.Range(0, 20), k => Assert.InRange(DealLayout.RowOf(k), 4, 6));
        Assert.All(Enumerable.Range(20, 16), k => Assert.InRange(DealLayout.RowOf(k), 2, 3));
        Assert.All(Enumerable.Range(36, 16), k => Assert.InRange(DealLayout.RowOf(k), 0, 1));
        // Counting 51 - k in eights gives the row, and the remainder the column from 8: position 0
        // gives 51 = 6 * 8 + 3, row 6 of column 11.
        Assert.Equal((8, 0), (DealLayout.ColumnOf(51), DealLayout.RowOf(51)));
        Assert.Equal((11, 6), (DealLayout.ColumnOf(0), DealLayout.RowOf(0)));
    }

    [Fact]
    public void ShufflePoker_keeps_identities_and_reaches_every_position()
    {
        var seenAt = new bool[Piles.CardCount, Piles.CardCount];
        // A given card should reach a given position about 2000 / 52, or 38 times, so a pair never
        // seen points to a biased shuffle, not bad luck.
        for (int seed = 0; seed < 2000; seed++)
        {
            int[] order = DealArrangements.SeededShuffle(seed);
            Assert.True(DealText.IsPermutation(order));
            for (int k = 0; k < Piles.CardCount; k++)
            {
                seenAt[order[k], k] = true;
            }
        }

        // Flattens the card and position grid: i = 53 is card 1 at position 1.
        Assert.All(Enumerable.Range(0, Piles.CardCount * Piles.CardCount), i => Assert.True(seenAt[i / 52, i % 52]));
    }

    [Fact]
    public void List_operations_on_tiny_lists_and_their_draws()
    {
        Func<int, int, int> range = new Random(5).Next;
        // Lists of no or one element must come back as they are, without a draw outside their
        // bounds.
        Assert.Empty(ListHelper.RandomList(Array.Empty<int>(), range));
        Assert.Equal([7], ListHelper.RandomList([7], range));
        Assert.Equal([7], ListHelper.RandomSortList([7], range));

        // a source that always draws the lowest value: RandomList keeps the order, RandomSortList reverses it
        Func<int, int, int> lowest = (a, _) => a;
        Assert.Equal([1, 2, 3], ListHelper.RandomList([1, 2, 3], lowest));
        Assert.Equal([3, 2, 1], ListHelper.RandomSortList([1, 2, 3], lowest));
        Assert.Equal([1, 2], ListHelper.RandomGetElements([1, 2, 3], 2, lowest));
        // Three are asked for but only 2 and 4 are even: a shortage returns every match instead of
        // failing.
        Assert.Equal([4, 2], ListHelper.RandomGetElementsByCondition([1, 2, 3, 4], n => n % 2 == 0, 3, lowest));

        // The helper must shuffle a copy, leaving the caller's array in its order.
        int[] source = [1, 2, 3];
        ListHelper.RandomList(source, range);
        Assert.Equal([1, 2, 3], source);
    }
}
