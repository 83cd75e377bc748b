/*
 * Checks the bookkeeping around a move: its score and step report, the undo record it leaves and
 * the booking of a win. Boards are parsed from text in which F0-F3 are foundations, R4-R7 free
 * cells and C8-C15 columns, with the deepest card first. Ordinary moves append to recordStep, and
 * Revoke takes records from its end, so the order of calls within a test matters. Moved
 * subscribers receive the same kind of report for moves and undos.
 */
namespace FreeCell.Table.Tests;

public class MovesTests
{
    /// <summary>
    /// Changes are applied one at a time, with a floor of zero after each. From 10, the cost gives
    /// 9 and the foundation bonus 59. From 0, the cost is clamped to 0 before the bonus, giving 50
    /// where a plain sum would give 49.
    /// </summary>
    [Theory]
    // board, pile the ace goes to (an empty one), score before, score after landing
    [InlineData("C8: 5S AH", 0, 10, 59)]
    [InlineData("C8: 5S AH", 0, 0, 50)]
    [InlineData("R4: AH", 0, 10, 59)]
    [InlineData("F2: AH", 0, 10, 9)]           // from one foundation to another earns nothing
    [InlineData("C8: 5S AH", 9, 10, 9)]
    public void A_move_costs_one_at_landing_and_earns_fifty_into_a_foundation_clamped_in_order(string board, int toPile, int score, int expected)
    {
        CardTable table = BoardNotation.Parse(board);
        MoveReport report = table.Moves.Poker_Move(table.Card("AH"), table.Board.Anchor(toPile), false);

        // The score must stay the same until the card lands, since the cost and the bonus are both
        // held back in ScoreChangesAtLanding.
        Assert.Equal(score, MoveReport.ApplyScore(score, report.ScoreChangesNow));
        Assert.Equal(expected, MoveReport.ApplyScore(score, report.ScoreChangesAtLanding));
        Assert.Equal((0, 1), (report.StepsNow, report.StepsAtLanding));
    }

    [Fact]
    public void Undo_of_a_foundation_move_costs_five_and_fifty_and_counts_a_step()
    {
        CardTable table = BoardNotation.Parse("C8: 5S AH");
        table.Moves.Poker_Move(table.Card("AH"), table.Board.Anchor(0), false);

        MoveReport undo = table.Moves.Revoke()!;

        Assert.True(undo.IsRevoke);
        // 60 less 5 for the undo and 50 for leaving the foundation is 5. Unlike a normal move, an
        // undo changes score and steps at once.
        Assert.Equal(5, MoveReport.ApplyScore(60, undo.ScoreChangesNow));
        Assert.Empty(undo.ScoreChangesAtLanding);
        Assert.Equal((1, 0), (undo.StepsNow, undo.StepsAtLanding));
        Assert.Equal("C8: 5S AH", BoardNotation.Describe(table.Board));
        Assert.Empty(table.Moves.recordStep);
        Assert.Null(table.Moves.Revoke());
    }

    [Fact]
    public void A_revoke_move_made_directly_costs_fifty_out_of_a_foundation_and_is_not_recorded()
    {
        CardTable table = BoardNotation.Parse("F0: AH | C8: 5S");
        // With isRevoke set, only the foundation penalty of 50 applies. The extra 5 and the step
        // seen in the undo test come from Revoke itself, not from Poker_Move.
        MoveReport report = table.Moves.Poker_Move(table.Card("AH"), table.Card("5S"), isRevoke: true);

        Assert.Equal([-50], report.ScoreChangesNow);
        Assert.Empty(report.ScoreChangesAtLanding);
        Assert.Equal((0, 0), (report.StepsNow, report.StepsAtLanding));
        Assert.Empty(table.Moves.recordStep);
    }

    [Fact]
    public void A_run_is_one_record_of_its_bottom_card_and_undo_brings_it_all_back()
    {
        CardTable table = BoardNotation.Parse("C8: KC 9H 8S 7H 6S 5H | C9: TC");
        string before = BoardNotation.Describe(table.Board);
        var reports = new List<MoveReport>();
        table.Moves.Moved += reports.Add;

        Assert.True(table.Moves.JudgePokerCanMoveIndex(table.Card("9H"), 9));

        var record = Assert.Single(table.Moves.recordStep);
        // One record is enough for a whole run: it holds the list index of the run's bottom card,
        // 9H, and the pile it left. The cards lying on 9H follow it in both directions.
        Assert.Equal((table.Card("9H").index_list, 8), (record.poker_index, record.poker_move_old_index));
        Assert.Equal((5, 8, 9, true), (reports[0].RunLength, reports[0].FromPile, reports[0].ToPile, reports[0].LandsOnColumnCard));
        // The cards above 9H must have their pile number updated too, not just the card that was
        // named in the move.
        Assert.All(table.Board.PileCards(9), card => Assert.Equal(9, card.currentStackIndex));

        table.Moves.Revoke();
        Assert.Equal(before, BoardNotation.Describe(table.Board));
    }

    [Fact]
    public void Auto_play_records_each_card_and_undo_takes_them_back_one_by_one()
    {
        CardTable table = BoardNotation.Parse("C8: 2H 2S | C9: 4D AS | C10: 5C AH");
        string before = BoardNotation.Describe(table.Board);

        // The tap sends AS up, then auto-play adds 2S, AH and 2H, making four records. 2H goes up
        // although its column precedes the one holding AH, the card it has to wait for.
        table.Tap.Auto_Find_Poker_Stack(table.Card("AS"));
        table.AutoPlay.Is_Have_Move_A_Poker();

        Assert.Equal("F0: AS 2S\nF1: AH 2H\nC9: 4D\nC10: 5C", BoardNotation.Describe(table.Board));
        Assert.Equal(4, table.Moves.recordStep.Count);
        for (int i = 0; i < 4; i++)
        {
            table.Moves.Revoke();
        }

        Assert.Equal(before, BoardNotation.Describe(table.Board));
    }

    [Fact]
    public void A_new_deal_on_the_same_table_forgets_the_old_deal_s_undo_records()
    {
        var table = new CardTable();
        table.Deal(Enumerable.Range(0, Piles.CardCount).ToArray());
        // The tap must succeed, or the record list would be empty anyway and the second deal would
        // prove nothing. Four empty free cells guarantee a place for the card.
        Assert.True(table.Tap.Auto_Find_Poker_Stack(table.Board.TopCard(Piles.FirstColumn + 3)!));
        Assert.Single(table.Moves.recordStep);

        table.Deal(Enumerable.Range(0, Piles.CardCount).Reverse().ToArray());

        Assert.Empty(table.Moves.recordStep);
        Assert.Null(table.Moves.Revoke());
    }

    [Fact]
    public void The_win_is_booked_once_when_the_last_column_card_leaves()
    {
        CardTable table = BoardNotation.Parse("F0: AS | R4: 3S | C8: 2S");
        table.Moves.StartDeal();
        var booked = new List<bool>();
        table.Moves.Moved += report => booked.Add(report.BookedWin);

        // Moving 2S to a free cell empties the last column and books the win, although 2S and 3S
        // are not yet on a foundation. The next two moves, two undos and a repeated move also
        // raise Moved, which makes six reports with only the first booked.
        Assert.True(table.Moves.JudgePokerCanMoveIndex(table.Card("2S"), 5));
        Assert.True(table.Moves.JudgePokerCanMoveIndex(table.Card("2S"), 0));
        Assert.True(table.Moves.JudgePokerCanMoveIndex(table.Card("3S"), 0));
        table.Moves.Revoke();
        table.Moves.Revoke();
        Assert.True(table.Moves.JudgePokerCanMoveIndex(table.Card("2S"), 0));

        Assert.Equal([true, false, false, false, false, false], booked);
    }

    /// <summary>
    /// Card index 99 is beyond the 52 cards, pile 16 is one past the last pile, 15, and -1 is below
    /// the first card.
    /// </summary>
    [Theory]
    [InlineData(99, 8)]
    [InlineData(0, 16)]
    [InlineData(-1, 9)]
    public void A_damaged_undo_record_is_dropped_without_touching_the_board(int pokerIndex, int oldPile)
    {
        CardTable table = BoardNotation.Parse("C8: KC 9H | C9: TC");
        table.Moves.JudgePokerCanMoveIndex(table.Card("9H"), 9);
        string before = BoardNotation.Describe(table.Board);
        table.Moves.recordStep.Add(new Datas.RecordStep { poker_index = pokerIndex, poker_move_old_index = oldPile });

        Assert.Null(table.Moves.Revoke());
        Assert.Equal(before, BoardNotation.Describe(table.Board));
        // Only the damaged record is removed. The genuine one for 9H stays, because the failed
        // Revoke does not go on to the record beneath.
        Assert.Single(table.Moves.recordStep);
    }

    [Theory]
    [InlineData("KC", 8)]   // the pile the card is in: it would land on its own run
    [InlineData("KC", 4)]   // a run into a free cell
    [InlineData("TC", 5)]   // a free cell that is full
    [InlineData("9H", 0)]   // a foundation it does not follow
    public void An_undo_record_this_board_cannot_have_written_is_dropped(string cardName, int oldPile)
    {
        const string board = "F0: AS | R5: 2D | C8: KC 9H | C9: TC";
        CardTable table = BoardNotation.Parse(board);
        table.Moves.recordStep.Add(new Datas.RecordStep { poker_index = table.Card(cardName).index_list, poker_move_old_index = oldPile });

        Assert.Null(table.Moves.Revoke());
        // Describe puts piles on separate lines, so the board text cannot be compared directly. A
        // fresh parse of it gives the expected description in the same form.
        Assert.Equal(BoardNotation.Describe(BoardNotation.Parse(board).Board), BoardNotation.Describe(table.Board));
        Assert.Empty(table.Moves.recordStep);
    }
}
