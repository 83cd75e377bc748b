/*
 * Checks the start menu's challenge badge and its ways into the calendar and the statistics, then
 * the figures and closing of the statistics screen. Each test builds its own ScreenRig on the same
 * fixed day, prepares records before opening a screen, and judges the result by the reported state
 * or by which scenes the manager holds. After a tap that changes screens the tests run about half
 * a second before looking at the top scene.
 */
using FreeCell.Scenes;
using static FreeCell.Datas.GameData;

namespace FreeCell.Desktop.Tests.Screens;

public sealed class StartAndStatisticsScreenTests
{
    /// <summary>
    /// The rigs' fixed clock. Challenge entries and the calendar's expected date must stay on this
    /// day.
    /// </summary>
    private static readonly DateTime Today = new(2024, 4, 2, 9, 0, 0);

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_challenge_badge_shows_while_todays_challenge_is_not_won(bool todayWon, bool badge)
    {
        using var rig = new ScreenRig(true, Today);
        // The entry is dated on the rig's day, so finish alone decides the badge: false shows it,
        // true hides it.
        rig.Game.challenges.Add(new ChanllegeData { date = new Date(2024, 4, 2), finish = todayWon });

        var menu = StartScene.Open()!;

        Assert.Equal(badge, ScreenRig.StateOf(menu, "start")["badge"]!.GetValue<bool>());
        Assert.Equal(badge, menu.Node.Find(StartScene.Badge_Path)!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_challenge_entry_opens_the_calendar_only_with_the_server_clock(bool vertical)
    {
        using var rig = new ScreenRig(vertical, Today, serverClockKnown: false);
        var menu = StartScene.Open()!;
        rig.Run(0.5);

        rig.Tap(menu, StartScene.DailyChanllengeButton_Path);
        rig.Run(0.5);
        // Without the server clock the tap puts a message box over the menu. The menu stays in the
        // scene list and no challenge is recorded.
        var note = rig.Top<MessageBox>();
        Assert.Equal("normal", note.Form);
        Assert.Contains(menu, rig.Manager.GetScenes());
        Assert.Empty(rig.Game.challenges);
        rig.Tap(note, "Canvas/BackGround/Normal_Message/ButtonArea/YesButton");
        rig.Run(0.5);
        Assert.Same(menu, rig.Manager.GetTopScene());

        // Only this flag changes between the two taps, so the different outcome comes from it, and
        // the open menu must notice it without being reopened.
        rig.ServerClock.IsConnect = true;
        rig.Tap(menu, StartScene.DailyChanllengeButton_Path);
        rig.Run(0.6);
        var calendar = Assert.IsType<ChanllengeScene>(rig.Manager.GetTopScene());
        Assert.DoesNotContain(menu, rig.Manager.GetScenes());
        Assert.Equal(vertical ? "Chanllenge_VerticalScene" : "Chanllenge_HorizonalScene", calendar.Node.Name);
        Assert.Equal("2024-04-02", rig.Game.dateTime.ToString());
    }

    [Fact]
    public void The_statistics_entry_swaps_the_menu_for_the_statistics()
    {
        using var rig = new ScreenRig(false, Today);
        var menu = StartScene.Open()!;
        rig.Run(0.5);

        rig.Tap(menu, StartScene.StatisticsButton_Path);
        rig.Run(0.5);

        Assert.Equal("Statistics_HorizontalScene", Assert.IsType<StatisticsScene>(rig.Manager.GetTopScene()).Node.Name);
        Assert.DoesNotContain(menu, rig.Manager.GetScenes());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Statistics_show_every_figure_with_its_time_texts(bool vertical)
    {
        using var rig = new ScreenRig(vertical, Today);
        var statistics = rig.Records.Statistics;
        // Two games without a win and one win. The win counts as a game too, so there are 3 games
        // and 1 / 3 shows as 33%.
        statistics.AddGameCount(40, 1800.5, false, 1);
        statistics.AddGameCount(25, 1925.9, false, 1);
        statistics.AddWinData(90, 245, 1);

        var shown = ScreenRig.StateOf(StatisticsScene.Open()!, "statistics");

        // Time is 1800.5 + 1925.9 + 245 = 3971.4 seconds, shown as 01:06:11 without the fraction.
        // Moves are 40 + 25 + 90 = 155. The averages cover wins alone, hence 90 moves and 245
        // seconds = 04:05.
        Assert.Equal(
            """{"Games":"3","Wons":"1","WinRate":"33%","TotalTime":"01:06:11","TotalMoves":"155","AvgMove":"90","AvgTime":"04:05","BestTime":"04:05"}""",
            shown.ToJsonString());
    }

    [Fact]
    public void The_backdrop_closes_the_statistics_but_a_tap_on_the_panel_does_not()
    {
        using var rig = new ScreenRig(true, Today);
        var screen = StatisticsScene.Open()!;
        rig.Run(0.5);

        rig.Tap(screen, $"{StatisticsScene.DataArea_Path}/Games");
        Assert.Contains(screen, rig.Manager.GetScenes());
        // A point near the screen's corner lies outside the panel, so this tap reaches the
        // backdrop.
        rig.TapAt(new System.Numerics.Vector2(20, 20));
        Assert.DoesNotContain(screen, rig.Manager.GetScenes());
    }
}
