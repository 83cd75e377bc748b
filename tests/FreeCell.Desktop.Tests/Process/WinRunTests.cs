/*
 * Wins a prepared deal with a single tap and checks what follows: the celebration, the reward, the
 * settlement and, for a daily challenge, the calendar. SortedDeal builds the deal, the scripts
 * switch automatic play on and then wait for a given stage, and Run returns the states printed on
 * the way. The tests turn the window or quit in the middle of that sequence, so they depend on the
 * lengths of the waits. Virtual time and a fixed seed keep those lengths repeatable.
 */
using System.Text.Json.Nodes;
using FreeCell.Scenes;

namespace FreeCell.Desktop.Tests.Process;

/// <summary>A deal won in the executable, headless, and the screens after it, with the window turned on the way.</summary>
public sealed class WinRunTests : IDisposable
{
    private readonly TempFolder folder = new("freecell-win-");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The columns hold the deck in the order it goes up, each top card next: with automatic play
    /// on, one tap on the ace of spades wins the deal.
    /// </summary>
    private static string SortedDeal
    {
        get
        {
            // Entry k is the card dealt in place k, numbered 0 to 51 as suit times 13 plus rank.
            var order = new int[52];
            for (var k = 0; k < order.Length; k++)
            {
                // The column counts from 0 to 7, and row 0 is the card dealt first, deepest in its
                // column.
                int column = Table.DealLayout.ColumnOf(k) - Table.Piles.FirstColumn, row = Table.DealLayout.RowOf(k);
                // The first four columns hold 7 cards and the others 6, 52 in all. turn is when
                // the card goes up: the free card of column 0 has turn 0, that of column 5 has 5,
                // and the deepest card of column 0 has 0 + 8 * 6 = 48.
                int height = column < 4 ? 7 : 6, turn = column + 8 * (height - 1 - row);
                // Four turns make one rank, one card per suit. Turn 5 gives 5 % 4 * 13 + 5 / 4 =
                // 14, the two of the second suit; turn 48 gives 12, the king of the first.
                order[k] = turn % 4 * 13 + turn / 4;
            }
            return "deal " + string.Join(",", order);
        }
    }

    [Fact]
    public void A_won_deal_celebrates_then_shows_reward_and_settlement_in_whichever_layout_the_window_has_turned_to()
    {
        // Four states come back: during the celebration, with the reward showing, with the
        // settlement in landscape, and with it in portrait again.
        var states = Run(
        [
            "wait 3", "tap default_scenemanager/Help_VerticalScene/Canvas/BackGround/BackButton", "wait 1",
            "set IsAutoPlay on", SortedDeal, "settle", "tapcard AS", "wait 12", "state",
            "wait 8", "state",
            // The reward is closed and the window turns while the settlement waits its turn in the queue.
            "tap default_scenemanager/OnePoker_VerticalScene/Canvas/background/close_button", "wait 0.2", "orient landscape", "wait 1.5", "state",
            // Turned back with the settlement showing: it opens again in portrait over the same won board.
            "orient portrait", "wait 1.5", "state",
        ]);

        var celebrating = states[0]["game"]!;
        Assert.Equal("Celebrate", celebrating["state"]!.GetValue<string>());
        Assert.NotNull(celebrating["celebration"]);
        // The win is counted while the celebration still runs, not when it ends.
        Assert.Equal(1, states[0]["games"]!["won"]!.GetValue<int>());

        // The reward is still named in the queue while its screen is open; the settlement waits
        // behind it.
        Assert.Equal("""["OnePoker","Settlement"]""", states[1]["game"]!["afterWin"]!.ToJsonString());
        Assert.Equal(["GameScene", "OnePokerScene"], Screens(states[1]));

        // Both turns must lead to the same picture, so the landscape and portrait states go
        // through the same checks.
        foreach (var (state, layout) in new[] { (states[2], "landscape"), (states[3], "portrait") })
        {
            Assert.Equal(layout, state["game"]!["layout"]!.GetValue<string>());
            Assert.Equal(["GameScene", "SettlementScene"], Screens(state));
            Assert.Equal("Celebrate_Finish", state["game"]!["state"]!.GetValue<string>());
            Assert.Equal("[]", state["game"]!["afterWin"]!.ToJsonString());
            // Each of the 52 cards counts as one move, although only the first was tapped.
            Assert.Equal("52", state["settlement"]!["Move"]!.GetValue<string>());
            Assert.Equal(state["settlement"]!["Score"]!.ToJsonString(), state["settlement"]!["Total"]!.ToJsonString());
        }
    }

    [Fact]
    public void After_a_challenge_win_a_turn_rebuilds_the_settlement_with_the_calendar_over_it()
    {
        const string root = "default_scenemanager/";
        // The challenge is started from the calendar first, and the sorted deal is then laid out
        // within it so that one tap wins. After 20 seconds the screens that follow the win are all
        // expected to be up.
        var states = Run(
        [
            "wait 3", $"tap {root}Help_VerticalScene/Canvas/BackGround/BackButton", "wait 1",
            $"tap {root}Play_VerticalScene/{GameScene.BottomUI_Path}/ButtonArea/Start_Button", "wait 0.5",
            $"tap {root}{StartScene.TemplateName(true)}/{StartScene.DailyChanllengeButton_Path}", "wait 1",
            $"tap {root}{ChanllengeScene.TemplateName(true)}/{ChanllengeScene.StartButton_Path}", "wait 1", "settle",
            "set IsAutoPlay on", SortedDeal, "settle", "tapcard AS", "wait 20", "state",
            "orient landscape", "wait 2", "state",
        ], online: true);

        foreach (var state in states)
        {
            // The order matters as well as the names: the turn has to rebuild the settlement under
            // the calendar, not over it.
            Assert.Equal(["GameScene", "SettlementScene", "ChanllengeScene"], Screens(state));
            Assert.Equal("Celebrate_Finish", state["game"]!["state"]!.GetValue<string>());
            Assert.Equal("[]", state["game"]!["afterWin"]!.ToJsonString());
        }
        // The calendar must come back on the same selected day.
        Assert.Equal(states[0]["challenge"]!["selected"]!.ToJsonString(), states[1]["challenge"]!["selected"]!.ToJsonString());
        Assert.Equal("landscape", states[1]["game"]!["layout"]!.GetValue<string>());
    }

    [Fact]
    public void Quitting_during_the_celebration_keeps_the_win_counted_once_and_the_next_start_deals_a_new_game()
    {
        // The script ends 12 seconds after the winning tap, so the process quits with the
        // celebration still running.
        var during = Run(
        [
            "wait 3", "tap default_scenemanager/Help_VerticalScene/Canvas/BackGround/BackButton", "wait 1",
            "set IsAutoPlay on", SortedDeal, "settle", "tapcard AS", "wait 12", "state",
        ])[0];
        Assert.Equal("Celebrate", during["game"]!["state"]!.GetValue<string>());

        // The same data folder is used and no deal is given, so this start has to decide by itself
        // what to do with the won game.
        var next = Run(["wait 2", "state"])[0];

        // Still 1: neither quitting nor starting again may count the win a second time.
        Assert.Equal(1, next["games"]!["won"]!.GetValue<int>());
        Assert.Null(next["game"]!["celebration"]);
        Assert.Equal("[]", next["game"]!["afterWin"]!.ToJsonString());
        Assert.Equal(["GameScene"], Screens(next));
        Assert.Equal(0, next["game"]!["moves"]!.GetValue<int>());
        // With the moves at 0, a different deal shows that this is a new game and not the won one
        // laid out again.
        Assert.NotEqual(during["game"]!["deal"]!.ToJsonString(), next["game"]!["deal"]!.ToJsonString());
    }

    /// <summary>
    /// Names of the open screens from the bottom to the top, so comparing the whole array also
    /// checks which one lies in front.
    /// </summary>
    private static string[] Screens(JsonNode state) =>
        [.. state["screens"]!.AsArray().Select(s => s!["name"]!.GetValue<string>())];

    /// <param name="online">With the back end, whose clock a daily challenge needs.</param>
    private JsonNode[] Run(string[] lines, bool online = false)
    {
        string script = Path.Combine(folder.Path, "run.txt");
        File.WriteAllLines(script, lines);
        string[] options = ["--headless", "--seed", "3", "--size", "800x1280", "--script", script, "--data-dir", Path.Combine(folder.Path, "data")];
        // Offline is the default here; only the challenge test asks for the back end.
        var run = DesktopProcess.Run(online ? options : ["--offline", .. options]);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.DoesNotMatch(" (fail|crit) ", run.Errors);
        return [.. run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!)];
    }
}
