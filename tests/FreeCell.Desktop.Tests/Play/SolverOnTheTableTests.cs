/*
 * Plays deals through PlayScreenRig and checks what the solver says and does: its verdict and next
 * move in the state JSON, the hint built from that move, the switch that hides the indicator, and
 * the run that F9 starts and a key stops. Each test builds its own rig and settles it after a tap
 * or a numbered deal, so that the cards have landed before the verdict is read.
 */
using FreeCell.Table;
using Pelorin.Engine.UI;

namespace FreeCell.Desktop.Tests.Play;

/// <summary>The solver's verdict on the table after each burst of landings.</summary>
public sealed class SolverOnTheTableTests
{
    private static string Status(PlayScreenRig rig) => rig.State()["solver"]!["status"]!.GetValue<string>();

    [Fact]
    public void A_winnable_position_names_its_next_move_and_every_landing_judges_the_new_position()
    {
        using var rig = new PlayScreenRig();
        rig.Deal(TestDeals.Chains);
        Assert.Equal("winnable", Status(rig));
        var next = rig.State()["solver"]!["next"]!;
        int card = next["card"]!.GetValue<int>(), to = next["to"]!.GetValue<int>();
        Assert.True(Piles.IsFoundation(to), $"the first move of this deal is an ace going up, not {card} to {to}");

        rig.Tap(CardNotation.Format(card));
        rig.Settle();
        Assert.Equal("winnable", Status(rig));
        // The named ace has gone up, so a solver still holding the old position would name the
        // same card again and fail here.
        Assert.NotEqual(card, rig.State()["solver"]!["next"]!["card"]!.GetValue<int>());
    }

    [Fact]
    public void The_hint_with_shift_shows_the_solver_s_next_move_as_the_ghost_where_the_pattern_hint_finds_none()
    {
        // Deal 41 after these moves: no pattern proposes a move and no free cell is empty, yet the deal can still be won.
        var played = new CardTable();
        Assert.True(played.Deal(MicrosoftDeal.Identities(41)));
        // Each word is a move from pile to pile. Piles 4 to 7 are the free cells and all end full:
        // 4>8 empties cell 4 until 11>4 refills it, and 6>9 is made good by 14>6.
        foreach (var text in "11>4 11>5 11>0 13>6 13>0 15>7 15>0 9>12 9>1 4>8 12>8x2 11>4 11>8 14>11 6>9 14>6 10>9 15>9 15>1 15>2".Split(' '))
        {
            Assert.True(SolverMove.TryParse(text, out var move));
            Assert.Null(MoveReplay.TryPlay(played, move));
        }
        var board = BoardSnapshot.Capture(played.Board);
        // The position goes in before the screen is built, marked as a game in progress, so the
        // rig needs no deal.
        using var rig = new PlayScreenRig(before: game =>
        {
            game.poker_index_list = board;
            game.gameState = FreeCell.Datas.GameState.Gaming;
        });
        var word = rig.Scene.Node.Find(FreeCell.Game.HintOverlay.InitMask_Path + "/InitText/Text")!.GetComponent<Text>()!;

        rig.Key("H");
        Assert.Empty(rig.State()["hint"]!.AsArray());
        Assert.Contains("No useful moves", word.Value);
        rig.Run(2);

        rig.Key("H", shift: true);
        var next = rig.State()["solver"]!["next"]!;
        var shown = Assert.Single(rig.State()["hint"]!.AsArray())!;
        Assert.Equal((next["card"]!.GetValue<int>(), next["to"]!.GetValue<int>()), (shown["card"]!.GetValue<int>(), shown["to"]!.GetValue<int>()));
        // Hint and solver could agree on a wrong move, so the target is also pinned to pile 15.
        Assert.Equal(15, shown["to"]!.GetValue<int>());
        Assert.NotNull(rig.Scene.poker_Parent.Find("HintGhost")); // the card glides there as the pattern hint's ghosts do
    }

    [Fact]
    public void The_indicator_switch_hides_the_verdict_and_the_next_table_keeps_it_hidden()
    {
        using var rig = new PlayScreenRig();
        // Looked up at each call, because a node found before the rebuild need not be the one on
        // screen after it.
        Pelorin.Engine.Nodes.Node Word() => rig.Scene.Node.Find(FreeCell.Scenes.GameScene.SolverIndicator_Path)!;
        Assert.True(Word().ActiveSelf);

        Assert.True(rig.Scene.SetSwitch("IsShowSolver", false));
        Assert.False(Word().ActiveSelf);
        rig.Rebuild(vertical: false);
        Assert.False(Word().ActiveSelf);

        Assert.True(rig.Scene.SetSwitch("IsShowSolver", true));
        Assert.True(Word().ActiveSelf);
    }

    [Fact]
    public void A_lost_deal_shows_lost_and_says_so_once_when_play_reaches_it()
    {
        using var rig = new PlayScreenRig();
        rig.Scene.LayNumberedDeal(11982);
        rig.Settle();
        Assert.Equal("lost", Status(rig));
        Assert.Null(rig.State()["solver"]!["next"]);
        Assert.False(rig.Scene.Hint.IsMaskShowing); // before the first move the table only shows the verdict

        var word = rig.Scene.Node.Find("Canvas/BackGround/InitMask/InitText/Text")!.GetComponent<Text>()!;
        rig.Tap(CardNotation.Format(rig.Pile(Piles.FirstColumn)[^1]));
        rig.Settle();
        Assert.Equal("lost", Status(rig));
        Assert.Contains("can no longer be won", word.Value);
        rig.Run(3);
        // Blanked so that a second announcement would show: the undo leads to another lost
        // position, and the text must stay empty.
        word.Value = "";

        rig.Key("Z", control: true);
        rig.Settle();
        Assert.Equal("lost", Status(rig));
        Assert.Equal("", word.Value); // once per deal
    }

    [Theory]
    [InlineData(617, true)]
    [InlineData(617, false)] // landscape columns squeeze as they grow: the solver must go on once they rest
    [InlineData(65, true)] // searched afresh after each move, this deal sent the solver round in circles
    public void Solve_from_here_wins_a_deal_in_progress_with_ordinary_moves_and_books_nothing_for_the_player(int deal, bool vertical)
    {
        using var rig = new PlayScreenRig(vertical);
        rig.Scene.LayNumberedDeal(deal);
        rig.Settle();
        rig.Tap(CardNotation.Format(rig.Pile(Piles.FirstColumn)[^1]));
        rig.Settle();
        // Taken after the player's own move, so that only what the solver's run books could make a
        // difference.
        var statistics = Booked(rig);
        int wins = rig.Game.PlayerSuccessTotalCount;

        rig.Key("F9");
        Assert.True(rig.RunUntil(() => !rig.Scene.table.Board.AnyColumnHoldsCard() && rig.Scene.IsSettled, maxSeconds: 600), "the solver did not finish the deal");
        // Time for after-win screens to appear, if any were coming, before the checks below.
        rig.Run(5);

        Assert.Equal(52, Enumerable.Range(0, 4).Sum(pile => rig.Pile(pile).Length));
        Assert.True(rig.Game.gameStepNumber > 52);
        Assert.Equal(wins, rig.Game.PlayerSuccessTotalCount);
        Assert.Equal(statistics, Booked(rig));
        Assert.Same(rig.Scene, Pelorin.ScenesManager.MySceneManager.GetDefault().GetTopScene()); // no after-win screens
    }

    /// <summary>
    /// Copies the figures into a tuple, which compares by value; a kept statistics object would be
    /// compared with itself if the game updates it in place.
    /// </summary>
    private static (int Played, int Won, int BestScore, float BestTime, int LeastMoves) Booked(PlayScreenRig rig)
    {
        var statistics = rig.Records.Statistics;
        return (statistics.GameCount, statistics.VictoryGameCount, statistics.bestScore, statistics.BestGameTime, statistics.leastStepCount);
    }

    [Fact]
    public void Any_key_stops_the_solver_where_it_stands()
    {
        using var rig = new PlayScreenRig();
        rig.Scene.LayNumberedDeal(617);
        rig.Settle();
        rig.Key("F9");
        rig.Run(1); // a few of its moves
        Assert.True(rig.Scene.IsSolving);
        rig.Key("Space");
        Assert.False(rig.Scene.IsSolving);
        // Cards already in flight land first, so the count taken next can only grow if the solver
        // is still playing.
        rig.Settle();
        int moves = rig.Game.gameStepNumber;
        rig.Run(5);
        Assert.Equal(moves, rig.Game.gameStepNumber);
        // Cards left in the columns show that the key stopped the run, not the end of the deal.
        Assert.True(rig.Scene.table.Board.AnyColumnHoldsCard());
    }
}
