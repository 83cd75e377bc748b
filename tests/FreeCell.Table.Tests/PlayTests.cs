/*
 * Covers where a tapped card goes, which cards respond to a tap, and how auto-play and collect-all
 * send cards up. Tap picks a single destination by preference, while AutoPlay works through the
 * piles under a rank limit taken from the foundations. Boards are given as text, and results are
 * read from the cards' pile numbers or from the board's description.
 */
namespace FreeCell.Table.Tests;

public class PlayTests
{
    /// <summary>
    /// In the last two rows no black ten is exposed and no column is empty, so 9D can only change
    /// cells. It takes cell 5 when that is free, and has no move when the four cells are full.
    /// </summary>
    [Theory]
    // board, tapped card, pile it ends in (or -1 for no move)
    [InlineData("C8: 6H | C9: | C10: 7S | C13: 7C", "6H", 10)]         // builds down before an empty column
    [InlineData("C8: 6H | C9: | C11: 5S", "6H", 9)]                    // empty column before a free cell
    [InlineData("F2: AH | C8: 9C 2H | C9: 3S", "2H", 2)]               // goes up even when it could build
    [InlineData("C8: 5D AD | C9: 2C", "AD", 0)]                        // first empty foundation
    [InlineData("R4: 9D | C8: 2C | C9: 3C | C10: 4C | C11: 5C | C12: 6C | C13: 7C | C14: 8C | C15: JC", "9D", 5)]
    [InlineData("R4: 9D | R5: 8C | R6: 7C | R7: 6C | C8: 2C | C9: 3C | C10: 4C | C11: 5C | C12: 2D | C13: 3D | C14: 4D | C15: JC", "9D", -1)]
    public void Tap_preference(string board, string cardName, int expectedPile)
    {
        CardTable table = BoardNotation.Parse(board);
        Poker card = table.Card(cardName);
        int before = card.currentStackIndex;

        bool moved = table.Tap.Auto_Find_Poker_Stack(card);

        Assert.Equal(expectedPile >= 0, moved);
        Assert.Equal(expectedPile >= 0 ? expectedPile : before, card.currentStackIndex);
    }

    [Theory]
    [InlineData("F0: AS | C8: 9H", "AS", false, false)]   // a foundation card stays put
    [InlineData("C8: 9H 8S | C9: 3D", "8S", true, false)]  // a card playing its shake
    [InlineData("C8: 9H 4S", "9H", false, false)]            // greyed: out of order under the top card
    [InlineData("R4: 9D | C8: 9H", "9D", false, true)]
    [InlineData("C8: 9H 8S", "9H", false, true)]           // ordered run within capacity
    public void Taps_reach_the_preference_only_for_selectable_cards_off_the_foundations(string board, string cardName, bool shaking, bool tappable)
    {
        Poker card = BoardNotation.Parse(board).Card(cardName);
        card.IsShake = shaking;
        Assert.Equal(tappable, TapPreference.IsTappable(card));
    }

    /// <summary>
    /// No exposed card is a black nine, so 8H cannot build. Columns 12 and 13 are both empty, and
    /// the lower number wins.
    /// </summary>
    [Fact]
    public void An_ordered_whole_column_moves_to_the_first_empty_column()
    {
        CardTable table = BoardNotation.Parse("R4: 2C | R5: 3C | R6: 4C | R7: 5C | C8: KD | C9: 8H 7S | C10: KC | C11: KH | C12: | C13: | C14: QD | C15: QC");
        Assert.True(table.Tap.Auto_Find_Poker_Stack(table.Card("8H")));
        Assert.Equal("C12: 8H 7S", BoardNotation.Describe(table.Board).Split('\n').Single(line => line.StartsWith("C12", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Empty foundations would give 0 + 1, which is raised to 2. In the second row clubs are lowest
    /// at 4, giving 5, and the higher diamonds make no difference.
    /// </summary>
    [Theory]
    [InlineData("", 2)]
    [InlineData("F0: AS 2S 3S 4S 5S | F1: AH 2H 3H 4H 5H | F2: AC 2C 3C 4C | F3: AD 2D 3D 4D 5D 6D", 5)]
    [InlineData("F0: AS 2S | F1: AH 2H | F2: AC 2C | F3: AD 2D", 3)]
    public void Rank_limit_is_lowest_foundation_plus_one_and_at_least_two(string board, int expected) =>
        Assert.Equal(expected, BoardNotation.Parse(board).AutoPlay.LimitCondition());

    [Fact]
    public void Auto_play_with_empty_foundations_sends_aces_and_twos_only_in_pile_order()
    {
        // The limit is 2. Scanning in pile order, AH in the free cell comes before AS and so
        // claims foundation 0. The threes stay, although they would follow the twos.
        CardTable table = BoardNotation.Parse("R5: AH | C8: 3S 2S AS | C9: 3H 2H | C10: 9C");
        Assert.True(table.AutoPlay.Auto_Collect_Poker(isAutoPlay: true));
        Assert.Equal("F0: AH 2H\nF1: AS 2S\nC8: 3S\nC9: 3H\nC10: 9C", BoardNotation.Describe(table.Board));
        Assert.False(table.AutoPlay.Auto_Collect_Poker(isAutoPlay: true));
        Assert.False(BoardNotation.Parse("C8: AS").AutoPlay.Auto_Collect_Poker(isAutoPlay: false));
    }

    [Fact]
    public void Limit_is_fixed_for_a_whole_pass()
    {
        // The diamond ace is lowest, so the first pass has limit 2 and sends only 2D. That raises
        // the limit to 3, but 3S has to wait for the second pass, which reads the new value.
        CardTable table = BoardNotation.Parse("F0: AS 2S | F1: AH 2H | F2: AC 2C | F3: AD | C8: 4S 3S | C9: 2D");
        table.AutoPlay.Is_Have_Move_A_Poker();
        Assert.Equal("F3: AD 2D\nC8: 4S 3S", string.Join("\n", BoardNotation.Describe(table.Board).Split('\n')[3..]));
        table.AutoPlay.Is_Have_Move_A_Poker();
        Assert.Equal("C8: 4S", BoardNotation.Describe(table.Board).Split('\n')[^1]);
    }

    /// <summary>
    /// The Keep row has 5S out of order on 9H and no empty cell or column. The last row shows that
    /// a board with no column cards at all still gets the button.
    /// </summary>
    [Theory]
    [InlineData("C8: 9H 8S | C9: 5D", false, CollectButtonChange.Show)]
    [InlineData("C8: 9H 5S | C9: 5D | R4: 2C | R5: 3C | R6: 4C | R7: 6C | C10: 7C | C11: 8C | C12: 9C | C13: TC | C14: JC | C15: QC", false, CollectButtonChange.Keep)]
    [InlineData("C8: 9H 8S", true, CollectButtonChange.Hide)]
    [InlineData("R4: KS", false, CollectButtonChange.Show)]
    public void Collect_button(string board, bool isAutoPlay, CollectButtonChange expected) =>
        Assert.Equal(expected, BoardNotation.Parse(board).AutoPlay.Auto_Collect_ButtonFunc(isAutoPlay));

    [Fact]
    public void Collect_all_clears_ordered_columns_with_high_cards_in_the_free_cells()
    {
        // Every column ordered down to an ace, the kings in the free cells.
        CardTable ordered = BoardNotation.Parse(
            "R4: KS | R5: KH | R6: KC | R7: KD | " +
            "C8: QS JH TS 9H 8S 7H 6S 5H 4S 3H 2S AH | C9: QH JS TH 9S 8H 7S 6H 5S 4H 3S 2H AS | " +
            "C10: QC JD TC 9D 8C 7D 6C 5D 4C 3D 2C AD | C11: QD JC TD 9C 8D 7C 6D 5C 4D 3C 2D AC");
        Assert.Equal(CollectButtonChange.Show, ordered.AutoPlay.Auto_Collect_ButtonFunc(false));
        Assert.True(ordered.AutoPlay.CollectAll());
        Assert.True(ordered.Board.JudgeGameWin());
        // Each of the 48 column cards and four kings goes up as its own move, so collecting leaves
        // 52 undo records.
        Assert.Equal(52, ordered.Moves.recordStep.Count);
    }
}
