/*
 * Checks the month pages of the challenge calendar: which months get a page, which day a page
 * opens on and which page is shown first, together with the weekday column, medal and page length
 * calculations. The page tests fill a real ChallengeCalendar through the Calendar helper and pass
 * its GameData to ChallengeMonths.Pages; the others call the calculations directly with plain
 * numbers.
 */
using FreeCell.Challenge;
using FreeCell.Tests.Records;
using static FreeCell.Datas.GameData;

namespace FreeCell.Tests.Challenge;

public class ChallengeMonthsTests
{
    /// <summary>
    /// Writes both dates straight into the records, so no clock is involved. Fill then lists the
    /// days from the first of the starting month to today.
    /// </summary>
    private static (TestRecords t, ChallengeCalendar calendar) Calendar(DateTime firstStart, DateTime today)
    {
        var t = new TestRecords();
        t.Game.firstLoadTime = new Date(firstStart);
        t.Game.dateTime = new Date(today);
        var calendar = new ChallengeCalendar(t.Game);
        calendar.Fill();
        return (t, calendar);
    }

    [Fact]
    public void Only_the_current_month_gives_one_page_on_today()
    {
        var (t, _) = Calendar(new DateTime(2024, 3, 10), new DateTime(2024, 3, 14));
        var pages = ChallengeMonths.Pages(t.Game, null, out var shown);
        var page = Assert.Single(pages);
        Assert.Equal((2024, 3, "2024-03-14", 0), (page.Year, page.Month, page.Reference!.date.ToString(), shown));
    }

    [Fact]
    public void Each_month_opens_on_its_first_open_day_and_the_day_just_won_is_shown()
    {
        var (t, calendar) = Calendar(new DateTime(2024, 1, 20), new DateTime(2024, 3, 14));
        // With January wholly finished no open day is left, and its page falls back to the last
        // day, 31 January.
        foreach (var entry in t.Game.challenges.Where(c => c.date.month == 1))
            entry.finish = true;
        calendar.GetChallengeData(new Date(2024, 2, 1))!.finish = true;
        var won = calendar.GetChallengeData(new Date(2024, 2, 10))!;
        won.finish = true;

        var pages = ChallengeMonths.Pages(t.Game, won, out var shown);

        // The day just won, 10 February, takes precedence over the open 2 February, and March
        // opens on today rather than on its unfinished first day.
        Assert.Equal(["2024-01-31", "2024-02-10", "2024-03-14"], pages.Select(p => p.Reference!.date.ToString()));
        // The page shown is a zero-based index: 1 is February, the month of the win.
        Assert.Equal(1, shown);
        // Without a won day the newest page is shown, and February returns to its first unfinished
        // day, the 2nd.
        ChallengeMonths.Pages(t.Game, null, out shown);
        Assert.Equal(2, shown);
        Assert.Equal("2024-02-02", ChallengeMonths.Pages(t.Game, null, out _)[1].Reference!.date.ToString());
    }

    [Fact]
    public void Pages_run_across_a_year_end()
    {
        var (t, _) = Calendar(new DateTime(2024, 11, 30), new DateTime(2025, 1, 3));
        var pages = ChallengeMonths.Pages(t.Game, null, out _);
        Assert.Equal([(2024, 11), (2024, 12), (2025, 1)], pages.Select(p => (p.Year, p.Month)));
    }

    /// <summary>
    /// The column is the weekday less the days since the first, modulo 7, with Sunday as 0. For the
    /// 14th, a Thursday: 4 - 13 = -9, which wraps to 5. A Sunday given as 0 or 7 therefore ends in
    /// the same column.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 5)]     // 1 March 2024 was a Friday
    [InlineData(14, 4, 5)]
    [InlineData(17, 0, 5)]    // a Sunday given as 0
    [InlineData(17, 7, 5)]    // the same Sunday given as 7
    [InlineData(1, 7, 0)]
    [InlineData(31, 3, 1)]
    public void The_first_of_the_month_lands_in_its_weekday_column(int day, int weekDay, int column) =>
        Assert.Equal(column, ChallengeMonths.FirstDayColumn(day, weekDay));

    /// <summary>
    /// Copper starts at 10 crowns and silver at 20, but gold needs the full month: 28 crowns are
    /// gold in a month of 28 days and silver in one of 29.
    /// </summary>
    [Theory]
    [InlineData(9, 30, ChallengeMedal.Grey)]
    [InlineData(10, 30, ChallengeMedal.Copper)]
    [InlineData(19, 30, ChallengeMedal.Copper)]
    [InlineData(20, 30, ChallengeMedal.Silver)]
    [InlineData(29, 30, ChallengeMedal.Silver)]
    [InlineData(30, 30, ChallengeMedal.Gold)]
    [InlineData(28, 28, ChallengeMedal.Gold)]
    [InlineData(28, 29, ChallengeMedal.Silver)]
    [InlineData(29, 29, ChallengeMedal.Gold)]
    public void Medals_follow_the_crowns_of_the_month(int crowns, int days, ChallengeMedal medal) =>
        Assert.Equal(medal, ChallengeMonths.Medal(crowns, days));

    /// <summary>
    /// 1900 is divisible by 100 but not by 400, so its February has 28 days.
    /// </summary>
    [Theory]
    [InlineData(2024, 2, 29)]
    [InlineData(2023, 2, 28)]
    [InlineData(1900, 2, 28)]
    [InlineData(2024, 4, 30)]
    public void A_leap_february_page_has_its_29th_day(int year, int month, int days) =>
        Assert.Equal(days, ChallengeMonths.PageDays(year, month));
}
