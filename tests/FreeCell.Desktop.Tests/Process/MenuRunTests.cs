/*
 * Walks through the settings, statistics and daily challenge menus in one run of the executable,
 * once from each window shape. The test builds node paths from the scenes' own constants and
 * template names, so the taps follow the layout under test. Run plays the script and returns the
 * printed states in order, and the checks at the end read one state per menu, then one for the
 * started challenge and one for the table after a turn.
 */
using System.Text.Json.Nodes;
using FreeCell.Scenes;

namespace FreeCell.Desktop.Tests.Process;

/// <summary>The menus in the executable, headless, reached from the play screen's bottom bar as a player reaches them.</summary>
public sealed class MenuRunTests : IDisposable
{
    private readonly TempFolder folder = new("freecell-menus-");

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_menu_opens_from_the_bar_does_its_work_and_a_turn_while_one_is_open_leaves_the_table(bool vertical)
    {
        // The play scene's path carries this word, while the other scenes give their own name
        // through TemplateName(vertical).
        var o = vertical ? "Vertical" : "Horizontal";
        var root = "default_scenemanager/";
        var bar = $"{root}Play_{o}Scene/{GameScene.BottomUI_Path}/ButtonArea/";
        var menu = $"{root}{StartScene.TemplateName(vertical)}/";
        // A new data folder opens the tutorial first, so its back button has to be tapped before
        // the bar can be used. Escape closes a menu before the next one is opened from the bar,
        // and the waits give the screens time to change.
        var run = Run(vertical,
        [
            "wait 3",
            $"tap {root}{HelpScene.TemplateName(vertical)}/{HelpScene.BackButton_Path}",
            "wait 1",
            $"tap {bar}Set_Button", "wait 0.5",
            $"tap {root}{SetScene.TemplateName(vertical)}/{SetScene.SetArea_Path}/Hand/{SetScene.SwitchButton}", "wait 0.5",
            "state",
            "key Escape", "wait 0.5",
            $"tap {bar}Start_Button", "wait 0.5",
            $"tap {menu}{StartScene.StatisticsButton_Path}", "wait 0.5",
            "state",
            "key Escape", "wait 0.5",
            $"tap {bar}Start_Button", "wait 0.5",
            $"tap {menu}{StartScene.DailyChanllengeButton_Path}", "wait 1",
            "state",
            $"tap {root}{ChanllengeScene.TemplateName(vertical)}/{ChanllengeScene.StartButton_Path}", "wait 1", "settle",
            "state",
            $"tap {bar}Set_Button", "wait 0.5",
            $"orient {(vertical ? "landscape" : "portrait")}", "wait 1.5", "settle",
            "state",
        ]);

        // The states come in script order: after the hand switch, on the statistics, on the
        // calendar, after the challenge is started, and after the turn.
        var (settings, statistics, calendar, challenge, turned) = (run[0], run[1], run[2], run[3], run[4]);
        // The switch must show both in the saved setting and on the table itself, hence the two
        // left-hand flags.
        Assert.Equal(("SetScene", true, true), (TopScreen(settings), settings["settings"]!["IsLeftHand"]!.GetValue<bool>(), settings["game"]!["leftHand"]!.GetValue<bool>()));
        // No game has been played in this folder, so the counters are at zero; they are read as
        // the texts on the screen, not as numbers.
        Assert.Equal(("StatisticsScene", "0", "0%"), (TopScreen(statistics), statistics["statistics"]!["Games"]!.GetValue<string>(), statistics["statistics"]!["WinRate"]!.GetValue<string>()));
        Assert.Equal(("ChanllengeScene", "Start"), (TopScreen(calendar), calendar["challenge"]!["start"]!.GetValue<string>()));
        // The selected day has to lie in the month shown, so its text begins with the month's
        // text.
        Assert.StartsWith(calendar["challenge"]!["month"]!.GetValue<string>(), calendar["challenge"]!["selected"]!.GetValue<string>());
        Assert.Equal("GameScene", TopScreen(challenge));
        Assert.Equal(("Ready", 0), (challenge["game"]!["state"]!.GetValue<string>(), challenge["game"]!["moves"]!.GetValue<int>()));
        // The settings were open when the window turned; GameScene on top shows that they are gone
        // and the table has the opposite layout.
        Assert.Equal((vertical ? "landscape" : "portrait", "GameScene"), (turned["game"]!["layout"]!.GetValue<string>(), TopScreen(turned)));
    }

    /// <summary>
    /// The list of screens runs from the bottom up, so the last entry is the one in front.
    /// </summary>
    private static string TopScreen(JsonNode state) => state["screens"]!.AsArray()[^1]!["name"]!.GetValue<string>();

    private JsonNode[] Run(bool vertical, string[] lines)
    {
        string script = Path.Combine(folder.Path, "menus.txt");
        File.WriteAllLines(script, lines);
        // The run is not started with --offline, because a daily challenge needs the clock of the
        // back end.
        var run = DesktopProcess.Run(["--headless", "--seed", "5", "--size", vertical ? "800x1280" : "1280x800", "--script", script,
            "--data-dir", Path.Combine(folder.Path, "data")]);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.DoesNotMatch(" (fail|crit) ", run.Errors);
        return [.. run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!)];
    }
}
