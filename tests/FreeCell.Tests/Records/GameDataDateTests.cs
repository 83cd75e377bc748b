/*
 * Checks the date rules that the game record relies on: how two dates are compared against a
 * number of days, how long each month counts, and how dates are ordered. The later tests apply
 * those rules to a whole record set from TestRecords, whose device clock and server clock can be
 * set apart. They cover when the first start date is noted, when a new deal list is due, and what
 * a restart of the game clears.
 */
using FreeCell.Challenge;
using FreeCell.Datas;
using FreeCell.Records;
using static FreeCell.Datas.GameData;

namespace FreeCell.Tests.Records;

public class GameDataDateTests
{
    /// <summary>
    /// Splits on the hyphens and parses each part as a number, so the text must be year, month, day
    /// in that order; leading zeros do no harm.
    /// </summary>
    private static Date D(string text)
    {
        var p = text.Split('-').Select(int.Parse).ToArray();
        return new Date(p[0], p[1], p[2]);
    }

    /// <summary>
    /// Inside one month the days are simply subtracted: 20 - 14 = 6 misses 7, while 20 - 13 = 7
    /// meets it, so the limit is inclusive. One month backwards is false although 2 + 31 - 28 would
    /// reach 3, so the sum across a boundary holds only when date1 is the later month.
    /// </summary>
    [Theory]
    [InlineData("2024-03-02", "2024-02-27", 3, true)]  // across one boundary: 2 + 29 - 27 = 4
    [InlineData("2024-03-01", "2024-02-28", 3, false)] // 1 + 29 - 28 = 2
    [InlineData("2024-03-01", "2024-02-27", 3, true)]  // 1 + 29 - 27 = 3
    [InlineData("2025-01-01", "2024-12-31", 7, true)]  // years differ
    [InlineData("2024-05-20", "2024-05-14", 7, false)]
    [InlineData("2024-05-20", "2024-05-13", 7, true)]
    [InlineData("2024-07-01", "2024-05-31", 7, true)]  // two months apart
    [InlineData("2024-05-01", "2024-07-31", 7, true)]  // two months apart, backwards
    [InlineData("2024-06-08", "2024-05-20", 7, true)]  // date1.day alone is enough
    [InlineData("2024-06-02", "2024-05-20", 7, true)]  // days left in May: 31 - 20 = 11
    [InlineData("2024-06-02", "2024-05-28", 7, false)] // 2 + 31 - 28 = 5
    [InlineData("2024-05-02", "2024-06-28", 3, false)] // one month backwards
    [InlineData("2024-05-14", "2024-05-14", 0, true)]
    public void CompareValue_counts_days_by_its_rules(string date1, string date2, int number, bool expected) =>
        Assert.Equal(expected, CompareValue(D(date1), D(date2), number));

    [Fact]
    public void The_two_month_tables_differ_only_in_february_and_out_of_range_months()
    {
        // The 0 in February's place is a filler that is not compared, because both assertions
        // handle month 2 on its own: 29 days in one table, 28 in the other.
        int[] common = [31, 0, 31, 30, 31, 30, 31, 31, 30, 31, 30, 31];
        for (var m = 1; m <= 12; m++)
        {
            Assert.Equal(m == 2 ? 29 : common[m - 1], MonthDays(m));
            Assert.Equal(m == 2 ? 28 : common[m - 1], ChallengeCalendar.MonthDays(m));
        }
        Assert.Equal((31, 31), (MonthDays(0), MonthDays(13)));
        Assert.Equal((0, 0), (ChallengeCalendar.MonthDays(0), ChallengeCalendar.MonthDays(13)));
    }

    [Fact]
    public void Dates_order_by_day_and_ignore_the_weekday()
    {
        // 17 March 2024 is a Sunday, which counts as weekday 0.
        var fromClock = new Date(new DateTime(2024, 3, 17));
        Assert.Equal(0, fromClock.weekDay);
        Assert.Equal(0, fromClock.CompareTo(new Date(2024, 3, 17)));
        Assert.Equal(-1, D("2023-12-31").CompareTo(D("2024-01-01")));
        Assert.Equal(1, D("2024-02-01").CompareTo(D("2024-01-31")));
        // An unset date sorts before even the first day of year 1.
        Assert.Equal(-1, new Date().CompareTo(D("0001-01-01")));
        Assert.False(new Date().IsSet);
    }

    [Fact]
    public void The_first_start_date_is_noted_once_from_the_device_clock()
    {
        var t = new TestRecords();
        // The server reads 2030 while the device clock still reads March 2024, so the date noted
        // shows which of the two was used.
        t.Server.Connect(new DateTime(2030, 1, 1));
        t.Game.GetFirstDateTime(false);
        Assert.Equal("2024-03-14", t.Game.firstLoadTime.ToString());
        t.Clock.Now = new DateTime(2024, 4, 2);
        t.Game.GetFirstDateTime(false);
        Assert.Equal("2024-03-14", t.Game.firstLoadTime.ToString());
        t.Game.GetFirstDateTime(true);
        Assert.Equal("2024-04-02", t.Game.firstLoadTime.ToString());
        // Month 0 makes this date count as unset, so the next call notes the device date again
        // even without being forced.
        t.Game.firstLoadTime = new Date(2024, 0, 5);
        t.Game.GetFirstDateTime(false);
        Assert.Equal("2024-04-02", t.Game.firstLoadTime.ToString());
    }

    [Theory]
    [InlineData(null, true, "2024-03-14", true)]          // never downloaded
    [InlineData("2024-03-10", false, "2024-03-14", true)] // list missing
    [InlineData("2024-03-10", true, "2024-03-14", false)] // four days old
    [InlineData("2024-03-07", true, "2024-03-14", true)]  // a week old
    public void A_download_is_due_without_a_list_or_after_a_week(string? downloaded, bool listStored, string today, bool due)
    {
        var t = new TestRecords();
        if (downloaded is not null)
            t.Game.DownLoadTime = D(downloaded);
        if (listStored)
            t.Store.SetString(WinningDealList.WinningPlayKey, "[]");
        // Today's date is set by hand because the age is measured from it: 14 - 10 = 4 days is too
        // recent, 14 - 7 = 7 is just enough.
        t.Game.dateTime = D(today);
        Assert.Equal(due, t.Game.EnoughToDownload());
    }

    [Fact]
    public void RestartData_clears_the_game_in_progress_only()
    {
        var t = new TestRecords();
        var g = t.Game;
        (g.gameTime, g.score, g.gameState, g.gameStepNumber, g.newPlayerGameCount) = (33f, 80, GameState.Gaming, 12, 4);
        g.recordStep.Add(new RecordStep());
        // The count of games survives because it belongs to the player, not to the game being
        // restarted.
        g.RestartData();
        Assert.Equal((0f, 0, GameState.Send, 0, 4), (g.gameTime, g.score, g.gameState, g.gameStepNumber, g.newPlayerGameCount));
        Assert.Empty(g.recordStep);
    }
}
