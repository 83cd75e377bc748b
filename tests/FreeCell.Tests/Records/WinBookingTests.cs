/*
 * Checks what booking a won game changes across the player's records, and what it reports to the
 * outside. Player builds records with a filled theme catalogue and a WinBooking whose report
 * callback writes into a list; each test sets up the game, calls Book and inspects the result and
 * the records. One test covers an ordinary shuffle and the other a daily challenge on an easy
 * deal, which skips the report and the theme count.
 */
using FreeCell.Challenge;
using FreeCell.Datas;
using FreeCell.Records;
using FreeCell.Tests.Themes;

namespace FreeCell.Tests.Records;

public class WinBookingTests
{
    private static readonly int[] Deal = Enumerable.Range(0, 52).Reverse().ToArray();

    private static (TestRecords t, WinBooking booking, List<(int[] Cards, string Mode)> reports) Player()
    {
        var t = new TestRecords { Catalogue = ThemeFixtures.Catalogue() };
        ThemeFixtures.LoadAllImages(t.LoadedImages, t.Catalogue);
        // The TestRecords constructor has already built its records before the initializer sets
        // Catalogue, so they must be built again to use the new one.
        t.Restart();
        var reports = new List<(int[], string)>();
        // The cards are copied when the report arrives, so the list keeps them as they were at
        // that moment.
        return (t, new WinBooking(t.Records, (cards, mode) => reports.Add((cards.ToArray(), mode))), reports);
    }

    [Fact]
    public void A_won_shuffle_is_reported_counted_for_themes_and_statistics_and_resets_the_failures()
    {
        var (t, booking, reports) = Player();
        (t.Game.playerFailedTime, t.Game.newPlayerGameCount, t.Game.gameStepNumber, t.Game.gameTime) = (4, 10, 90, 200f);
        // This win is the third, which unlocks BackGround_4.
        t.Theme.win_count = 2;

        var booked = booking.Book(Deal);

        Assert.Equal((0, 11), (t.Game.playerFailedTime, t.Game.newPlayerGameCount));
        var (cards, mode) = Assert.Single(reports);
        Assert.Equal(Deal, cards);
        Assert.Equal("WinningPlay", mode);
        Assert.Equal("BackGround_4", booked.UnlockedTheme?.name);
        Assert.Null(booked.FinishedChallenge);
        Assert.Equal(3, t.Theme.win_count);
        Assert.Equal((1, 1), (t.Statistics.VictoryGameCount, t.Game.PlayerSuccessTotalCount));

        booking.Book(Deal);
        // The first win raised the count from 10 to 11; the second leaves it there.
        Assert.Equal(11, t.Game.newPlayerGameCount);
    }

    [Fact]
    public void A_won_challenge_on_an_easy_deal_finishes_its_day_without_report_or_theme_count()
    {
        var (t, booking, reports) = Player();
        t.Game.dateTime = new GameData.Date(2024, 3, 14);
        t.Game.firstLoadTime = new GameData.Date(2024, 3, 14);
        var calendar = new ChallengeCalendar(t.Game);
        calendar.Fill();
        calendar.Start(t.Game.dateTime);
        // Set after Start, so the game booked is an EasyPlay one whatever type Start may have
        // chosen.
        t.Game.gameType = GameType.EasyPlay;
        t.Game.gameStepNumber = 60;

        var booked = booking.Book(Deal);

        Assert.Empty(reports);
        Assert.True(booked.FinishedChallenge!.finish);
        Assert.Null(booked.UnlockedTheme);
        Assert.Equal(0, t.Theme.win_count);
        // The win still counts in the statistics, although the theme count stays at 0.
        Assert.Equal(1, t.Statistics.VictoryGameCount);
        Assert.True(t.Game.ISCurrentChallengeFinish());
    }
}
