/*
 * Checks the play counters of the analytics record and the lines it writes to the log. The tests
 * act through the statistics as a finished game would, AddGameCount for a game and AddWinData for
 * a win, then read the counters in t.Analy and the Debug lines. New players have their failed
 * games counted until a win, while for others the wins of the current challenge date are counted.
 */
using FreeCell.Datas;
using FreeCell.Tests.Records;
using Microsoft.Extensions.Logging;

namespace FreeCell.Tests.Analytics;

public class AnalyDataTests
{
    /// <summary>
    /// Filtering by level and prefix keeps other log lines out, so the tests can compare whole
    /// report texts.
    /// </summary>
    private static List<string> Reports(TestRecords t) =>
        t.Log.Lines.Where(l => l.Level == LogLevel.Debug && l.Text.StartsWith("analytics:", StringComparison.Ordinal)).Select(l => l.Text).ToList();

    [Fact]
    public void Taking_over_the_date_needs_a_challenge_day_and_keeps_the_count_only_for_the_same_date_object()
    {
        var t = new TestRecords();
        var a = t.Analy;
        // No challenge day is set yet, so there is no date to take over.
        Assert.False(a.AddTodayData());

        var day = new GameData.Date(2024, 3, 14);
        t.Game.currentDate = day;
        a.todayWinCount = 4;
        Assert.True(a.AddTodayData());
        Assert.Equal(0, a.todayWinCount);
        Assert.Same(day, a.todayDate);

        a.todayWinCount = 2;
        Assert.True(a.AddTodayData());
        Assert.Equal(2, a.todayWinCount);

        // The same calendar day in a new object counts as another date: objects are compared by
        // identity, so the count falls from 2 to 0.
        t.Game.currentDate = new GameData.Date(2024, 3, 14);
        Assert.True(a.AddTodayData());
        Assert.Equal(0, a.todayWinCount);
    }

    [Fact]
    public void A_new_player_counts_failed_games_of_ten_moves_until_the_next_win_reports_them()
    {
        var t = new TestRecords();
        // Nine moves are one too few to count as a failed game; the games of 10 and 25 moves below
        // make the 2.
        t.Statistics.AddGameCount(9, 30, false, 1);
        Assert.Equal(0, t.Analy.newPlayerFailedCountForWin);
        t.Statistics.AddGameCount(10, 30, false, 1);
        t.Statistics.AddGameCount(25, 30, false, 1);
        Assert.Equal(2, t.Analy.newPlayerFailedCountForWin);

        t.Game.newPlayerGameCount = 1;
        t.Statistics.AddWinData(60, 150, 1);
        Assert.Equal(0, t.Analy.newPlayerFailedCountForWin);
        Assert.Contains("analytics: new player, wins 1, failed 2", Reports(t));
        // 150 seconds are reported as 2 minutes, the remaining 30 being dropped.
        Assert.Contains("analytics: win time 2 min, wins 1, games 1", Reports(t));
    }

    /// <summary>
    /// With no wins a new player's failure is counted, and with 9 wins another player's day is
    /// reported. At 10 wins neither happens, whichever kind of player it is.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1, false)]
    [InlineData(9, false, 0, true)]
    [InlineData(10, true, 0, false)]
    [InlineData(10, false, 0, false)]
    public void A_game_left_without_a_win_counts_for_new_players_or_the_day_only_before_the_tenth_win(
        int wins, bool isNewPlayer, int failedCounted, bool dayReported)
    {
        var t = new TestRecords();
        t.Analy.isNewPlayer = isNewPlayer;
        t.Game.newPlayerGameCount = wins;
        t.Game.currentDate = new GameData.Date(2024, 3, 14);
        // Sharing the very same date object keeps the count of 3; an equal copy would reset it.
        t.Analy.todayDate = t.Game.currentDate;
        t.Analy.todayWinCount = 3;

        t.Statistics.AddGameCount(12, 40, false, 1);

        Assert.Equal(failedCounted, t.Analy.newPlayerFailedCountForWin);
        Assert.Equal(dayReported, Reports(t).Contains("analytics: today's play, wins 3, failed 1"));
        Assert.Equal(3, t.Analy.todayWinCount);
    }

    [Fact]
    public void Easy_deals_report_their_outcome_and_an_experienced_players_wins_count_for_the_day()
    {
        var t = new TestRecords();
        t.Analy.isNewPlayer = false;
        t.Analy.IsEasyGame = true;
        t.Game.currentDate = new GameData.Date(2024, 3, 14);

        t.Statistics.AddGameCount(12, 40, false, 1);
        t.Statistics.AddWinData(50, 100, 1);
        t.Statistics.AddWinData(50, 100, 1);

        // The lost game adds nothing and each win adds one.
        Assert.Equal(2, t.Analy.todayWinCount);
        var reports = Reports(t);
        Assert.Contains("analytics: easy deal, wins 0, failed 1", reports);
        Assert.Contains("analytics: easy deal, wins 1, failed 0", reports);
        Assert.Contains("analytics: today's play, wins 2, failed 0", reports);
    }

    [Fact]
    public void A_fresh_record_has_its_defaults_and_is_kept_across_a_restart()
    {
        var t = new TestRecords();
        var a = t.Analy;
        Assert.Equal((true, true, true, false), (a.isNewPlayer, a.FirstData, a.FirstGame, a.IsEasyGame));
        a.newPlayerFailedCountForWin = 3;
        a.Save();
        t.Restart();
        // Read through t.Analy again, because the variable a still refers to the record from
        // before the restart.
        Assert.Equal(3, t.Analy.newPlayerFailedCountForWin);
    }
}
