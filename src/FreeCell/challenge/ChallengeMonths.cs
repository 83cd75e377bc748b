using FreeCell.Datas;
using static FreeCell.Datas.GameData;

namespace FreeCell.Challenge;

/// <summary>The month pages of the challenge screen, their day grid and their medals.</summary>
public static class ChallengeMonths
{
    /// <summary>Crowns for the copper and silver medals; gold takes every day of the month.</summary>
    public const int CopperCrowns = 10;
    public const int SilverCrowns = 20;

    /// <summary>
    /// One page per month from the calendar's first month to today's (<see cref="GameData.dateTime"/>),
    /// each opening on its first unfinished day (its last day when all are won), today on today's
    /// page, and the day just won on its own page. <paramref name="shownPage"/> is the page to show:
    /// the one of <paramref name="success"/>, else the last.
    /// </summary>
    public static List<ChallengeMonthPage> Pages(GameData game, ChanllegeData? success, out int shownPage)
    {
        var today = game.dateTime;
        var calendar = new ChallengeCalendar(game);
        var known = ChallengeCalendar.KnownDays(game);
        var first = known.Count > 0 ? known.MinBy(c => c.date.ToDateTime())!.date : today;
        var pages = new List<ChallengeMonthPage>();
        shownPage = -1;
        if (MonthNumber(first) >= MonthNumber(today))
        {
            pages.Add(new ChallengeMonthPage(today.year, today.month, calendar.GetChallengeData(today)));
            shownPage = 0;
            return pages;
        }
        for (var (year, month) = (first.year, first.month); year * 12 + month <= MonthNumber(today); (year, month) = month == 12 ? (year + 1, 1) : (year, month + 1))
        {
            var days = known.Where(c => c.date.year == year && c.date.month == month).ToList();
            var reference = days.FirstOrDefault(c => !c.finish) ?? days.LastOrDefault();
            if (year == today.year && month == today.month)
                reference = calendar.GetChallengeData(today) ?? reference;
            if (success is not null && success.date.year == year && success.date.month == month)
            {
                reference = success;
                shownPage = pages.Count;
            }
            pages.Add(new ChallengeMonthPage(year, month, reference));
        }
        if (shownPage < 0)
            shownPage = pages.Count - 1;
        return pages;
    }

    /// <summary>
    /// Days a month page shows: the calendar month table, except that a leap February shows its
    /// 29th, which has a calendar day like any other and must be playable and count for the medal.
    /// </summary>
    public static int PageDays(int year, int month) =>
        month == 2 && year > 0 && DateTime.IsLeapYear(year) ? 29 : ChallengeCalendar.MonthDays(month);

    /// <summary>
    /// The grid column (Sunday 0 … Saturday 6) of the 1st of the month, from any day of it and that
    /// day's weekday (Sunday given as 0 or 7); day d then lies in cell column + d − 1.
    /// </summary>
    public static int FirstDayColumn(int day, int weekDay) => (((weekDay % 7) - (day - 1) % 7) % 7 + 7) % 7;

    /// <summary>The medal of <paramref name="crowns"/> in a month of <paramref name="monthDays"/> days.</summary>
    public static ChallengeMedal Medal(int crowns, int monthDays)
    {
        if (crowns >= monthDays && monthDays > 0)
            return ChallengeMedal.Gold;
        if (crowns >= SilverCrowns)
            return ChallengeMedal.Silver;
        return crowns >= CopperCrowns ? ChallengeMedal.Copper : ChallengeMedal.Grey;
    }

    private static int MonthNumber(Date date) => date.year * 12 + date.month;
}
