/*
 * Drives the challenge calendar screen through real taps on a headless rig and checks the state it
 * reports, its cell nodes and the player's records. A typical test builds a Rig with fixed dates,
 * prepares wins through Filled, opens the screen, taps, and reads the JSON under "challenge". The
 * order matters: first-load date and wins go into rig.Game before the screen opens, because the
 * pages are built from them. Cell and PathOf turn a day number into a path that the rig can tap.
 */
using FreeCell.Challenge;
using FreeCell.Scenes;
using static FreeCell.Datas.GameData;

namespace FreeCell.Desktop.Tests.Screens;

public sealed class ChallengeScreenTests
{
    // The player started on 10 March 2024; today is Tuesday 2 April.
    private static readonly DateTime Today = new(2024, 4, 2, 9, 0, 0);

    /// <summary>
    /// The first-load date is set after the rig exists and before any screen opens. It decides how
    /// far back the calendar reaches, and a test may overwrite it before calling Open.
    /// </summary>
    private static ScreenRig Rig(bool vertical = true, DateTime? today = null)
    {
        var rig = new ScreenRig(vertical, today ?? Today);
        rig.Game.firstLoadTime = new Date(2024, 3, 10);
        return rig;
    }

    private static ChanllengeScene Open(ScreenRig rig, ChanllegeData? won = null)
    {
        var screen = ChanllengeScene.Open(won)!;
        // About 36 frames, enough for the opening to finish so that taps are accepted.
        rig.Run(0.6);
        return screen;
    }

    private static Pelorin.Engine.Nodes.Node Cell(ChanllengeScene screen, int day)
    {
        var page = screen.Node.Find(ChanllengeScene.Content_Path)!.Children[screen.PageIndex].GetComponent<Month>()!;
        // Weeks start on Sunday, so the weekday of the 1st is the number of blank cells before it.
        // 1 March 2024 is a Friday (5), which puts 12 March at index 5 + 12 - 1 = 16; 1 April is a
        // Monday (1), so 12 April is at index 12. The page is the one currently shown, so browse
        // first.
        return page.Node.Children[(int)new DateTime(page.year, page.month_number, 1).DayOfWeek + day - 1];
    }

    /// <summary>
    /// Drops the screen's own path and the slash after it, because Tap looks nodes up relative to
    /// the screen. The node must lie below the screen.
    /// </summary>
    private static string PathOf(ChanllengeScene screen, Pelorin.Engine.Nodes.Node node) => node.Path[(screen.Node.Path.Length + 1)..];

    /// <summary>The calendar as the screen would find it today, before it opens.</summary>
    private static ChallengeCalendar Filled(ScreenRig rig)
    {
        // Fill works up to the game's current date, so that date is set from the rig's clock
        // first. The entries land in rig.Game.challenges, where the screen later finds them.
        rig.Game.dateTime = new Date(rig.Clock.Now);
        var calendar = new ChallengeCalendar(rig.Game);
        calendar.Fill();
        return calendar;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_calendar_opens_on_this_month_with_today_open_past_days_locked_and_later_days_plain(bool vertical)
    {
        using var rig = Rig(vertical);

        var state = ScreenRig.StateOf(Open(rig), "challenge");

        // Pages count from zero, oldest first: March is page 0 and April page 1 of 2.
        Assert.Equal(("2024-04", 1, 2), (state["month"]!.GetValue<string>(), state["page"]!.GetValue<int>(), state["pages"]!.GetValue<int>()));
        Assert.Equal(("2024-04-02", "Start"), (state["selected"]!.GetValue<string>(), state["start"]!.GetValue<string>()));
        var days = state["days"]!.AsObject();
        Assert.Equal(30, days.Count);
        Assert.Equal(["locked", "playable", "unavailable"], new[] { "1", "2", "3" }.Select(d => days[d]!.GetValue<string>()));
        // March counts in full although the player started on the 10th: 31 days plus 1 and 2 April
        // make 33. Later April days appear on the page but have no record yet.
        Assert.Equal(33, rig.Game.challenges.Count);
    }

    [Fact]
    public void The_page_buttons_browse_back_across_a_year_end_and_stop_at_the_first_month()
    {
        using var rig = Rig(today: new DateTime(2025, 1, 3));
        // Replaces the date set by Rig, giving three pages: November, December and January.
        rig.Game.firstLoadTime = new Date(2024, 11, 20);
        var screen = Open(rig);

        var months = new List<string>();
        // The month is noted before each tap, so three taps cover two moves and one attempt to go
        // past the first page.
        for (var i = 0; i < 3; i++)
        {
            months.Add(ScreenRig.StateOf(screen, "challenge")["month"]!.GetValue<string>());
            rig.Tap(screen, ChanllengeScene.LeftButton_Path);
            rig.Run(0.5);
        }

        Assert.Equal(["2025-01", "2024-12", "2024-11"], months);
        Assert.Equal("2024-11", ScreenRig.StateOf(screen, "challenge")["month"]!.GetValue<string>());
        Assert.False(screen.Node.Find(ChanllengeScene.LeftButton_Path)!.GetComponent<Pelorin.Engine.UI.Button>()!.Interactable);
        Assert.Equal(0.5f, screen.Node.Find(ChanllengeScene.LeftButton_Path + "/Image")!.GetComponent<Pelorin.Engine.UI.Image>()!.Color.A);
    }

    [Fact]
    public void Browsing_back_selects_the_months_first_open_day_which_a_watched_video_makes_playable()
    {
        using var rig = Rig();
        var calendar = Filled(rig);
        // With 1 to 4 March won, the first day still open is the 5th, which browsing back must
        // select.
        foreach (var day in Enumerable.Range(1, 4)) calendar.GetChallengeData(new Date(2024, 3, day))!.finish = true;
        var screen = Open(rig);

        rig.Tap(screen, ChanllengeScene.LeftButton_Path);
        rig.Run(0.5);
        var march = ScreenRig.StateOf(screen, "challenge");

        Assert.Equal(("2024-03", "2024-03-05", "Lock"), (march["month"]!.GetValue<string>(), march["selected"]!.GetValue<string>(), march["start"]!.GetValue<string>()));
        Assert.Equal("finished", march["days"]!["4"]!.GetValue<string>());
        // One medal entry for each of the two months, March and April.
        Assert.Equal(2, march["medals"]!.AsObject().Count);
    }

    [Fact]
    public void Tapping_an_open_day_chooses_it_while_won_and_later_days_take_no_taps()
    {
        using var rig = Rig();
        Filled(rig).GetChallengeData(new Date(2024, 3, 31))!.finish = true;
        var screen = Open(rig);
        rig.Tap(screen, ChanllengeScene.LeftButton_Path);
        rig.Run(0.5);

        rig.Tap(screen, PathOf(screen, Cell(screen, 12)));
        var chosen = ScreenRig.StateOf(screen, "challenge");
        // The 31st is already won, so this tap must leave the 12th selected.
        rig.Tap(screen, PathOf(screen, Cell(screen, 31)));
        var afterWonDay = ScreenRig.StateOf(screen, "challenge");

        Assert.Equal(("2024-03-12", "Lock"), (chosen["selected"]!.GetValue<string>(), chosen["start"]!.GetValue<string>()));
        Assert.True(Cell(screen, 12).Find(Month.Current)!.ActiveSelf);
        Assert.False(Cell(screen, 1).Find(Month.Current)!.ActiveSelf);
        Assert.True(Cell(screen, 1).Find(Month.UnfinishLock)!.ActiveSelf);
        Assert.Equal("2024-03-12", afterWonDay["selected"]!.GetValue<string>());
        Assert.True(Cell(screen, 31).Find(Month.Finish)!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true, "Start")]
    [InlineData(false, true, "Lock")]   // closed before the reward
    [InlineData(true, false, "Lock")]   // no video to show: the player is told to try later
    public void A_locked_day_opens_for_good_only_after_a_video_watched_to_its_reward(bool rewarded, bool fills, string start)
    {
        using var rig = Rig();
        rig.Ads.GrantsReward = rewarded;
        rig.Ads.Fills = fills;
        // Fills changed after the rig had initialised the ad helper, so another load is requested
        // under the new setting.
        if (!fills) rig.Ads.Video!.Load();
        var screen = Open(rig);
        rig.Tap(screen, PathOf(screen, Cell(screen, 1)));

        rig.Tap(screen, ChanllengeScene.StartButton_Path);
        rig.Ads.CloseShowing();
        rig.Run(0.5);

        var state = ScreenRig.StateOf(screen, "challenge");
        Assert.Equal((start, "2024-04-01"), (state["start"]!.GetValue<string>(), state["selected"]!.GetValue<string>()));
        // A new calendar over the same records is asked, so the unlock must be in the player's
        // data and not just on the open screen.
        Assert.Equal(rewarded && fills, new ChallengeCalendar(rig.Game).GetChallengeData(new Date(2024, 4, 1))!.unlock);
        Assert.Equal(!(rewarded && fills), Cell(screen, 1).Find(Month.UnfinishLock)!.ActiveSelf);
        if (!fills) Assert.Equal("normal", rig.Top<MessageBox>().Form);
    }

    [Theory]
    [InlineData(9, "grey")]
    [InlineData(10, "copper")]
    [InlineData(19, "copper")]
    [InlineData(20, "silver")]
    [InlineData(29, "silver")]
    [InlineData(30, "gold")]
    public void A_months_crowns_earn_its_medal(int crowns, string medal)
    {
        // On 30 April the whole month has records, so up to 30 wins can be marked. The rows sit on
        // both sides of each step: 9 and 10, 19 and 20, 29 and 30.
        using var rig = Rig(today: new DateTime(2024, 4, 30));
        Filled(rig);
        foreach (var entry in rig.Game.challenges.Where(c => c.date.month == 4).Take(crowns)) entry.finish = true;

        var state = ScreenRig.StateOf(Open(rig), "challenge");

        Assert.Equal((medal, crowns), (state["medal"]!.GetValue<string>(), state["crowns"]!.GetValue<int>()));
        Assert.Equal(medal, state["medals"]!["2024-04"]!.GetValue<string>());
    }

    [Fact]
    public void The_tenth_win_of_a_month_lifts_the_crown_and_flies_the_copper_medal_while_taps_wait()
    {
        using var rig = Rig();
        Filled(rig);
        var march = rig.Game.challenges.Where(c => c.date.month == 3).Take(10).ToList();
        march.ForEach(c => c.finish = true);

        // The tenth March entry is passed as the day just won. It is already marked finished, so
        // the count is ten, yet the screen must show the grey medal until the animation ends.
        var screen = ChanllengeScene.Open(march[^1])!;
        rig.Run(0.5);
        var during = ScreenRig.StateOf(screen, "challenge");
        // Tapped during the animation: the screen must ignore it and still be among the open
        // scenes five seconds later.
        rig.Tap(screen, ChanllengeScene.CloseButton_Path);
        rig.Run(5);
        var after = ScreenRig.StateOf(screen, "challenge");

        Assert.Equal(("2024-03", "grey", false), (during["month"]!.GetValue<string>(), during["medal"]!.GetValue<string>(), during["taps"]!.GetValue<bool>()));
        Assert.Contains(screen, rig.Manager.GetScenes());
        Assert.Equal(("copper", true), (after["medal"]!.GetValue<string>(), after["taps"]!.GetValue<bool>()));
    }

    [Fact]
    public void Days_the_calendar_cannot_know_are_left_off_the_pages_and_kept_in_the_record()
    {
        using var rig = Rig();
        // Month 13 with day 40, year 1 and an all-zero date: none may add a page or stop the
        // screen from opening.
        rig.Game.challenges.Add(new ChanllegeData { date = new Date(2024, 13, 40), finish = true });
        rig.Game.challenges.Add(new ChanllegeData { date = new Date(1, 1, 1) });
        rig.Game.challenges.Add(new ChanllegeData { date = new Date(0, 0, 0) });

        var state = ScreenRig.StateOf(Open(rig), "challenge");

        Assert.Equal(("2024-04", 2), (state["month"]!.GetValue<string>(), state["pages"]!.GetValue<int>()));
        // The three odd entries stay beside the 31 March days and 2 April days: 36 in all.
        Assert.Equal(3 + 31 + 2, rig.Game.challenges.Count);
        Assert.Equal("playable", state["days"]!["2"]!.GetValue<string>());
    }

    [Fact]
    public void Starting_todays_challenge_marks_the_game_as_that_days_and_closes_the_calendar()
    {
        using var rig = Rig(vertical: false);
        var screen = Open(rig);

        rig.Tap(screen, ChanllengeScene.StartButton_Path);

        Assert.True(rig.Game.IsChanllenge);
        // The game must carry the chosen day, since a later win is credited to the current
        // challenge.
        Assert.Equal("2024-04-02", rig.Game.currentDate.ToString());
        Assert.DoesNotContain(screen, rig.Manager.GetScenes());
    }
}
