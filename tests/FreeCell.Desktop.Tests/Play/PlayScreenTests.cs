using System.Text.Json;
using FreeCell.Datas;
using FreeCell.Records;
using FreeCell.Scripts;
using FreeCell.Table;
using static FreeCell.Desktop.Tests.Play.PlayScreenRig;

namespace FreeCell.Desktop.Tests.Play;

/// <summary>The play screen played through its real input: taps, drags, keys, the bar, hints and the board kept across a rebuild.</summary>
public sealed class PlayScreenTests
{
    [Fact]
    public void A_tap_sends_a_card_up_and_undo_takes_it_back_with_its_costs_but_not_while_a_card_flies()
    {
        using var rig = new PlayScreenRig();
        rig.Deal(TestDeals.Chains);
        Assert.Equal("Ready", rig.State()["state"]!.GetValue<string>());

        rig.Tap("AS");
        rig.Key("Z", control: true); // the ace is still in flight
        rig.Settle();
        Assert.Equal([Card("AS")], rig.Pile(0));
        Assert.Equal((50, 1, 1, "Gaming"), Summary(rig));

        rig.Tap("AH");
        rig.Settle();
        Assert.Equal((99, 2, 2, "Gaming"), Summary(rig));

        rig.Key("Z", control: true);
        rig.Settle();
        // −5 for the undo and −50 for taking a card off a foundation; the undo counts as a move.
        Assert.Equal((44, 3, 1, "Gaming"), Summary(rig));
        Assert.Equal(Card("AH"), rig.Pile(13)[^1]);
    }

    [Fact]
    public void A_deal_laid_while_a_restored_board_settles_plays_on_normally()
    {
        using var rig = new PlayScreenRig();
        rig.Deal(TestDeals.Chains);
        rig.Tap("AS");
        rig.Settle();

        rig.Rebuild(settle: false); // the restored board holds play for a moment while its columns settle
        rig.Frame();
        rig.Deal(TestDeals.Chains);
        rig.Run(1);
        Assert.Equal(0, rig.Scene.move_Count);

        rig.Tap("AS");
        rig.Settle();
        Assert.Equal([Card("AS")], rig.Pile(0));
    }

    [Fact]
    public void A_greyed_card_ignores_a_tap_and_a_card_with_nowhere_to_go_shakes_and_holds_input()
    {
        using var rig = new PlayScreenRig();
        rig.Deal(TestDeals.Chains);
        var before = rig.State()["piles"]!.ToJsonString();

        rig.Tap("KS"); // under a run longer than the carry capacity
        Assert.Equal(0, rig.Scene.move_Count);
        Assert.Equal(before, rig.State()["piles"]!.ToJsonString());
        Assert.Equal("Gaming", rig.State()["state"]!.GetValue<string>()); // the first tap starts the game all the same

        rig.Tap("7S"); // the free cells take it
        rig.Settle();
        Assert.Equal([Card("7S")], rig.Pile(4));
    }

    [Fact]
    public void The_clock_stands_still_until_the_first_tap_and_then_costs_a_point_per_ten_seconds()
    {
        using var rig = new PlayScreenRig();
        rig.Deal(TestDeals.Chains);

        rig.Run(60);
        Assert.Equal((0f, 0), (rig.Game.gameTime, rig.Game.score));

        rig.Tap("AS");
        rig.Settle();
        rig.Run(31);
        Assert.InRange(rig.Game.gameTime, 31f, 32f);
        Assert.Equal(50 - 3, rig.Game.score);
    }

    public static TheoryData<string, GameState, GameState, bool> Restores => new()
    {
        // board kind, stored state, state after the start, same board kept
        { "dealt", GameState.Gaming, GameState.Gaming, true },
        { "dealt", GameState.DoAni, GameState.Gaming, true }, // stopped mid-flight: the chain had moved already
        { "dealt", GameState.Send, GameState.Ready, true }, // stopped mid-deal with the first column laid
        { "all up", GameState.Send, GameState.Ready, false }, // stopped before the first column: dealt again
        { "all up", GameState.DoAni, GameState.Ready, false }, // stopped during the celebration: a new deal
        { "all up", GameState.Celebrate_Finish, GameState.Ready, false },
        { "damaged", GameState.Gaming, GameState.Ready, false },
    };

    [Theory]
    [MemberData(nameof(Restores))]
    public void A_saved_board_is_restored_by_the_state_it_was_saved_in(string board, GameState stored, GameState expected, bool kept)
    {
        var snapshot = Snapshot(board);
        using var rig = new PlayScreenRig(before: game =>
        {
            game.poker_index_list = snapshot;
            game.gameState = stored;
            game.gameTime = 57;
        });

        Assert.Equal(expected, rig.Game.gameState);
        Assert.Equal(kept, rig.Game.poker_index_list.Take(BoardSnapshot.EntryCount).SequenceEqual(snapshot, new EntryComparer()));
        // A restored game keeps its time, and the next penalty falls at the next full ten seconds.
        Assert.Equal(kept ? 60 : 10, rig.Scene.timer);
    }

    [Fact]
    public void Any_save_of_the_game_record_carries_the_board_its_undo_list_belongs_to()
    {
        using var rig = new PlayScreenRig();
        rig.Deal(TestDeals.Chains);
        rig.Tap("AS"); // still in flight: the chain and the undo list have moved already

        rig.Game.Save(); // as the winnable-deal reply does, in the middle of a game
        var stored = System.Text.Json.Nodes.JsonNode.Parse(rig.Records.Store.GetString(GameData.Key))!;

        var table = new CardTable();
        Assert.True(table.Restore(stored["poker_index_list"].Deserialize<List<PokerIndex>>(RecordJson.Options), out _));
        Assert.Equal(Piles.FirstFoundation, table.Board.poker_List.Single(c => c.index == Card("AS")).currentStackIndex);
        Assert.Single(stored["recordStep"]!.AsArray());
    }

    [Fact]
    public void A_dragged_card_joins_the_pile_it_is_dropped_on_and_flies_back_from_nowhere()
    {
        using var rig = new PlayScreenRig();
        rig.Deal(TestDeals.Chains);

        rig.Drag("7S", 5);
        rig.Settle();
        Assert.Equal([Card("7S")], rig.Pile(5));
        Assert.Equal("Gaming", rig.State()["state"]!.GetValue<string>());

        var before = rig.State()["piles"]!.ToJsonString();
        rig.DragTo("7H", rig.Scene.poker_Parent.Rect.Position); // the middle of the screen: no pile within a card's size
        rig.Settle();
        Assert.Equal(before, rig.State()["piles"]!.ToJsonString());
        Assert.False(rig.Scene.Hint.IsMaskShowing);
    }

    [Fact]
    public void A_run_dropped_on_an_empty_column_beyond_the_carry_capacity_says_how_many_fit_and_flies_back()
    {
        using var rig = new PlayScreenRig();
        rig.Deal(TestDeals.Chains);
        foreach (var card in TestDeals.ShortColumnsByRank())
        {
            rig.Tap(card);
            rig.Settle();
        }
        // One free cell and two columns left empty: (1 + 1) × 2^(2 − 1) = 4 cards fit an empty column.
        var moves = rig.Scene.table.Moves;
        foreach (var (card, pile) in new[] { ("7S", 4), ("7H", 5), ("7C", 6), ("7D", 12), ("8C", 13) })
        {
            var poker = rig.Scene.poker_List.Single(c => c.index == Card(card));
            Assert.True(moves.JudgePokerCanMoveIndex(poker, pile), $"{card} to {pile}");
            rig.Settle();
        }
        var before = rig.State()["piles"]!.ToJsonString();

        rig.Drag("KS", 14); // the king carries a run of six

        Assert.True(rig.Scene.Hint.IsMaskShowing);
        Assert.Contains("4", rig.Scene.Node.Find("Canvas/BackGround/InitMask/InitText/Text")!.GetComponent<Pelorin.Engine.UI.Text>()!.Value);
        rig.Settle();
        Assert.Equal(before, rig.State()["piles"]!.ToJsonString());
    }

    [Fact]
    public void The_collect_button_shows_once_every_column_is_in_order_and_wins_the_deal_booking_it_once()
    {
        using var rig = new PlayScreenRig();
        rig.Deal(TestDeals.Chains);
        rig.Tap("AS");
        rig.Settle();
        Assert.False(rig.Scene.IsCollectShowing); // the long columns are longer than the carry capacity
        foreach (var card in TestDeals.ShortColumnsByRank().Skip(1))
        {
            rig.Tap(card);
            rig.Settle();
        }
        Assert.True(rig.State()["collect"]!.GetValue<bool>());

        rig.Scene.CollectAll();
        rig.Settle();
        Assert.All(Enumerable.Range(0, 4), f => Assert.Equal(13, rig.Pile(f).Length));
        Assert.True(rig.RunUntil(() => rig.Game.gameState == GameState.Celebrate_Finish), "the celebration never ended");
        Assert.Equal(1, rig.Records.Statistics.VictoryGameCount);
        Assert.Equal(rig.Records.Statistics.BestGameTime, MathF.Truncate(rig.Game.gameTime)); // the clock stopped when the win was booked
        var statistics = rig.Records.Statistics;
        // The collect's cards were still flying when the win was booked; each move counts as it lands.
        Assert.Equal((52, 52, 52, 52), (rig.Game.gameStepNumber, statistics.TotalMoves, statistics.AvgMoves, statistics.leastStepCount));
        Assert.Equal(50 + 51 * 49, rig.Game.score); // the first move's point is not taken from a score of 0; no penalty after the win
    }

    [Fact]
    public void Automatic_play_sends_up_only_what_is_no_longer_needed_pass_by_pass_and_never_shows_the_collect_button()
    {
        using var rig = new PlayScreenRig(before: game => game.IsAutoPlay = true);
        rig.Deal(TestDeals.Chains);

        rig.Tap("AS");
        rig.Run(0.3); // the ace has landed and the first pass is issued, with the limit at two
        Assert.Equal([1, 2, 1, 2], Enumerable.Range(0, 4).Select(f => rig.Pile(f).Length));
        Assert.False(rig.Scene.IsCollectShowing);

        rig.Settle();
        // Every pass raises the limit by one as the lowest foundation rises, so this deal goes up whole.
        Assert.All(Enumerable.Range(0, 4), f => Assert.Equal(13, rig.Pile(f).Length));
        Assert.Equal(52, rig.Game.recordStep.Count);
        Assert.False(rig.Scene.IsCollectShowing);
    }

    [Fact]
    public void A_hint_shows_its_proposals_in_turn_keeps_the_button_off_meanwhile_and_closes_by_itself()
    {
        using var rig = new PlayScreenRig();
        rig.Deal(TestDeals.Chains);

        rig.Key("H");
        rig.Run(0.6);
        var hints = rig.State()["hint"]!.AsArray();
        Assert.Contains(hints, h => h!["card"]!.GetValue<int>() == Card("AS") && h["to"]!.GetValue<int>() == 0);
        Assert.False(rig.Scene.bottomUI.HintInteractable);

        double lasts = 0.5 + hints.Count * 2.1 + 0.5;
        rig.Run(lasts - 0.6 - 0.2);
        Assert.True(rig.Scene.Hint.IsMaskShowing);
        rig.Run(0.4);
        Assert.False(rig.Scene.Hint.IsMaskShowing);
        Assert.True(rig.Scene.bottomUI.HintInteractable);
        Assert.Empty(rig.State()["hint"]!.AsArray());
    }

    [Fact]
    public void An_untouched_table_shows_a_hint_after_five_seconds_and_a_tap_closes_it_and_plays()
    {
        using var rig = new PlayScreenRig(before: game => game.IsAutoHint = true);
        rig.Deal(TestDeals.Chains);
        rig.Tap("AS"); // a touch starts the count again
        rig.Settle();

        rig.Run(4.5);
        Assert.False(rig.Scene.IsHint);
        rig.Run(0.5);
        Assert.True(rig.Scene.IsHint);

        rig.Tap("AH");
        rig.Settle();
        Assert.False(rig.Scene.IsHint);
        Assert.Equal([Card("AH")], rig.Pile(1));
    }

    [Fact]
    public void The_new_game_key_is_refused_while_an_after_win_step_waits_and_deals_afresh_otherwise()
    {
        using var rig = new PlayScreenRig();
        rig.Deal(TestDeals.Chains);
        var deal = rig.State()["deal"]!.GetValue<string>();

        ActionManager.Get().AddAction(() => { });
        rig.Key("N", control: true);
        rig.Settle();
        Assert.Equal(deal, rig.State()["deal"]!.GetValue<string>());

        ActionManager.Get().ClearAll();
        rig.Key("F2");
        rig.Settle();
        Assert.NotEqual(deal, rig.State()["deal"]!.GetValue<string>());
        Assert.Equal((0, 0, 0, "Ready"), Summary(rig));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Left_handed_play_swaps_the_foundations_and_free_cells_without_touching_the_cards(bool vertical)
    {
        using var rig = new PlayScreenRig(vertical);
        rig.Deal(TestDeals.Chains);
        rig.Tap("AS");
        rig.Settle();
        Assert.True(rig.Scene.AnchorNode(0).Rect.Position.X < rig.Scene.AnchorNode(4).Rect.Position.X);

        Assert.True(rig.Scene.SetSwitch("IsLeftHand", true));
        rig.Frame();

        Assert.True(rig.Scene.AnchorNode(0).Rect.Position.X > rig.Scene.AnchorNode(4).Rect.Position.X);
        Assert.Equal([Card("AS")], rig.Pile(0));
        Assert.Equal(rig.Scene.AnchorNode(0).Rect.Position, rig.Scene.CardNode(rig.Game.recordStep[0].poker_index).Rect.Position);
    }

    [Theory]
    [InlineData(true, -65f)]
    [InlineData(false, -448f / 7)] // a 1000-unit tall landscape canvas leaves 448 units for a column of seven
    public void Landscape_squeezes_a_column_into_its_height_as_it_is_dealt_and_after_a_landing_and_portrait_keeps_its_spacing(bool vertical, float offset)
    {
        using var rig = new PlayScreenRig(vertical);
        rig.Deal(TestDeals.Chains);
        rig.Settle();
        float SecondCardOffset() => rig.Scene.CardNode(rig.Scene.table.Board.PileCards(8)[1].index_list).Rect.AnchoredPosition.Y * Configs.GameConfig.CardNodeScale;
        var dealt = SecondCardOffset();
        rig.Tap("AS");
        rig.Settle();

        Assert.Equal(offset, dealt, 2);
        Assert.Equal(offset, SecondCardOffset(), 2);
    }

    private static (int Score, int Moves, int Undo, string State) Summary(PlayScreenRig rig)
    {
        var state = rig.State();
        return (state["score"]!.GetValue<int>(), state["moves"]!.GetValue<int>(), state["undo"]!.GetValue<int>(), state["state"]!.GetValue<string>());
    }

    private static List<PokerIndex> Snapshot(string board)
    {
        var table = new CardTable();
        table.Deal(TestDeals.Order(TestDeals.Chains));
        if (board == "all up") table.AutoPlay.CollectAll();
        var snapshot = BoardSnapshot.Capture(table.Board);
        if (board == "damaged") snapshot.RemoveAt(snapshot.Count - 1);
        return snapshot;
    }

    private sealed class EntryComparer : IEqualityComparer<PokerIndex>
    {
        public bool Equals(PokerIndex? a, PokerIndex? b) =>
            (a?.poker_index, a?.poker_current_index, a?.poker_child_index, a?.poker_parent_index)
            == (b?.poker_index, b?.poker_current_index, b?.poker_child_index, b?.poker_parent_index);

        public int GetHashCode(PokerIndex entry) => entry.poker_index;
    }
}
