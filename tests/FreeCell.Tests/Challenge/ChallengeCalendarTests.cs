/*
 * Checks how the daily challenge calendar grows from one opening to the next and how a day becomes
 * locked, playable or finished. FirstStartOn records the date of the first start, and OpenOn then
 * sets the game's date and calls Fill, which stands for opening the calendar on that day. The
 * calendar and the records share one GameData, so a test can act through the calendar and read the
 * outcome from the challenge list, or change the list and ask the calendar. The first start has to
 * be recorded before the first Fill, because the list begins on the first day of that month.
 */
using System.Globalization;
using FreeCell.Challenge;
using FreeCell.Datas;
using FreeCell.Tests.Records;
using static FreeCell.Datas.GameData;

namespace FreeCell.Tests.Challenge;

public class ChallengeCalendarTests
{
    /// <summary>
    /// The clock is set before GetFirstDateTime is called, so that the first start falls on the
    /// given day.
    /// </summary>
    private static (TestRecords t, ChallengeCalendar calendar) FirstStartOn(DateTime firstStart)
    {
        var t = new TestRecords();
        t.Clock.Now = firstStart;
        t.Game.GetFirstDateTime(false);
        return (t, new ChallengeCalendar(t.Game));
    }

    /// <summary>
    /// Sets the date on the records directly and leaves the clock alone. It may be called
    /// repeatedly on one calendar, with later, equal or earlier days.
    /// </summary>
    private static void OpenOn(TestRecords t, ChallengeCalendar calendar, DateTime today)
    {
        t.Game.dateTime = new Date(today);
        calendar.Fill();
    }

    /// <summary>
    /// Renders an entry as its date and weekday, such as 2024-03-03/7 for a Sunday; Monday is 1.
    /// </summary>
    private static string[] Days(GameData g) => g.challenges.Select(c => $"{c.date}/{c.weekDay}").ToArray();

    /// <summary>
    /// The first start is on 10 March and the opening on 14 March, yet the list runs from 1 March:
    /// 14 entries.
    /// </summary>
    [Fact]
    public void The_first_opening_fills_the_first_month_from_its_first_day_with_weekdays_sunday_seven()
    {
        var (t, calendar) = FirstStartOn(new DateTime(2024, 3, 10));
        OpenOn(t, calendar, new DateTime(2024, 3, 14));

        Assert.Equal(
            ["2024-03-01/5", "2024-03-02/6", "2024-03-03/7", "2024-03-04/1", "2024-03-05/2", "2024-03-06/3", "2024-03-07/4",
             "2024-03-08/5", "2024-03-09/6", "2024-03-10/7", "2024-03-11/1", "2024-03-12/2", "2024-03-13/3", "2024-03-14/4"],
            Days(t.Game));
        // The weekday is held by the entry itself; the weekDay inside its date stays 0, so code
        // must read c.weekDay.
        Assert.All(t.Game.challenges, c => Assert.Equal((false, false, GameType.EasyPlay, 0), (c.unlock, c.finish, c.type, c.date.weekDay)));
        // Today is playable without an unlock, while the day before has an entry but is locked. 15
        // March lies ahead and 29 February lies before the first month, so neither has an entry.
        Assert.Equal(ChallengeDayState.Playable, calendar.GetDayState(new Date(2024, 3, 14)));
        Assert.Equal(ChallengeDayState.Locked, calendar.GetDayState(new Date(2024, 3, 13)));
        Assert.Equal(ChallengeDayState.Unavailable, calendar.GetDayState(new Date(2024, 3, 15)));
        Assert.Equal(ChallengeDayState.Unavailable, calendar.GetDayState(new Date(2024, 2, 29)));
    }

    /// <summary>
    /// From 14 March to 2 April, 17 days are left in March (15 to 31) and 2 follow in April, which
    /// makes 19.
    /// </summary>
    [Theory]
    [InlineData("2024-03-14", "2024-04-02", 19, "2024-04-02/2")]  // two weeks away, across a month
    [InlineData("2024-02-27", "2024-03-01", 3, "2024-03-01/5")]   // leap year: 29 February gets its day
    [InlineData("2023-02-27", "2023-03-01", 2, "2023-03-01/3")]
    [InlineData("2024-12-30", "2025-01-02", 3, "2025-01-02/4")]   // across a year
    [InlineData("2024-03-14", "2024-03-14", 0, "2024-03-14/4")]   // same day: nothing new
    [InlineData("2024-03-14", "2024-03-10", 0, "2024-03-14/4")]   // the clock went back
    public void Later_openings_add_every_day_after_the_last_entry_up_to_today(string lastOpened, string today, int added, string lastEntry)
    {
        var first = DateTime.Parse(lastOpened, CultureInfo.InvariantCulture);
        var (t, calendar) = FirstStartOn(first);
        OpenOn(t, calendar, first);
        // Counted after the first opening, so the backfill from the first of the month stays out
        // of the number added.
        var before = t.Game.challenges.Count;

        OpenOn(t, calendar, DateTime.Parse(today, CultureInfo.InvariantCulture));

        Assert.Equal(added, t.Game.challenges.Count - before);
        Assert.Equal(lastEntry, Days(t.Game)[^1]);
        // A date added twice would make the distinct count smaller than the list.
        Assert.Equal(t.Game.challenges.Count, t.Game.challenges.Select(c => c.date.ToString()).Distinct().Count());
        if (lastOpened == "2024-02-27")
            Assert.Contains("2024-02-29/4", Days(t.Game));
    }

    [Fact]
    public void When_the_clock_went_back_today_has_no_entry_until_its_day_comes_after_the_last_which_waits_for_a_video()
    {
        var (t, calendar) = FirstStartOn(new DateTime(2024, 3, 14));
        OpenOn(t, calendar, new DateTime(2024, 3, 14));
        // Replacing the entry of 14 March by one for 20 March puts the last entry ahead of today,
        // as after a clock set back.
        t.Game.challenges.RemoveAt(t.Game.challenges.Count - 1);
        t.Game.SetChanllengeData(2024, 3, 20, 3, GameType.EasyPlay);

        OpenOn(t, calendar, new DateTime(2024, 3, 16));
        Assert.Equal(ChallengeDayState.Unavailable, calendar.GetDayState(new Date(2024, 3, 16)));
        // Neither 14 March, where the clock still stands, nor 16 March has an entry; a missing
        // entry counts as not finished.
        Assert.False(t.Game.ISCurrentChallengeFinish());
        Assert.Equal(ChallengeDayState.Locked, calendar.GetDayState(new Date(2024, 3, 20)));

        // Once today is past the last entry, filling resumes up to 22 March.
        OpenOn(t, calendar, new DateTime(2024, 3, 22));
        Assert.Equal("2024-03-22/5", Days(t.Game)[^1]);
    }

    [Fact]
    public void A_past_day_unlocked_by_video_stays_playable_and_a_won_day_is_finished_for_good()
    {
        var (t, calendar) = FirstStartOn(new DateTime(2024, 3, 10));
        OpenOn(t, calendar, new DateTime(2024, 3, 14));
        var past = new Date(2024, 3, 5);
        // Starting a locked day is refused and leaves the records outside challenge mode.
        Assert.False(calendar.Start(past));
        Assert.False(t.Game.IsChanllenge);

        calendar.Unlock(calendar.GetChallengeData(past)!);
        // A later opening must not reset the unlock of an older day.
        OpenOn(t, calendar, new DateTime(2024, 3, 20));
        Assert.Equal(ChallengeDayState.Playable, calendar.GetDayState(past));

        Assert.True(calendar.Start(past));
        Assert.True(t.Game.IsChanllenge);
        Assert.Equal("2024-03-05", t.Game.currentDate.ToString());
        // The entry returned is the very object in the list, not a copy.
        Assert.Same(calendar.GetChallengeData(past), calendar.FinishCurrentChallenge());
        Assert.Equal(ChallengeDayState.Finished, calendar.GetDayState(past));
        Assert.False(calendar.Start(past));
    }

    [Fact]
    public void Todays_challenge_is_finished_only_once_won_and_the_date_comes_from_the_server_clock_when_known()
    {
        var (t, calendar) = FirstStartOn(new DateTime(2024, 3, 10));
        t.Clock.Now = new DateTime(2024, 3, 14, 23, 0, 0);
        Assert.False(t.Game.ISCurrentChallengeFinish());
        Assert.Equal("2024-03-14", t.Game.dateTime.ToString());

        // The server's 01:00 on 15 March wins over the local 23:00 on 14 March, so the day changes
        // with it.
        t.Server.Connect(new DateTime(2024, 3, 15, 1, 0, 0));
        Assert.False(t.Game.ISCurrentChallengeFinish());
        Assert.Equal("2024-03-15", t.Game.dateTime.ToString());

        // Fill comes before Start because the new date needs an entry before it can be played.
        calendar.Fill();
        calendar.Start(t.Game.dateTime);
        calendar.FinishCurrentChallenge();
        Assert.True(t.Game.ISCurrentChallengeFinish());
    }

    [Fact]
    public void Crowns_count_finished_days_per_month_and_in_total()
    {
        // Starting on 27 February fills from 1 February, which is why 3 February has an entry to
        // finish.
        var (t, calendar) = FirstStartOn(new DateTime(2024, 2, 27));
        OpenOn(t, calendar, new DateTime(2024, 3, 2));
        foreach (var day in new[] { new Date(2024, 2, 3), new Date(2024, 2, 29), new Date(2024, 3, 1) })
            calendar.GetChallengeData(day)!.finish = true;
        Assert.Equal(3, t.Game.GetTotalCrowns());
        Assert.Equal(2, t.Game.GetCurrentMonthCrowns(2024, 2));
        Assert.Equal(1, t.Game.GetCurrentMonthCrowns(2024, 3));
        // March 2023 gives 0 although March 2024 has a crown: the year is compared too.
        Assert.Equal(0, t.Game.GetCurrentMonthCrowns(2023, 3));
    }

    [Fact]
    public void A_win_outside_a_challenge_finishes_no_day()
    {
        var (t, calendar) = FirstStartOn(new DateTime(2024, 3, 10));
        OpenOn(t, calendar, new DateTime(2024, 3, 14));
        // The current date names a playable day, but Start was not called, so the win belongs to
        // no challenge.
        t.Game.currentDate = new Date(2024, 3, 14);
        Assert.Null(calendar.FinishCurrentChallenge());
        Assert.Equal(0, t.Game.GetTotalCrowns());
    }
}
