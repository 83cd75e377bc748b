/*
 * Runs the game executable with short scripts and checks the states it prints as JSON. Each test
 * hands its lines to Run, which writes them to a script file, starts the process with a fixed seed
 * and window size, insists on exit code 0 and parses each line of output as one state. Runs inside
 * one test share a data folder, so a later run starts from what an earlier one saved, while
 * xUnit's new instance per test gives each test an empty one.
 */
using System.Text.Json.Nodes;
using FreeCell.Datas;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Services.Desktop;

namespace FreeCell.Desktop.Tests.Process;

/// <summary>The game itself, headless, with a fresh data folder per test.</summary>
public sealed class GameRunTests : IDisposable
{
    private readonly TempFolder folder = new("freecell-game-");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_embedded_back_end_syncs_the_clock_and_fills_the_deal_list_and_the_table_follows_the_window_s_turn()
    {
        // The script holds two state lines, so States[0] is the table before the turn and
        // States[1] the table after it.
        var run = Run(["wait 3", SkipTutorial, "wait 1", "state", "orient landscape", "wait 1.1", "state"]);

        var (portrait, landscape) = (run.States[0], run.States[1]);
        Assert.True(portrait["online"]!["serverClock"]!.GetValue<bool>(), run.Errors);
        Assert.InRange(portrait["online"]!["winnableDeals"]!.GetValue<int>(), 500, int.MaxValue);
        Assert.Equal("Suit_1", portrait["theme"]!["front"]!.GetValue<string>());
        Assert.Equal("BackGround_1", portrait["theme"]!["background"]!.GetValue<string>());
        Assert.Equal(0, portrait["games"]!["played"]!.GetValue<int>());
        Assert.Equal(("portrait", 52), Table(portrait));
        // The whole array is compared, so a tutorial still open or closing would fail here too.
        Assert.Equal("""[{"name":"GameScene","state":"Opened"}]""", portrait["screens"]!.ToJsonString());
        Assert.Equal(("landscape", 52), Table(landscape));
        Assert.DoesNotMatch(" (fail|crit) ", run.Errors);
    }

    [Fact]
    public void Offline_the_clock_is_not_connected_and_nothing_fails()
    {
        var run = Run(["wait 3", SkipTutorial, "wait 1", "state"], "--offline");

        Assert.False(run.States[0]["online"]!["serverClock"]!.GetValue<bool>());
        Assert.Equal(0, run.States[0]["online"]!["winnableDeals"]!.GetValue<int>());
        Assert.Equal(("portrait", 52), Table(run.States[0]));
        Assert.DoesNotMatch(" (fail|crit) ", run.Errors);
    }

    [Fact]
    public void The_records_are_saved_on_quit_and_the_next_run_reads_them()
    {
        // There is no state line, so this run is made only for what it leaves on disk when the
        // script ends.
        Run(["wait 3"]);

        // The block closes the store before the second run opens the same file.
        using (var store = new SqliteKeyValueStore(Path.Combine(folder.Path, "data", "PlayerPrefs.sqlite"), NullLogger.Instance))
        {
            Assert.All([GameData.Key, ThemeData.Key, AnalyData.Key], key => Assert.True(store.HasKey(key), $"{key} was not saved"));
            Assert.Contains("Suit_1", store.GetString(ThemeData.Key));
        }
        // Offline, a fresh folder reports 0 winnable deals, as the test above shows, so a count of
        // 500 or more here must come from the records of the first run.
        var second = Run(["state"], "--offline");
        Assert.InRange(second.States[0]["online"]!["winnableDeals"]!.GetValue<int>(), 500, int.MaxValue);
        Assert.DoesNotMatch(" (fail|crit) ", second.Errors);
    }

    /// <summary>The first deal of a new player opens the tutorial over the table; its close button leaves it.</summary>
    private const string SkipTutorial = "tap default_scenemanager/Help_VerticalScene/Canvas/BackGround/BackButton";

    private (int ExitCode, string Errors, JsonNode[] States) Run(string[] lines, params string[] extra)
    {
        string script = Path.Combine(folder.Path, "run.txt");
        File.WriteAllLines(script, lines);
        var run = DesktopProcess.Run(["--headless", "--seed", "3", "--size", "800x1280", "--script", script,
            "--data-dir", Path.Combine(folder.Path, "data"), .. extra]);
        Assert.True(run.ExitCode == 0, run.Errors);
        // Output ends with a line break; the empty piece after it has to be dropped because
        // JsonNode.Parse throws on empty text.
        return (run.ExitCode, run.Errors, [.. run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!)]);
    }

    /// <summary>
    /// Gives the layout and the number of cards over all piles; a sum of 52 shows that no card was
    /// lost or doubled when the table was built.
    /// </summary>
    private static (string, int) Table(JsonNode state) =>
        (state["game"]!["layout"]!.GetValue<string>(), state["game"]!["piles"]!.AsArray().Sum(pile => pile!.AsArray().Count));
}
