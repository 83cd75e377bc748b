namespace FreeCell.Table.Tests;

public class RulesTests
{
    // Fillers keep cells and columns occupied without taking part in the moves under test.
    private const string FullCells = "R4: 2C | R5: 3C | R6: 4C | R7: 5C";

    [Theory]
    [InlineData("", false, 1)]
    [InlineData("", true, 1)]
    [InlineData("R4: | R5: | R6: | C8: | C9:", false, 16)]
    [InlineData("R4: | R5: | R6: | C8: | C9:", true, 8)]
    [InlineData("R4: | R5: | R6: | R7: | C8: | C9: | C10: | C11: | C12: | C13: | C14: | C15:", false, 1280)]
    public void Carry_capacity(string emptyPiles, bool NjianOne, int expected)
    {
        var named = emptyPiles.Split('|', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Trim().TrimEnd(':')).ToHashSet();
        string[] fillers = ["2C", "3C", "4C", "5C", "6C", "7C", "8C", "9C", "TC", "JC", "QC", "KC"];
        string[] labels = ["R4", "R5", "R6", "R7", "C8", "C9", "C10", "C11", "C12", "C13", "C14", "C15"];
        string board = string.Join("|", labels.Select((label, i) => named.Contains(label) ? $"{label}:" : $"{label}: {fillers[i]}"));

        Assert.Equal(expected, BoardNotation.Parse(board).Rules.CanSelectPokerCount(NjianOne));
    }

    [Fact]
    public void With_no_room_only_top_cards_are_selectable()
    {
        CardTable table = BoardNotation.Parse(
            $"{FullCells} | C8: 9H 8S 7H | C9: KD | C10: JD | C11: KS | C12: KH | C13: QD | C14: QH | C15: QS");
        Assert.Equal([false, false, true], table.Board.PileCards(8).Select(card => card.is_can_select));
    }

    [Theory]
    // 2 empty cells, no empty column: capacity 3. Column 8 has an ordered run of 4 on a break.
    [InlineData("R4: 2C | R5: 3C | C8: 4D KS TD 9S 8H 7S | C9: KD | C10: JD | C11: KH | C12: QD | C13: QH | C14: QS | C15: JS", "---+++")]
    // an ordered pair under a break stays grey: the run must reach the top
    [InlineData("C8: 9H 8S 3D", "--+")]
    public void Selectable_run_stops_at_a_break_and_at_capacity(string board, string expected)
    {
        CardTable table = BoardNotation.Parse(board);
        Assert.Equal(expected, string.Concat(table.Board.PileCards(8).Select(card => card.is_can_select ? '+' : '-')));
    }

    public static TheoryData<string, string, int, bool, bool> DestinationCases => new()
    {
        // board, card, target pile, dragged, accepted
        { "C8: KS | C9: QH", "KS", 9, false, false },                // a king builds on nothing
        { "C8: KS | C9: QH", "KS", 10, false, true },                // ... but takes an empty column
        { "C8: QH KS | C9:", "KS", 9, false, true },                 // king onto an empty column
        { "C8: 5S AH", "AH", 2, false, true },                       // an ace onto any empty foundation
        { "F0: AD | C8: 5S 2H", "2H", 0, false, false },             // two of hearts refused on the ace of diamonds
        { "F0: AD | C8: 5S 2D", "2D", 0, false, true },
        { "C8: 5S 3H 2S", "3H", 0, false, false },                   // a card with a card on it never goes up
        { "C8: 5S 3H 2S", "3H", 4, false, false },                   // ... nor into a free cell
        { "R4: 9D", "9D", 5, false, true },                          // free-cell card onto another empty free cell
        { "R4: 9D", "9D", 4, false, false },                         // never onto its own pile
        { "R4: 9D | R5: 8C", "9D", 5, false, false },                // occupied cell
        { "C8: TS 9H | C9: TC", "9H", 9, false, true },              // builds down on opposite colour
        { "C8: TS 9H | C9: TD", "9H", 9, false, false },             // same colour refused
    };

    [Theory]
    [MemberData(nameof(DestinationCases))]
    public void Destination_test_accepts_only_legal_moves_and_then_moves(string board, string cardName, int pile, bool dragged, bool accepted)
    {
        CardTable table = BoardNotation.Parse(board);
        Poker card = table.Card(cardName);
        Assert.Equal(accepted, table.Moves.JudgePokerCanMoveIndex(card, pile, dragged));
        Assert.Equal(accepted ? pile : card.currentStackIndex, card.currentStackIndex);
        Assert.Equal(accepted ? 1 : 0, table.Moves.recordStep.Count);
    }

    [Fact]
    public void Whole_column_tap_uses_the_larger_capacity_and_drag_the_smaller()
    {
        // no free cell, columns 8 and 9 empty: tapped bottom card counts both (cap 4), dragged only one (cap 2).
        string board = FullCells + " | C10: 5H 4S 3H | C11: 9D | C12: 9S | C13: 9H | C14: TD | C15: TS";
        CardTable tapped = BoardNotation.Parse(board);
        Assert.True(tapped.Moves.JudgePokerCanMoveIndex(tapped.Card("5H"), 8));

        CardTable dragged = BoardNotation.Parse(board);
        Assert.False(dragged.Moves.JudgePokerCanMoveIndex(dragged.Card("5H"), 8, isDragging: true));

        // the same run taken from the middle of a column uses the smaller capacity when tapped
        CardTable middle = BoardNotation.Parse(FullCells + " | C10: KC 5H 4S 3H | C11: 9D | C12: 9S | C13: 9H | C14: TD | C15: TS");
        Assert.False(middle.Moves.JudgePokerCanMoveIndex(middle.Card("5H"), 8));
    }

    [Fact]
    public void Three_cells_and_two_columns_free_give_16_and_8_from_the_middle()
    {
        string run16 = "KS QH JS TH 9S 8H 7S 6H 5S 4H 3S 2H";
        CardTable table = BoardNotation.Parse($"R4: AC | C8: | C9: | C10: 2D {run16} | C11: KD | C12: KC | C13: QD | C14: QC | C15: JD");
        Assert.Equal(16, table.Rules.CanSelectPokerCount(false));
        Assert.Equal(8, table.Rules.CanSelectPokerCount(true));
        Assert.True(table.Card("KS").is_can_select);
        Assert.False(table.Moves.JudgePokerCanMoveIndex(table.Card("TH"), 8)); // 9 cards > 8
        Assert.True(table.Moves.JudgePokerCanMoveIndex(table.Card("9S"), 8));  // 8 cards fit
    }
}
