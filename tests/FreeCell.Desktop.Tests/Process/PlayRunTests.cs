/*
 * Checks that a game in progress outlives both a turn of the window and a sudden kill. Both tests
 * get past the tutorial, lay out a known deal, make two moves and print the game, then compare
 * that state field by field with one taken after the disturbance. Arguments gives each start the
 * same seed, size and data folder, which is what lets a restarted process find the earlier game.
 */
using System.Text.Json.Nodes;
using FreeCell.Desktop.Tests.Play;

namespace FreeCell.Desktop.Tests.Process;

/// <summary>The play screen in the executable, headless: a turn of the window and a killed process keep the game.</summary>
public sealed class PlayRunTests : IDisposable
{
    private readonly TempFolder folder = new("freecell-play-");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Writes the order of the 52 cards as one script line, so the moves below are possible
    /// whatever the seed would have dealt.
    /// </summary>
    private static string DealLine => "deal " + string.Join(",", TestDeals.Order(TestDeals.Chains));

    /// <summary>A new player's first deal opens the tutorial in place of the table; its close button brings the table back.</summary>
    private static readonly string[] PastTutorial = ["wait 3", "tap default_scenemanager/Help_VerticalScene/Canvas/BackGround/BackButton", "wait 1"];

    [Fact]
    public void Turning_the_window_rebuilds_the_table_with_the_same_board_score_moves_time_and_undo_list()
    {
        var run = Run([.. PastTutorial, DealLine, "settle", "tapcard AS", "settle", "tapcard 7S", "settle", "state", "orient landscape", "wait 1.5", "settle", "state"]);

        var (before, after) = (run[0]["game"]!, run[1]["game"]!);
        Assert.Equal(("portrait", "landscape"), (before["layout"]!.GetValue<string>(), after["layout"]!.GetValue<string>()));
        // JsonNode compares by reference, so the fields are compared as JSON text.
        foreach (var field in new[] { "piles", "score", "moves", "undo", "deal", "state" })
            Assert.Equal(before[field]!.ToJsonString(), after[field]!.ToJsonString());
        // The clock runs on during the turn; up to 3 seconds are allowed for the 1.5 second wait
        // and the settling, but it must not go back or restart.
        Assert.InRange(after["time"]!.GetValue<double>(), before["time"]!.GetValue<double>(), before["time"]!.GetValue<double>() + 3);
        Assert.Equal("""[{"name":"GameScene","state":"Opened"}]""", run[1]["screens"]!.ToJsonString());
    }

    [Fact]
    public void A_process_killed_after_a_landed_move_starts_again_on_that_board()
    {
        string script = Path.Combine(folder.Path, "kill.txt");
        // The long wait after the state line keeps the process alive until it is killed.
        File.WriteAllLines(script, [.. PastTutorial, DealLine, "settle", "tapcard AS", "settle", "tapcard AH", "settle", "state", "wait 600"]);
        using var process = DesktopProcess.Start(Arguments(script));
        // Signal 9 cannot be caught, so no saving on quit can run; whatever the next start shows
        // was already on disk. The awaited text appears once both moves are in the undo list.
        var killed = DesktopProcess.Terminate(process, "\"undo\":2", signal: 9);
        var landed = JsonNode.Parse(killed.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0])!["game"]!;

        // Neither a deal nor a tutorial tap is in this script: the board must come from the saved
        // game.
        var again = Run(["state"])[0]["game"]!;

        foreach (var field in new[] { "piles", "score", "moves", "undo", "deal", "state" })
            Assert.Equal(landed[field]!.ToJsonString(), again[field]!.ToJsonString());
    }

    private JsonNode[] Run(string[] lines)
    {
        string script = Path.Combine(folder.Path, "run.txt");
        File.WriteAllLines(script, lines);
        var run = DesktopProcess.Run(Arguments(script));
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.DoesNotMatch(" (fail|crit) ", run.Errors);
        return [.. run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!)];
    }

    private string[] Arguments(string script) =>
        ["--headless", "--offline", "--seed", "3", "--size", "800x1280", "--script", script, "--data-dir", Path.Combine(folder.Path, "data")];
}
