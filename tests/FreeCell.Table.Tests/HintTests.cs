namespace FreeCell.Table.Tests;

public class HintTests
{
    private const string FullCells = "R4: 2C | R5: 3C | R6: 4C | R7: 5C";

    // Nothing to propose in the first three stages. Column 8 (added by each case) has only its top card free;
    // in "9C 8H 5S KD" 5S lies beneath the top and 9C deeper down holds 8H in order, and 9C could go up onto 8C.
    private const string RoomBoard =
        "F0: AC 2C 3C 4C 5C 6C 7C 8C | R4: KS | R5: TS | C10: KH QC | C11: QD JS | C12: 5D 4S | C13: 4D 3S | C14: 9D 8S";

    private static List<string> Proposals(CardTable table) =>
        table.Hints.Search().Proposals.Select(p => $"{p.Source}>{(p.Target is Poker card ? card.ToString() : "pile " + p.Target.currentStackIndex)}").ToList();

    [Theory]
    // an ace on top of a column goes to the first empty foundation
    [InlineData("F0: AS | F1: AH | C8: 9C AD", "AD>pile 2")]
    [InlineData("C8: 9C AD", "AD>pile 0")]
    [InlineData("R4: AH | C8: 5S", "AH>pile 0")]
    // a free-cell card that follows a foundation goes up before anything else of it
    [InlineData("F0: AS | R4: 2S | C8: 3D", "2S>AS")]
    // a run headed by a king that fills its column never goes into an empty column
    [InlineData($"{FullCells} | C8: KH QS | C9: | C10: 9S | C11: TS | C12: JS | C13: 8S | C14: 7S | C15: 6S", "")]
    // the same run lying on another card may go into the empty column
    [InlineData("R4: 2C | R5: 3C | R6: 4C | C8: 6D KH QS | C9: | C10: 9S | C11: TS | C12: JS | C13: 8S | C14: 7S | C15: 6S", "KH>pile 9")]
    // the next card of a foundation lies in a run under one card: move that card where it fits
    [InlineData("F0: AH 2H | C8: 9D 4S 3H 2C | C9: 3D | C10: 9S | C11: TS | C12: JS | C13: QS | C14: KS | C15: 8S", "2C>3D")]
    // the head of a run is itself the next foundation card: moving what lies on it is not proposed
    [InlineData("F0: AH 2H | R4: KH | R5: KD | R6: 4D | R7: 5D | C8: 9D 3H 2C | C9: 3D | C10: 9S | C11: TS | C12: JS | C13: QS | C14: KS | C15:", "")]
    // making room looks only at columns whose top card alone is free, even when a deeper card could go up
    [InlineData("F0: AD 2D | R4: KS | R5: TS | R6: 9H | C8: 3D 2S | C9: JC TD | C10: KH QC | C11: QD JS | C12: 6C 5H | C13: 4D 3S | C14: 9D 8S | C15: 8D 7S", "")]
    // a run lying on a card goes into an empty column only within the capacity that leaves that column out
    [InlineData($"{FullCells} | C8: 6D KH QS | C9: | C10: 9S | C11: TS | C12: JS | C13: 8S | C14: 7S | C15: 6S", "")]
    // four full cells: equal ranks keep free-cell order, so 9D (the one before 8S) goes into the empty column
    [InlineData("R4: 9H | R5: 9D | R6: 8S | R7: 2C | C8: | C9: KS | C10: KC | C11: QS | C12: QC | C13: JS | C14: JC | C15: 7S", "9D>pile 8")]
    // making room: a deeper candidate that could go up counts when another column would take it
    [InlineData($"{RoomBoard} | C8: 9C 8H 5S KD | C9: JC TD | C15: 8D 7S", "KD>pile 6")]
    [InlineData($"{RoomBoard} | C8: 9C 8H 5S KD | C9: QH JC | C15: 8D 7S", "")]
    // ... and only while the candidate list is within the free-cell capacity (one empty cell: one candidate)
    [InlineData($"{RoomBoard} | C8: 9C 8H 5S KD | R6: 9H | C9: JC TD | C15: 8D 7S", "")]
    // a candidate that another column would take counts only when it is the only candidate
    [InlineData($"{RoomBoard} | C8: 9C 8H 5S KD | R6: 9H | C9: JC TD | C15: 7S 6D", "KD>pile 7")]
    [InlineData($"{RoomBoard} | C8: 9C 8H 5S KD | C9: QH JC | C15: 7S 6D", "")]
    // a column of one card goes into the first empty cell
    [InlineData("R4: 2C | R5: 3C | C8: 4S KS | C9: 5S KC | C10: 6S QS | C11: 7S QC | C12: 8S JS | C13: 9S JC | C14: TS TC | C15: 9C", "9C>pile 6")]
    // an ace beneath the top card always counts
    [InlineData($"{RoomBoard} | C8: 9C 8H AS KD | C9: QH JC | C15: 8D 7S", "KD>pile 6")]
    public void Proposals_in_order(string board, string expected)
    {
        CardTable table = BoardNotation.Parse(board);
        Assert.Equal(expected.Length == 0 ? [] : expected.Split('|').ToList(), Proposals(table));
    }

    [Fact]
    public void Swapping_a_run_onto_an_equivalent_base_is_proposed_only_when_it_uncovers_a_card_that_goes_up()
    {
        // no room at all: only 7H is selectable, so the run is 7H alone on 8S
        string board = $"{FullCells} | C8: KD 8S 7H | C9: QD 8C | C10: JS | C11: QS | C12: KS | C13: 9C | C14: TC | C15: JC";
        Assert.Empty(Proposals(BoardNotation.Parse(board)));
        Assert.Equal(["7H>8C"], Proposals(BoardNotation.Parse("F0: AS 2S 3S 4S 5S 6S 7S | " + board)));

        // a base of the other colour or another rank is no equivalent: the move is proposed as it is
        Assert.Equal(["7H>8C"], Proposals(BoardNotation.Parse(board.Replace("KD 8S 7H", "KD 8D 7H"))));
        Assert.Equal(["7H>8C"], Proposals(BoardNotation.Parse(board.Replace("KD 8S 7H", "KD 9S 7H"))));
    }

    [Fact]
    public void With_four_full_cells_the_higher_card_goes_into_the_empty_column_for_the_lower()
    {
        CardTable table = BoardNotation.Parse(
            "R4: 9H | R5: 8S | R6: 3D | R7: 2C | C8: | C9: KS | C10: KC | C11: QS | C12: QC | C13: JS | C14: JC | C15: 7S");
        Assert.Equal(["9H>pile 8", "3D>pile 8"], Proposals(table));
    }

    [Theory]
    // nothing to propose, no empty free cell: the no-good-move message
    [InlineData($"{FullCells} | C8: KS | C9: KC | C10: QS | C11: QC | C12: JS | C13: JC | C14: TS | C15: TC", false, true)]
    // nothing to propose, two empty free cells: they blink
    [InlineData("R4: 2C | R5: 3C | C8: 4S KS | C9: 5S KC | C10: 6S QS | C11: 7S QC | C12: 8S JS | C13: 9S JC | C14: TS TC | C15: 4C 9C", true, false)]
    public void Empty_result(string board, bool blink, bool noGoodMove)
    {
        HintResult result = BoardNotation.Parse(board).Hints.Search();
        Assert.Empty(result.Proposals);
        Assert.Equal((blink, noGoodMove), (result.BlinkEmptyFreeCells, result.ShowNoGoodMove));
    }

    [Fact]
    public void Making_room_proposes_the_top_card_into_the_first_empty_cell_when_it_frees_a_card_that_goes_up()
    {
        CardTable table = BoardNotation.Parse(
            "F0: AH | R4: 2C | R5: 3C | R6: 4C | C8: KS 2H QD | C9: 9S TS | C10: JS 8S 7C | C11: 7S 6S | C12: 5S 4S | C13: KC 3S | C14: JC 6C QC | C15: TC 9C");
        Assert.Equal(["QD>pile 7"], Proposals(table));
    }

    [Fact]
    public void The_search_leaves_the_board_unchanged()
    {
        var table = new CardTable();
        table.Deal(BoardTests.ShuffledOrder(3));
        string before = BoardNotation.Describe(table.Board);
        table.Hints.Search();
        Assert.Equal(before, BoardNotation.Describe(table.Board));
    }

    // stored delay, the seconds between the first six idle hints, the stored delay after them
    public static TheoryData<int, int[], int> IdleDelays => new()
    {
        { 5, [5, 5, 7, 11, 17, 20], 25 },
        { 3, [5, 5, 5, 9, 15, 20], 23 },
        { 30, [20, 20, 20, 20, 20, 20], 30 },
    };

    [Theory]
    [MemberData(nameof(IdleDelays))]
    public void Idle_hints_come_after_growing_delays_held_within_5_to_20_seconds(int stored, int[] delays, int storedAfter)
    {
        var timer = new IdleHintTimer();
        int hintIntervalTime = stored;
        var seen = new List<int>();
        int seconds = 0;
        while (seen.Count < delays.Length)
        {
            seconds++;
            if (timer.Tick(1f, ref hintIntervalTime))
            {
                seen.Add(seconds);
                seconds = 0;
            }
        }

        Assert.Equal(delays, seen);
        Assert.Equal(storedAfter, hintIntervalTime);
    }

    [Theory]
    [MemberData(nameof(IdleDelays))]
    public void A_window_asleep_until_the_due_time_wakes_for_each_idle_hint(int stored, int[] delays, int storedAfter)
    {
        var timer = new IdleHintTimer();
        int hintIntervalTime = stored;
        Assert.False(timer.Tick(1.5f, ref hintIntervalTime));
        var seen = new List<float>();
        for (int hint = 0; hint < delays.Length; hint++)
        {
            float asleep = timer.SecondsUntilDue(hintIntervalTime);
            seen.Add(hint == 0 ? asleep + 1.5f : asleep);
            Assert.True(timer.Tick(asleep, ref hintIntervalTime));
        }

        Assert.Equal(delays.Select(d => (float)d), seen);
        Assert.Equal(storedAfter, hintIntervalTime);
    }

    [Fact]
    public void A_touch_restarts_the_idle_countdown()
    {
        var timer = new IdleHintTimer();
        int hintIntervalTime = 5;
        Assert.False(timer.Tick(4.5f, ref hintIntervalTime));
        timer.Reset();
        Assert.False(timer.Tick(4.5f, ref hintIntervalTime));
        Assert.True(timer.Tick(0.5f, ref hintIntervalTime));
        Assert.Equal((0f, 1), (timer.HintTime, timer.hintTime));
    }
}
