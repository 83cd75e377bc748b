/*
 * Follows the request for a rating through the game record. CountWinForRating counts wins and
 * answers true when the request is due, OnRateShown is called as the request opens, and
 * OnRateSubmitted or RefuseRating tells how it ended. Today's date must be set first, since both
 * the counting and the waiting time after a refusal depend on it.
 */
using static FreeCell.Datas.GameData;

namespace FreeCell.Tests.Records;

public class RatingRuleTests
{
    /// <summary>
    /// Gives a fresh record a current date, without which wins are not counted.
    /// </summary>
    private static TestRecords Player(string today = "2024-03-14")
    {
        var t = new TestRecords();
        var p = today.Split('-').Select(int.Parse).ToArray();
        t.Game.dateTime = new Date(p[0], p[1], p[2]);
        return t;
    }

    [Fact]
    public void The_request_comes_on_the_third_qualifying_win()
    {
        var g = Player().Game;
        Assert.False(g.CountWinForRating());
        Assert.False(g.CountWinForRating());
        Assert.True(g.CountWinForRating());
    }

    [Fact]
    public void Without_todays_date_no_win_counts()
    {
        var g = new TestRecords().Game;
        for (var i = 0; i < 5; i++)
            Assert.False(g.CountWinForRating());
        Assert.Equal(0, g.SuccessNumber);
    }

    [Fact]
    public void A_refusal_brings_the_request_back_after_three_days_and_three_wins_and_the_third_ends_it()
    {
        var g = Player().Game;
        for (var refusal = 1; refusal <= 3; refusal++)
        {
            // Wins are added until the request is due, so this loop ends only if the count really
            // starts again after each refusal.
            while (!g.CountWinForRating()) { }
            g.OnRateShown();
            Assert.False(g.OnRateSubmitted(4));
            Assert.Equal(refusal, g.RateNumber);

            // Two days later nothing counts; three days later the count starts again.
            g.dateTime = new Date(g.dateTime.year, g.dateTime.month, g.dateTime.day + 2);
            Assert.False(g.CountWinForRating());
            Assert.Equal(0, g.SuccessNumber);
            // The three rounds move the date from the 14th to the 17th, 20th and 23rd, so adding
            // to the day stays inside March.
            g.dateTime = new Date(g.dateTime.year, g.dateTime.month, g.dateTime.day + 1);
        }
        Assert.True(g.HadRate);
        for (var i = 0; i < 5; i++)
            Assert.False(g.CountWinForRating());
    }

    [Fact]
    public void Five_stars_or_the_backdrop_end_the_requests_for_good()
    {
        var g = Player().Game;
        g.OnRateShown();
        Assert.True(g.OnRateSubmitted(5));
        Assert.True(g.HadRate);
        Assert.Equal(0, g.RateNumber);

        var dismissed = Player().Game;
        // Showing the request already marks it as answered, so leaving by the backdrop, where no
        // further call follows, ends the requests. A refusal has to take that mark back.
        dismissed.OnRateShown();
        Assert.True(dismissed.HadRate);
        Assert.Equal("2024-03-14", dismissed.RateTime.ToString());
    }

    [Fact]
    public void The_close_button_counts_as_a_refusal()
    {
        var g = Player().Game;
        g.OnRateShown();
        g.RefuseRating();
        Assert.Equal(1, g.RateNumber);
        Assert.False(g.HadRate);
    }
}
