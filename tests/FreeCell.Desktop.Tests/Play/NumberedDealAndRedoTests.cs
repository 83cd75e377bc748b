/*
 * Drives the play screen through PlayScreenRig and reads the outcome from its state report, the
 * game record and the scene on top. The number tests follow a deal's number through replay,
 * rebuild and new deal. The redo tests compare the piles as JSON text before an undo and after the
 * redo, along with score, move count and list length. Input is followed by Settle where cards fly,
 * since an undo pressed during a flight is ignored.
 */
using System.Text.Json.Nodes;
using FreeCell.Game.Extras;
using FreeCell.Menus;
using FreeCell.Table;
using Pelorin.Engine.UI;
using Pelorin.ScenesManager;
using static FreeCell.Desktop.Tests.Play.PlayScreenRig;

namespace FreeCell.Desktop.Tests.Play;

/// <summary>Classic numbered deals on the play screen, and redo next to undo.</summary>
public sealed class NumberedDealAndRedoTests
{
    [Theory]
    [InlineData(true, 1, "JD 2D 9H JC 5D 7H 7C 5H")]
    [InlineData(false, 617, "7D AD 5C 3S 5S 8C 2D AH")]
    public void A_numbered_deal_shows_its_classic_first_row_from_the_leftmost_column_and_its_number(bool vertical, int number, string firstRow)
    {
        using var rig = new PlayScreenRig(vertical);
        rig.Scene.LayNumberedDeal(number);
        rig.Settle();

        // Sorts the columns by where they lie on the screen, so the next check proves that pile
        // numbers run from left to right in both layouts.
        var columns = Enumerable.Range(Piles.FirstColumn, Piles.ColumnCount)
            .OrderBy(pile => rig.Scene.TryGetPileDropPoint(pile, out var at) ? at.X : float.NaN)
            .ToList();
        Assert.Equal(Enumerable.Range(Piles.FirstColumn, Piles.ColumnCount), columns);
        // Index 0 is the bottom card of a column, the one dealt first, so these eight cards form
        // the first row.
        Assert.Equal(firstRow, string.Join(" ", columns.Select(pile => CardNotation.Format(rig.Pile(pile)[0]))));
        Assert.Equal(number, rig.State()["dealNumber"]!.GetValue<int>());
    }

    [Fact]
    public void The_deal_number_stays_for_a_replay_and_a_restart_and_goes_with_any_other_deal()
    {
        using var rig = new PlayScreenRig();
        rig.Scene.LayNumberedDeal(617);
        rig.Settle();
        int games = rig.Records.Statistics.GameCount;

        // Taps by identity, as Card also parses a plain number; the tap starts the game, so the
        // replay leaves one already begun.
        rig.Tap(rig.Pile(8)[^1].ToString(System.Globalization.CultureInfo.InvariantCulture));
        rig.Settle();
        rig.Scene.RestartGame(false); // a replay
        rig.Settle();
        Assert.Equal(617, rig.State()["dealNumber"]!.GetValue<int>());
        Assert.Equal(games + 1, rig.Records.Statistics.GameCount); // the left game counts like any other

        // The new screen is built over the same records, so the number must have been stored with
        // them.
        rig.Rebuild(vertical: false);
        Assert.Equal(617, rig.State()["dealNumber"]!.GetValue<int>());

        rig.Scene.RestartGame(true);
        rig.Settle();
        Assert.Null(rig.State()["dealNumber"]);
    }

    [Fact]
    public void Redo_makes_the_undone_move_again_as_one_move_and_a_new_move_clears_the_list()
    {
        using var rig = new PlayScreenRig();
        rig.Deal(TestDeals.Chains);
        rig.Tap("AS");
        rig.Settle();
        rig.Tap("7S"); // to a free cell
        rig.Settle();
        var played = rig.State()["piles"]!.ToJsonString();
        // The ace brings 50 and the 7S costs 1, so the score is 49 after 2 moves; the undo makes
        // it 44 after 3 and the redo 43 after 4.
        int score = rig.Game.score;

        rig.Key("Z", control: true);
        rig.Settle();
        Assert.Equal((score - 5, 3, 1), (rig.Game.score, rig.Game.gameStepNumber, rig.State()["redo"]!.GetValue<int>()));
        rig.Key("Z", control: true, shift: true); // an ordinary move: −1 and one more move, the undo's cost stays
        rig.Settle();
        Assert.Equal((score - 6, 4, 0), (rig.Game.score, rig.Game.gameStepNumber, rig.State()["redo"]!.GetValue<int>()));
        Assert.Equal(played, rig.State()["piles"]!.ToJsonString());

        // Takes back the 7S and then the ace; the redos run the other way, ace first, and must end
        // on the same piles.
        for (int i = 0; i < 2; i++)
        {
            rig.Key("Z", control: true);
            rig.Settle();
        }
        Assert.Equal(2, rig.State()["redo"]!.GetValue<int>());
        for (int i = 0; i < 2; i++)
        {
            rig.Key("Y", control: true);
            rig.Settle();
        }
        Assert.Equal(played, rig.State()["piles"]!.ToJsonString());
        Assert.Equal(0, rig.State()["redo"]!.GetValue<int>());

        rig.Key("Z", control: true);
        rig.Settle();
        rig.Tap("AH"); // a move of its own
        rig.Settle();
        Assert.Equal(0, rig.State()["redo"]!.GetValue<int>());
        rig.Key("Y", control: true);
        rig.Settle();
        // With the list cleared, Ctrl+Y did nothing: the undone 7S still tops its column instead
        // of lying in a free cell.
        Assert.Equal(Card("7S"), rig.Pile(Piles.FirstColumn)[^1]);
    }

    [Fact]
    public void The_redo_list_is_saved_with_the_board_and_kept_across_a_restart()
    {
        using var rig = new PlayScreenRig();
        rig.Deal(TestDeals.Chains);
        rig.Tap("AS");
        rig.Settle();
        rig.Key("Z", control: true);
        rig.Settle();

        rig.Rebuild(vertical: false);
        // The undone move outlives the old screen, and the redo below shows that it can still be
        // played in the other layout.
        Assert.Equal(1, rig.State()["redo"]!.GetValue<int>());
        rig.Key("Y", control: true);
        rig.Settle();
        Assert.Equal([Card("AS")], rig.Pile(0));
        Assert.Equal(0, rig.State()["redo"]!.GetValue<int>());
    }

    [Fact]
    public void The_choose_a_deal_box_refuses_what_names_no_deal_with_a_word_and_lays_a_typed_number()
    {
        using var rig = new PlayScreenRig();
        rig.Key("G", control: true);
        rig.Run(1);
        var box = Assert.IsType<ChooseDealScene>(MySceneManager.GetDefault().GetTopScene());

        // 0 reads as a number but lies below the first deal, so it gets the range message; the X
        // typed later gets the other one.
        foreach (string key in new[] { "0", "Enter" }) rig.Key(key);
        Assert.Equal(DealNumbers.OutOfRangeKey, Report(box)["refused"]!.GetValue<string>());
        Assert.Equal("Deals are numbered 1 to 2147483647", box.Node.Find(ChooseDealScene.Message_Path)!.GetComponent<Text>()!.Value);
        foreach (string key in new[] { "Backspace", "X", "Enter" }) rig.Key(key);
        Assert.Equal(DealNumbers.NotANumberKey, Report(box)["refused"]!.GetValue<string>());
        // A refusal leaves the box open with its text, which is why each new entry starts with a
        // Backspace.
        Assert.Same(box, MySceneManager.GetDefault().GetTopScene());

        foreach (string key in new[] { "Backspace", "6", "1", "7", "Enter" }) rig.Key(key);
        rig.Run(1);
        rig.Settle();
        Assert.Same(rig.Scene, MySceneManager.GetDefault().GetTopScene());
        Assert.Equal(617, rig.State()["dealNumber"]!.GetValue<int>());
        // Compares the whole deal with the generator's order, so a right number over wrong cards
        // would fail.
        Assert.Equal(MicrosoftDeal.Identities(617), rig.Scene.table.Board.DealOrder());
    }

    /// <summary>
    /// Builds a fresh state object on each call, so a refusal read here is the box's current one.
    /// </summary>
    private static JsonNode Report(ChooseDealScene box)
    {
        var state = new JsonObject();
        box.ReportState(state);
        return state["chooseDeal"]!;
    }
}
