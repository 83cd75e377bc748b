/*
 * Plays one full deal in a real window, since the run is started without --headless, and checks
 * the game at three points. The script is built as a list: an undo and a drag with the first ace,
 * a hint, then taps that send up the remaining cards rank by rank. A settle after each tap lets
 * the card land before the next is touched.
 */
using System.Text.Json.Nodes;
using FreeCell.Desktop.Tests.Play;

namespace FreeCell.Desktop.Tests.Process;

/// <summary>A whole deal played and won in the real window, with pointer input at the cards and the keyboard shortcuts.</summary>
[Collection(nameof(WindowCollection))]
public sealed class PlayWindowTests : IDisposable
{
    private readonly TempFolder folder = new("freecell-playwin-");

    public void Dispose() => folder.Dispose();

    [SkippableFact]
    public void A_deal_is_played_and_won_in_the_window_with_taps_a_drag_and_the_keys()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the window test needs a display (.ci/run starts Xvfb for it)");
        // The first deal of an installation opens the tutorial over the table; closeall ends it as its own button does.
        var lines = new List<string> { "settle", "closeall", "deal " + string.Join(",", TestDeals.Order(TestDeals.Chains)), "settle" };
        lines.AddRange(["tapcard AS", "settle", "key Ctrl+Z", "settle", "state", "drag AS 0", "settle", "key H", "wait 0.6", "state", "tapcard AH", "settle"]);
        // The first two cards are left out because the lines above have already played AS and AH.
        foreach (var card in TestDeals.ShortColumnsByRank().Skip(2)) lines.AddRange([$"tapcard {card}", "settle"]);
        // Seven ranks in four suits make the last 28 taps.
        foreach (var rank in new[] { "7", "8", "9", "T", "J", "Q", "K" })
            foreach (var suit in new[] { "S", "H", "C", "D" }) lines.AddRange([$"tapcard {rank}{suit}", "settle"]);
        lines.Add("state");
        string script = Path.Combine(folder.Path, "play.txt");
        File.WriteAllLines(script, lines);

        var run = DesktopProcess.Run("--offline", "--size", "720x1200", "--script", script, "--data-dir", Path.Combine(folder.Path, "data"));

        Assert.True(run.ExitCode == 0, run.Errors);
        var states = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!).ToArray();
        var (undone, hinting, won) = (states[0]["game"]!, states[1]["game"]!, states[2]["game"]!);
        // The undo empties pile 0 and the undo list but counts as a move itself: one tap and one
        // undo make 2.
        Assert.Equal((0, 2, 0), (undone["undo"]!.GetValue<int>(), undone["moves"]!.GetValue<int>(), undone["piles"]![0]!.AsArray().Count));
        Assert.NotEmpty(hinting["hint"]!.AsArray());
        // Piles 0 to 3 are where the suits go up, and 4 times 13 accounts for the whole deck.
        Assert.All(Enumerable.Range(0, 4), f => Assert.Equal(13, won["piles"]![f]!.AsArray().Count));
        Assert.Equal(1, states[2]["games"]!["won"]!.GetValue<int>());
        Assert.DoesNotMatch(" (fail|crit) ", run.Errors);
    }
}
