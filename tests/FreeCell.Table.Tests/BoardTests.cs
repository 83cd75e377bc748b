/*
 * Checks the card table's model: identities, linked piles, deals, snapshots and the tutorial
 * layout. Boards are either dealt or parsed from BoardNotation, whose scrambled chain positions
 * expose code that confuses a card's identity with its place in poker_List. Piles 0-3 are
 * foundations, 4-7 free cells and 8-15 columns, each a chain of child links starting at the pile's
 * anchor. Describe turns a board back into text, so a test can compare it before and after an
 * operation.
 */
namespace FreeCell.Table.Tests;

public class BoardTests
{
    /// <summary>
    /// Identity is 13 times the suit plus rank minus 1, with suits in the order spade, heart, club,
    /// diamond: 38 = 2 * 13 + 12 is the king of clubs.
    /// </summary>
    [Theory]
    [InlineData(0, PokerSuit.Spade, 1)]
    [InlineData(12, PokerSuit.Spade, 13)]
    [InlineData(13, PokerSuit.Heart, 1)]
    [InlineData(38, PokerSuit.Club, 13)]
    [InlineData(51, PokerSuit.Diamond, 13)]
    public void Identity_gives_suit_and_rank(int identity, PokerSuit suit, int rank)
    {
        var card = new Poker(identity);
        Assert.Equal((suit, rank), (card.pokerSuit, card.pokerNumber));
    }

    [Fact]
    public void Walks_on_empty_and_filled_piles()
    {
        CardTable table = BoardNotation.Parse("C8: KH QS JH | C9:");
        PokerTable board = table.Board;

        Assert.Equal(0, board.GetPokerChildCount(board.Anchor(9)));
        // On an empty pile the walk ends at the anchor itself, whereas TopCard gives null.
        Assert.Same(board.Anchor(9), board.GetLastChildObj(board.Anchor(9)));
        Assert.Null(board.TopCard(9));

        Assert.Equal(3, board.GetPokerChildCount(board.Anchor(8)));
        // The starting card is not counted: QS and JH lie on KH. Index 0 is likewise the first
        // card above the start, so JH is 2 from the anchor but would be 1 from KH.
        Assert.Equal(2, board.GetPokerChildCount(table.Card("KH")));
        Assert.Same(table.Card("QS"), board.GetPoker_Child_Obj(table.Card("KH"), 0));
        Assert.Same(table.Card("JH"), board.GetPoker_Child_Obj(board.Anchor(8), 2));
        Assert.Same(table.Card("JH"), board.GetLastChildObj(table.Card("KH")));
        Assert.Same(table.Card("JH"), board.GetLastChildObj(table.Card("JH")));
    }

    [Fact]
    public void Deal_lays_positions_column_by_column_from_position_51()
    {
        var table = new CardTable();
        table.Deal();
        PokerTable board = table.Board;

        Assert.Null(board.FindInconsistency());
        // Position 51 is the bottom of column 8 and each row up is 8 lower. Columns 8-11 get seven
        // cards and 12-15 six, 28 + 24 = 52.
        Assert.Equal([51, 43, 35, 27, 19, 11, 3], board.PileCards(8).Select(card => card.index_list));
        Assert.Equal([44, 36, 28, 20, 12, 4], board.PileCards(15).Select(card => card.index_list));
        Assert.Equal(0, board.TopCard(11)!.index_list);
        Assert.All(Enumerable.Range(8, 4), pile => Assert.Equal(7, board.CardCount(pile)));
        Assert.All(Enumerable.Range(12, 4), pile => Assert.Equal(6, board.CardCount(pile)));
        Assert.All(Enumerable.Range(0, 52), k => Assert.Equal(DealLayout.ColumnOf(k), board.poker_List[k].currentStackIndex));
    }

    [Fact]
    public void Dealt_order_uses_chain_positions_not_identities()
    {
        // Position k receives identity 51 - k, so position 0, the top of column 11, holds KD and
        // position 51, the bottom of column 8, holds AS.
        int[] order = Enumerable.Range(0, 52).Reverse().ToArray();
        var table = new CardTable();
        Assert.True(table.Deal(order));

        Assert.Equal(51, table.Board.poker_List[0].index);
        Assert.Equal("KD", table.Board.TopCard(11)!.ToString());
        Assert.Equal("AS", table.Board.poker_List[table.Board.Anchor(8).child_index].ToString());
    }

    [Theory]
    [InlineData("0,1,2")]
    [InlineData("")]
    [InlineData("x,1")]
    public void A_bad_deal_order_is_refused_and_changes_nothing(string text)
    {
        var table = new CardTable();
        table.Deal();
        string before = BoardNotation.Describe(table.Board);

        Assert.False(DealText.TryParse(text, out _));
        // The length is right, so only the repeated identity can cause the refusal.
        int[] duplicate = Enumerable.Repeat(0, 52).ToArray();
        Assert.False(table.Deal(duplicate));
        Assert.Equal(before, BoardNotation.Describe(table.Board));
    }

    [Fact]
    public void Snapshot_round_trips_and_a_damaged_one_is_refused()
    {
        var source = new CardTable();
        source.Deal(ShuffledOrder(7));
        // Collecting and one tap move take the board away from a plain deal before it is captured.
        source.AutoPlay.CollectAll();
        source.Tap.Auto_Find_Poker_Stack(source.Board.TopCard(8)!);
        var snapshot = BoardSnapshot.Capture(source.Board);
        // One record for each of the 52 cards, then one for each of the 16 pile anchors.
        Assert.Equal(68, snapshot.Count);

        var restored = new CardTable();
        Assert.True(restored.Restore(snapshot, out _));
        Assert.Equal(BoardNotation.Describe(source.Board), BoardNotation.Describe(restored.Board));
        // Describe shows only the piles; this also compares which identity sits at each chain
        // position.
        Assert.Equal(source.Board.DealOrder(), restored.Board.DealOrder());

        string before = BoardNotation.Describe(restored.Board);
        // Record 52 + 8 is the anchor of column 8. Its first card should have no parent card, so a
        // parent of 3 contradicts the anchor's link.
        snapshot[snapshot[52 + 8].poker_child_index].poker_parent_index = 3;
        Assert.False(restored.Restore(snapshot, out string? error));
        Assert.NotNull(error);
        Assert.False(restored.Restore(snapshot.Take(67).ToList(), out _));
        Assert.Equal(before, BoardNotation.Describe(restored.Board));
    }

    /// <summary>
    /// Parse ends with BoardRestored, which books the win because no column holds a card; the last
    /// card going up must not book it again.
    /// </summary>
    [Fact]
    public void A_restored_board_with_empty_columns_counts_as_booked()
    {
        CardTable table = BoardNotation.Parse("F0: AS | R4: 2S");
        Assert.True(table.Moves.IsWinBooked);
        MoveReport report = table.Moves.Poker_Move(table.Card("2S"), table.Card("AS"), false);
        Assert.False(report.BookedWin);
    }

    [Fact]
    public void The_tutorial_table_lays_seven_columns_and_greys_what_cannot_move()
    {
        CardTable table = TutorialTable.Build();

        Assert.Null(table.Board.FindInconsistency());
        Assert.Equal(
            "C8: 2S AD 2D 6S 7S QS AH\n" +
            "C9: QC 9C TC 7H 6C 5H 4S\n" +
            "C10: AS 6H KS JD QD 8H 3S 3H\n" +
            "C11: 5S 8D 9D 7C 8C AC 4H TD\n" +
            "C12: KH KC 8S 4D 5D 3D JS JC\n" +
            "C13: 5C KD 9H TH 9S TS 7D\n" +
            "C14: 4C 6D 2C 3C JH QH 2H",
            BoardNotation.Describe(table.Board));
        // Only column 9 ends in a longer run, 7H 6C 5H 4S; the other six columns offer their top
        // card alone: 4 + 6 = 10.
        Assert.Equal(10, table.Rules.CanSelectPokerCount(false));
        Assert.Equal([false, false, false, true, true, true, true], table.Board.PileCards(9).Select(card => card.is_can_select));
    }

    /// <summary>
    /// The same seed gives the same order, so a failing board can be dealt again. The hint tests
    /// use it too.
    /// </summary>
    internal static int[] ShuffledOrder(int seed)
    {
        var random = new Random(seed);
        return Enumerable.Range(0, 52).OrderBy(_ => random.Next()).ToArray();
    }
}
