/*
 * Runs the real executable headless on a script that opens a screen, prints the state, presses
 * Escape and prints the state again. The theory's rows supply only the opening commands; the test
 * adds the rest, so each run yields two JSON lines, before and after the key.
 */
using System.Text.Json.Nodes;

namespace FreeCell.Desktop.Tests.Process;

/// <summary>The back key (Escape on the desktop) leaves a screen the way its close button does.</summary>
public sealed class BackKeyRunTests : IDisposable
{
    private const string Bar = "default_scenemanager/Play_VerticalScene/Canvas/BottomUI/ButtonArea/";

    private readonly TempFolder folder = new("freecell-back-");

    public void Dispose() => folder.Dispose();

    public static TheoryData<string[]> Screens => new()
    {
        { ["wait 3", "settle"] }, // the first deal's tutorial, standing in for the table
        { ["wait 3", "closeall", $"tap {Bar}Theme_Button", "settle"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_back_key_closes_the_screen_on_top_and_leaves_the_table(string[] opening)
    {
        string script = Path.Combine(folder.Path, "run.txt");
        File.WriteAllLines(script, [.. opening, "state", "key Escape", "settle", "state"]);
        var run = DesktopProcess.Run("--headless", "--offline", "--seed", "3", "--size", "800x1280", "--script", script,
            "--data-dir", Path.Combine(folder.Path, "data"));
        Assert.True(run.ExitCode == 0, run.Errors);
        var states = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!).ToArray();

        // The first state must show something other than the table alone, or the key would have
        // nothing to close and the second check would prove nothing.
        Assert.NotEqual(["GameScene"], Names(states[0]));
        Assert.Equal(["GameScene"], Names(states[1]));
    }

    private static string[] Names(JsonNode state) =>
        [.. state["screens"]!.AsArray().Select(s => s!["name"]!.GetValue<string>())];
}
