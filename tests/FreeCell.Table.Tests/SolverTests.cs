namespace FreeCell.Table.Tests;

public class SolverTests
{
    public static TheoryData<int> Seeds => new(Enumerable.Range(1, 30));

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Solutions_replay_through_the_rules_to_a_won_board(int seed)
    {
        int[] deal = DealArrangements.SeededShuffle(seed);
        SolveResult result = new Solver().SolveDeal(deal);

        Assert.True(result.Solvable);
        ReplayResult replay = MoveReplay.Check(deal, result.Moves);
        Assert.True(replay.Legal, replay.Reason);
        Assert.True(replay.Won);
    }

    // The solver's moves are never played on a table while it searches; these deals are where its own move
    // generation and foundation choice are held to the table's rules.
    public static TheoryData<int> DealBlocks => new(Enumerable.Range(0, 8));

    [Theory]
    [MemberData(nameof(DealBlocks))]
    public void Every_move_of_a_few_thousand_classic_deals_is_one_the_player_could_make(int block)
    {
        for (int deal = 1 + 16 * block; deal <= 32000; deal += 16 * DealBlocks.Count)
        {
            int[] identities = MicrosoftDeal.Identities(deal);
            SolveResult result = new Solver().SolveDeal(identities);
            if (!result.Solvable) continue;

            ReplayResult replay = MoveReplay.Check(identities, result.Moves);
            Assert.True(replay.Legal, $"deal {deal}, move {replay.FailedMove}: {replay.Reason}");
            Assert.True(replay.Won, $"deal {deal}");
        }
    }

    // Hearts fill the first foundation and clubs the second, so the spades and diamonds must start the empty
    // third and fourth piles, not the piles of their suits' numbers.
    [Fact]
    public void Cards_sent_up_go_to_the_pile_their_suit_builds_on()
    {
        CardTable table = FullBoard(
            "F0: AH 2H 3H 4H 5H 6H 7H 8H 9H TH JH QH KH | F1: AC 2C 3C 4C 5C | " +
            "C8: KS QS JS TS 9S 8S 7S 6S 5S 4S 3S 2S AS | C9: KD QD JD TD 9D 8D 7D 6D 5D 4D 3D 2D AD | " +
            "C10: KC QC JC TC 9C 8C 7C 6C");

        PlaysToAWin(table, new Solver().Solve(table.Board));
    }

    [Fact]
    public void A_board_in_play_is_solved_from_where_it_stands_and_left_unchanged()
    {
        var table = new CardTable();
        table.Deal(DealArrangements.SeededShuffle(77));
        table.Tap.Auto_Find_Poker_Stack(table.Board.TopCard(9)!);
        table.Tap.Auto_Find_Poker_Stack(table.Board.TopCard(12)!);
        string before = BoardNotation.Describe(table.Board);

        SolveResult result = new Solver().Solve(table.Board);

        Assert.Equal(before, BoardNotation.Describe(table.Board));
        PlaysToAWin(table, result);
    }

    [Fact]
    public void A_position_with_no_win_is_proved_so_and_a_tiny_budget_gives_up()
    {
        // Every free cell holds a king and each column a same-colour pair: nothing can ever move.
        CardTable stuck = FullBoard(
            "R4: KS | R5: KH | R6: KC | R7: KD | " +
            "C8: AS 2C 3S 4C 5S 6C | C9: 7S 8C 9S TC JS QC | C10: AC 2S 3C 4S 5C 6S | C11: 7C 8S 9C TS JC QS | " +
            "C12: AH 2D 3H 4D 5H 6D | C13: 7H 8D 9H TD JH QD | C14: AD 2H 3D 4H 5D 6H | C15: 7D 8H 9D TH JD QH");
        SolveResult none = new Solver().Solve(stuck.Board);
        Assert.False(none.Solvable);
        Assert.False(none.BudgetExhausted);

        SolveResult givenUp = new Solver(nodeBudget: 3).SolveDeal(DealArrangements.SeededShuffle(1));
        Assert.False(givenUp.Solvable);
        Assert.True(givenUp.BudgetExhausted);
    }

    [Fact]
    public void A_complete_search_proves_a_lost_deal_lost_and_stops_at_its_limit()
    {
        int[] lost = MicrosoftDeal.Identities(11982);
        SolveResult proved = new Solver(nodeBudget: 30, completeLimit: Solver.DefaultCompleteLimit).SolveDeal(lost);
        Assert.False(proved.Solvable);
        Assert.False(proved.BudgetExhausted);

        SolveResult undecided = new Solver(nodeBudget: 30, completeLimit: 1000).SolveDeal(lost);
        Assert.False(undecided.Solvable);
        Assert.True(undecided.BudgetExhausted);
    }

    // The best-first searches give up at once on these budgets, so the win is the depth-first search's, which
    // wanders (252 and 137 moves here before shortening): the shortened line must still replay to a win.
    [Theory]
    [InlineData(1335, 3, Solver.DefaultCompleteLimit, 200)] // the complete search
    [InlineData(1, 20, 0, 130)]                              // the bounded search that follows any budget
    public void A_depth_first_win_is_shortened_and_still_replays(int deal, int nodeBudget, int completeLimit, int longest)
    {
        int[] identities = MicrosoftDeal.Identities(deal);
        SolveResult won = new Solver(nodeBudget, completeLimit).SolveDeal(identities);

        Assert.True(won.Solvable);
        Assert.InRange(won.Moves.Count, Piles.CardCount, longest);
        ReplayResult replay = MoveReplay.Check(identities, won.Moves);
        Assert.True(replay.Legal, replay.Reason);
        Assert.True(replay.Won);
    }

    [Theory]
    [InlineData("8>4", 8, 4, 1)]
    [InlineData("15>0", 15, 0, 1)]
    [InlineData("10>12x3", 10, 12, 3)]
    public void Move_notation_round_trips(string text, int from, int to, int count)
    {
        Assert.True(SolverMove.TryParse(text, out SolverMove move));
        Assert.Equal(new SolverMove(from, to, count), move);
        Assert.Equal(text, move.ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("8-4")]
    [InlineData("16>4")]
    [InlineData("8>4x0")]
    [InlineData("-1>4")]
    [InlineData("8>x2")]
    public void Bad_move_notation_is_refused(string text) => Assert.False(SolverMove.TryParse(text, out _));

    [Fact]
    public void Replay_refuses_moves_a_player_could_not_make()
    {
        int[] deal = DealArrangements.SeededShuffle(4);
        var table = new CardTable();
        table.Deal(deal);
        int fromEight = table.Board.CardCount(8);

        Assert.NotNull(MoveReplay.TryPlay(table, new SolverMove(8, 9, fromEight)));   // a greyed run
        Assert.NotNull(MoveReplay.TryPlay(table, new SolverMove(4, 5)));              // an empty pile
        Assert.NotNull(MoveReplay.TryPlay(table, new SolverMove(0, 5)));              // off a foundation
        ReplayResult result = MoveReplay.Check(deal, [new SolverMove(8, 4), new SolverMove(9, 4)]);
        Assert.Equal((false, 1), (result.Legal, result.FailedMove));
    }

    private static void PlaysToAWin(CardTable table, SolveResult result)
    {
        Assert.True(result.Solvable);
        foreach (SolverMove move in result.Moves)
        {
            Assert.Null(MoveReplay.TryPlay(table, move));
        }

        Assert.True(table.Board.JudgeGameWin());
    }

    private static CardTable FullBoard(string text)
    {
        CardTable table = BoardNotation.Parse(text);
        Assert.Null(table.Board.FindInconsistency());
        return table;
    }
}
