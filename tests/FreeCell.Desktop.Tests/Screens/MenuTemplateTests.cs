/*
 * Checks that the node paths used by the start, settings, statistics and challenge screens exist
 * in their templates, so a renamed or missing node fails here and not when a player opens the
 * screen. The four arrays list paths built from the screens' own constants, Templates pairs each
 * array with the vertical and horizontal template, and the theory loads each template and looks
 * the paths up. For the challenge template it also checks the day cells.
 */
using FreeCell.Challenge;
using FreeCell.Scenes;
using Pelorin.Engine.Nodes;
using Pelorin.Helpers;

namespace FreeCell.Desktop.Tests.Screens;

/// <summary>Every node the menu screens reach by path is in both layouts of their templates.</summary>
public sealed class MenuTemplateTests
{
    /// <summary>
    /// Looking up a button's "/Text" child also proves that the button exists, so parents are not
    /// listed separately.
    /// </summary>
    private static readonly string[] Start =
    [
        StartScene.BackGround_Path, StartScene.CloseButton_Path, StartScene.Badge_Path,
        .. new[] { StartScene.NewGameButton_Path, StartScene.ReplayButton_Path, StartScene.StatisticsButton_Path, StartScene.DailyChanllengeButton_Path, StartScene.DealButton_Path }.Select(p => p + "/Text"),
    ];

    /// <summary>
    /// Each of the nine switch rows adds three paths: its label and the switch's Circle and Close
    /// nodes, 27 in total. The two link rows have only a label.
    /// </summary>
    private static readonly string[] Settings =
    [
        SetScene.BackGround_Path, SetScene.Title_Path + "/Text", SetScene.CloseButton_Path, SetScene.Version_Path,
        SetScene.ButtonArea_Path + "/Quit/Text", SetScene.ButtonArea_Path + "/Rule/Text",
        .. new[] { "Sound", "Hand", "Score", "Display", "AutoHide", "Auto", "AutoHint", "Solver", "Reminders" }.SelectMany(row => new[]
        {
            $"{SetScene.SetArea_Path}/{row}/Text", $"{SetScene.SetArea_Path}/{row}/{SetScene.SwitchButton}/Circle", $"{SetScene.SetArea_Path}/{row}/{SetScene.SwitchButton}/Close",
        }),
        $"{SetScene.SetArea_Path}/MoreGames/Text", $"{SetScene.SetArea_Path}/Privacy/Text",
    ];

    /// <summary>
    /// Eight rows with a caption and a number each give 16 paths. "Tital" is the node's name in the
    /// template, so its spelling must match.
    /// </summary>
    private static readonly string[] Statistics =
    [
        StatisticsScene.BackGround_Path, StatisticsScene.Title_Path, StatisticsScene.CloseButton_Path, StatisticsScene.Reset_Path + "/Tital",
        .. new[] { "Games", "Wons", "WinRate", "TotalTime", "TotalMoves", "AvgMove", "AvgTime", "BestTime" }.SelectMany(row => new[]
        {
            $"{StatisticsScene.DataArea_Path}/{row}/Tital", $"{StatisticsScene.DataArea_Path}/{row}/Number",
        }),
    ];

    /// <summary>
    /// The week header contributes seven labels, W0 to W6, and the start button one label for each
    /// of its three forms.
    /// </summary>
    private static readonly string[] Challenge =
    [
        ChanllengeScene.BackGround_Path, ChanllengeScene.CloseButton_Path, ChanllengeScene.Title_Path, ChanllengeScene.Total_Path,
        ChanllengeScene.Current_Path, ChanllengeScene.MonthNumber_Path, MedalBar.MedalPicture_Path,
        .. new[] { "Slider", "copper_medal/Text", "silver_medal/Text", "gold_medal/Text", "crown" }.Select(p => $"{MedalBar.ShowMedal_Path}/{p}"),
        ChanllengeScene.LeftButton_Path + "/Image", ChanllengeScene.RightButton_Path + "/Image",
        .. new[] { "Start", "Finish", "Lock" }.Select(p => $"{ChanllengeScene.StartButton_Path}/{p}/Text"),
        .. Enumerable.Range(0, 7).Select(i => $"{ChanllengeScene.Week_Path}/W{i}/Text"),
    ];

    /// <summary>
    /// Four screens in two layouts give eight cases. A new screen needs both its rows here to be
    /// covered.
    /// </summary>
    public static TheoryData<string, string[]> Templates => new()
    {
        { StartScene.TemplateName(true), Start }, { StartScene.TemplateName(false), Start },
        { SetScene.TemplateName(true), Settings }, { SetScene.TemplateName(false), Settings },
        { StatisticsScene.TemplateName(true), Statistics }, { StatisticsScene.TemplateName(false), Statistics },
        { ChanllengeScene.TemplateName(true), Challenge }, { ChanllengeScene.TemplateName(false), Challenge },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_node_the_screen_reaches_is_in_its_template(string template, string[] paths)
    {
        // The rig is here to start the game so that the loader can find templates. Its own
        // orientation does not matter, as the template name picks the layout.
        using var rig = new ScreenRig(true, new DateTime(2024, 4, 2));
        var screen = LoaderHelper.Get().GetAsset<Node>(template);

        Assert.NotNull(screen);
        // Comparing the list of missing paths with an empty one makes a failure name every missing
        // node at once.
        Assert.Equal([], paths.Where(p => screen.Find(p) is null).ToArray());
        // The branch depends on the template name's prefix, so the challenge templates must keep
        // it for their cells to be checked.
        if (template.StartsWith("Chanllenge", StringComparison.Ordinal))
        {
            var cells = screen.Find(ChanllengeScene.Month_Path)!.Children;
            // A 31-day month starting on a Saturday needs 6 blanks + 31 = 37 cells; six full weeks
            // make 42.
            Assert.InRange(cells.Count, 37, 42);
            Assert.All(cells, cell => Assert.All(new[] { "Text", "unfinish/Text", "finish", "current/Text" }, part => Assert.NotNull(cell.Find(part))));
        }
    }
}
