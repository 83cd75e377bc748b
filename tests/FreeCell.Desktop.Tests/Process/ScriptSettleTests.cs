/*
 * Turns the window from each shape to the other and checks that the state printed right after
 * settle already has the new layout.
 */
using System.Text.Json.Nodes;

namespace FreeCell.Desktop.Tests.Process;

/// <summary>Scripts take <c>settle</c> to mean the window is done changing, so a screenshot after it shows the final screen.</summary>
public sealed class ScriptSettleTests : IDisposable
{
    private readonly TempFolder folder = new("freecell-settle-");

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("800x1280", "landscape")]
    [InlineData("1280x800", "portrait")]
    public void Settle_after_a_turn_waits_for_the_table_of_the_new_shape(string size, string turnedTo)
    {
        string script = Path.Combine(folder.Path, "run.txt");
        // No wait stands between the turn and the state, so settle alone has to last until the new
        // table is there.
        File.WriteAllLines(script, ["wait 3", "closeall", "settle", $"orient {turnedTo}", "settle", "state"]);
        var run = DesktopProcess.Run("--headless", "--offline", "--seed", "3", "--size", size, "--script", script,
            "--data-dir", Path.Combine(folder.Path, "data"));
        Assert.True(run.ExitCode == 0, run.Errors);
        var state = JsonNode.Parse(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last())!;
        // An early return from settle would show here as the layout the run started with.
        Assert.Equal(turnedTo, state["game"]!["layout"]!.GetValue<string>());
    }
}
