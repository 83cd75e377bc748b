/*
 * Checks how themes unlock through wins, play days, videos and collected cards, and how new-theme
 * marks and the chosen themes are kept. Tests take their player from Player, which builds
 * TestRecords over the fixture catalogue, and look themes up with Named. Video counts are written
 * by Save; Restart followed by AddAdDictionary plays the part of the next start of the game. A
 * lock number is what is still missing, so zero or less means the theme is open.
 */
using FreeCell.Configs;
using FreeCell.Datas;
using FreeCell.Tests.Records;
using FreeCell.Themes;

namespace FreeCell.Tests.Themes;

public class ThemeUnlockTests
{
    private static TestRecords Player(bool imagesLoaded = true)
    {
        // The catalogue comes first because the image loader takes it, and AddAdDictionary follows
        // Restart because the video counts belong to the restarted records. With imagesLoaded
        // false a theme can still unlock, but is not announced.
        var t = new TestRecords { Catalogue = ThemeFixtures.Catalogue() };
        if (imagesLoaded)
            ThemeFixtures.LoadAllImages(t.LoadedImages, t.Catalogue);
        t.Restart();
        t.Theme.AddAdDictionary();
        return t;
    }

    private static Theme Named(TestRecords t, string name) => t.Catalogue.GetAll().Single(x => x.name == name);

    [Theory]
    [InlineData("Suit_1", 0)]
    [InlineData("Suit_2", 3)]        // videos
    [InlineData("Suit_3", 5)]        // wins
    [InlineData("Suit_6", 3)]        // play days
    [InlineData("Suit_7", 0)]        // not locked, whatever its count says
    [InlineData("Suit_10", 52)]      // cards to collect
    [InlineData("BackGround_2", 1)]
    [InlineData("BackGround_4", 3)]
    public void A_fresh_player_sees_each_lock_at_its_full_count_and_opening_all_themes_unlocks_all(string name, int expected)
    {
        var t = Player();
        Assert.Equal(expected, t.Theme.GetLockNumber(Named(t, name)));
        t.Store.SetString(ThemeData.OpenAllThemesKey, "");
        Assert.Equal(0, t.Theme.GetLockNumber(Named(t, name)));
    }

    [Fact]
    public void Wins_unlock_the_first_theme_one_win_short_and_the_others_silently()
    {
        var t = Player();
        var announced = new List<string?>();
        // The fixture puts BackGround_4 at 3 wins, Suit_3 and Suit_5 at 5 and Suit_4 at 10. A win
        // returns at most one theme, so the fifth opens both 5-win themes but names and marks only
        // Suit_3.
        for (var win = 1; win <= 5; win++)
            announced.Add(t.Theme.AddWinCount()?.name);

        Assert.Equal([null, null, "BackGround_4", null, "Suit_3"], announced);
        Assert.Equal(["BackGround_4", "Suit_3"], t.Theme.theme_names);
        Assert.True(t.Theme.GetLockNumber(Named(t, "Suit_5")) <= 0);
        Assert.Equal(5, t.Theme.GetLockNumber(Named(t, "Suit_4")));
    }

    [Fact]
    public void A_win_that_unlocks_a_theme_without_its_images_marks_it_but_announces_nothing()
    {
        var t = Player(imagesLoaded: false);
        // One short of Suit_3's 5 wins, so the next call reaches the target. The mark is stored at
        // once, while HasNewTheme waits for the images and turns true when they are loaded, with
        // no further win.
        t.Theme.win_count = 4;
        Assert.Null(t.Theme.AddWinCount());
        Assert.Contains("Suit_3", t.Theme.theme_names);
        Assert.False(t.Theme.HasNewTheme());
        ThemeFixtures.LoadAllImages(t.LoadedImages, t.Catalogue);
        Assert.True(t.Theme.HasNewTheme());
    }

    [Theory]
    [InlineData(0, "BackGround_4", 3)]
    [InlineData(3, "Suit_3", 2)]   // 5, 10 and 5 wins ahead: the first of the two 5-win themes
    [InlineData(5, "Suit_4", 5)]
    public void The_next_win_unlock_is_the_smallest_target_still_ahead(int wins, string expected, int number)
    {
        var t = Player();
        // A target equal to the win count is no longer ahead: at 3 wins BackGround_4 drops out and
        // Suit_3 needs 5 - 3 = 2; at 5 wins Suit_4 needs 10 - 5 = 5.
        t.Theme.win_count = wins;
        var next = t.Theme.NextLockTheme(out var missing);
        Assert.Equal((expected, number), (next?.name, missing));
    }

    [Fact]
    public void No_next_win_unlock_once_every_win_theme_is_open()
    {
        var t = Player();
        t.Theme.win_count = 10;
        Assert.Null(t.Theme.NextLockTheme(out var missing));
        Assert.Equal(0, missing);
    }

    [Fact]
    public void Play_days_count_once_per_server_day_and_the_first_day_is_silent()
    {
        var t = Player();
        Assert.Null(t.Theme.AddLogCount());
        Assert.Equal(0, t.Theme.log_count);

        t.Server.Connect(new DateTime(2024, 3, 14, 9, 0, 0));
        Assert.Null(t.Theme.AddLogCount());
        // The new day also refills the reward videos. It opens BackGround_3 too, yet the call
        // above returned null, since the first counted day announces nothing.
        Assert.Equal((1, ThemeData.RewardVedio_Count), (t.Theme.log_count, t.Theme.rewardVedio_count));
        Assert.True(t.Theme.GetLockNumber(Named(t, "BackGround_3")) <= 0);

        // Emptied by hand so that a refill would show; a later hour of the same day must neither
        // count nor refill.
        t.Theme.rewardVedio_count = 0;
        t.Server.Now = new DateTime(2024, 3, 14, 23, 59, 0);
        Assert.Null(t.Theme.AddLogCount());
        Assert.Equal((1, 0), (t.Theme.log_count, t.Theme.rewardVedio_count));

        // Seven days have passed but the count rises only from 1 to 2: days played are counted,
        // not days elapsed.
        t.Server.Now = new DateTime(2024, 3, 21, 8, 0, 0);
        Assert.Null(t.Theme.AddLogCount());
        Assert.Equal((2, ThemeData.RewardVedio_Count), (t.Theme.log_count, t.Theme.rewardVedio_count));

        t.Server.Now = new DateTime(2024, 3, 22, 8, 0, 0);
        // The third day reaches Suit_6's count of 3. Unlike a win unlock, the theme is returned
        // without being put in theme_names.
        Assert.Equal("Suit_6", t.Theme.AddLogCount()?.name);
        Assert.Equal(3, t.Theme.log_count);
        Assert.DoesNotContain("Suit_6", t.Theme.theme_names);

        t.Server.IsConnect = false;
        t.Server.Now = new DateTime(2024, 3, 25);
        Assert.Null(t.Theme.AddLogCount());
        Assert.Equal(3, t.Theme.log_count);
    }

    [Fact]
    public void The_first_play_day_is_not_counted_while_no_day_theme_has_its_images()
    {
        var t = Player(imagesLoaded: false);
        // The server is connected, so only the missing images hold the count back. The date stays
        // null too, so the day is not recorded as counted.
        t.Server.Connect(new DateTime(2024, 3, 14));
        Assert.Null(t.Theme.AddLogCount());
        Assert.Equal(0, t.Theme.log_count);
        Assert.Null(t.Theme.date);
    }

    [Fact]
    public void Videos_unlock_after_their_count_and_the_counts_survive_restarts()
    {
        var t = Player();
        var suit2 = Named(t, "Suit_2");
        var screen = new RecordingLockMarks();
        // Suit_2 needs 3 videos, so these two calls leave 1. The third, after the restart, is the
        // one that asks the screen to hide the lock marks.
        Assert.False(t.Theme.AddADCount(screen, suit2));
        Assert.False(t.Theme.AddADCount(screen, suit2));
        t.Theme.Save();

        t.Restart();
        t.Theme.AddAdDictionary();
        Assert.Equal(1, t.Theme.GetLockNumber(suit2));
        Assert.True(t.Theme.AddADCount(screen, suit2));
        Assert.Equal(["Suit_2"], screen.Hidden);
        Assert.True(t.Theme.ShowHint(suit2));
        Assert.Equal(0, t.Theme.GetLockNumber(suit2));
    }

    [Fact]
    public void Stored_video_counts_follow_their_themes_when_the_catalogue_changes()
    {
        var t = Player();
        // Leaves BackGround_2 at 1 - 1 = 0 and Suit_2 at 3 - 1 = 2, stored in catalogue order as
        // 2, 0. Read by position after the changes below, Suit_2 would get the 0, so its 2 shows
        // that counts are matched by name.
        t.Theme.AddADCount(null, Named(t, "BackGround_2"));
        t.Theme.AddADCount(null, Named(t, "Suit_2"));
        t.Theme.Save();

        // A new video-locked front before the others, and one of the old ones gone.
        t.Catalogue.frontTypes.Insert(1, ThemeFixtures.Front("Suit_8", LockType.WatchAD, 2));
        var background2 = t.Catalogue.backGroundTypes[1];
        t.Catalogue.backGroundTypes.RemoveAt(1);
        t.Restart();
        t.Theme.AddAdDictionary();

        Assert.Equal(2, t.Theme.GetLockNumber(Named(t, "Suit_8")));
        Assert.Equal(2, t.Theme.GetLockNumber(Named(t, "Suit_2")));
        t.Theme.Save();

        // A start without the catalogue, then the theme comes back: its unlock is still there.
        var full = t.Catalogue;
        // With no themes at all, a save that kept only the current catalogue's counts would wipe
        // them.
        t.Catalogue = new ThemeConfig();
        t.Restart();
        t.Theme.AddAdDictionary();
        t.Theme.Save();
        t.Catalogue = full;
        t.Catalogue.backGroundTypes.Insert(1, background2);
        t.Restart();
        t.Theme.AddAdDictionary();

        Assert.Equal(0, t.Theme.GetLockNumber(Named(t, "BackGround_2")));
        Assert.Equal(2, t.Theme.GetLockNumber(Named(t, "Suit_8")));
        Assert.Equal(2, t.Theme.GetLockNumber(Named(t, "Suit_2")));
        Assert.Equal(3, t.Theme.ad_number_list!.Count);
    }

    [Fact]
    public void Counts_stored_before_their_names_were_kept_are_taken_by_position()
    {
        var t = Player();
        t.Theme.AddADCount(null, Named(t, "Suit_2"));
        t.Theme.Save();
        // Without the names, counts go to the video themes in catalogue order, fronts first.
        // Suit_2 was lowered beforehand so that its 2 can't be mistaken for the full 3.
        t.Store.DeleteKey(ThemeData.AdLockNamesKey);
        t.Restart();
        t.Theme.AddAdDictionary();

        Assert.Equal(2, t.Theme.GetLockNumber(Named(t, "Suit_2")));
        Assert.Equal(1, t.Theme.GetLockNumber(Named(t, "BackGround_2")));
    }

    [Fact]
    public void A_video_for_a_theme_not_locked_by_videos_changes_nothing()
    {
        var t = Player();
        // ToList takes a copy; comparing the live list with itself would pass whatever AddADCount
        // did.
        var counts = t.Theme.ad_number_list!.ToList();
        Assert.False(t.Theme.AddADCount(null, Named(t, "Suit_3")));
        Assert.Equal(counts, t.Theme.ad_number_list);
        Assert.Equal(3, new TestRecords { Catalogue = t.Catalogue }.Restart().Theme.GetLockNumber(Named(t, "Suit_2")));
    }

    [Fact]
    public void Collecting_draws_each_missing_card_once_and_the_last_draw_marks_the_theme_new()
    {
        var t = Player();
        var suit10 = Named(t, "Suit_10");
        var drawn = new HashSet<string>();
        // HashSet.Add returns false for a repeat, so 51 draws must give 51 different cards,
        // leaving 52 - 51 = 1. Suit_11 keeps its own collection and still lacks 52.
        for (var i = 0; i < 51; i++)
            Assert.True(drawn.Add(Key(t.Theme.GetOnePoker(suit10)!)));
        Assert.Equal(1, t.Theme.GetLockNumber(suit10));
        Assert.False(t.Theme.ShowHint(suit10));
        Assert.Equal(52, t.Theme.GetLockNumber(Named(t, "Suit_11")));

        var last = t.Theme.GetOnePoker(suit10)!;
        Assert.DoesNotContain(Key(last), drawn);
        Assert.Equal(0, t.Theme.GetLockNumber(suit10));
        Assert.True(t.Theme.ShowHint(suit10));
        Assert.Null(t.Theme.GetOnePoker(suit10));
        Assert.Equal(52, t.Theme.theme_pokers!.Count);
    }

    [Fact]
    public void The_draw_lists_missing_cards_spade_heart_diamond_club_by_rank()
    {
        var t = Player();
        var suit10 = Named(t, "Suit_10");
        // Indexes into the missing cards: Spade 3..13 come first (11), then Heart 1, 2, 3 ...
        t.Random.Enqueue(0, 0, 13, 36);
        Assert.Equal("Spade 1", Key(t.Theme.GetOnePoker(suit10)!));
        Assert.Equal("Spade 2", Key(t.Theme.GetOnePoker(suit10)!));
        Assert.Equal("Heart 3", Key(t.Theme.GetOnePoker(suit10)!));
        // After three draws the list holds 11 spades, 12 hearts and 13 diamonds before the clubs,
        // and 11 + 12 + 13 = 36 is the index of Club 1.
        Assert.Equal("Club 1", Key(t.Theme.GetOnePoker(suit10)!));
    }

    [Fact]
    public void A_player_from_before_collections_sees_every_collection_theme_unlocked()
    {
        var t = Player();
        t.Store.SetString(GameData.Key, """{"score":0}""");
        t.Restart();
        Assert.Equal(0, t.Theme.GetLockNumber(Named(t, "Suit_10")));
    }

    [Fact]
    public void The_chosen_themes_are_set_by_kind_and_the_personal_picture_is_a_background_of_its_own()
    {
        var t = Player();
        Assert.Equal(("Suit_1", "BackGround_1"), (t.Theme.FrontType.name, t.Theme.GroundType.name));
        t.Theme.SetType(Named(t, "Suit_3"));
        t.Theme.SetType(Named(t, "BackGround_2"));
        // SetType goes by the object's run-time type; a plain Theme is neither front nor
        // background and changes nothing.
        t.Theme.SetType(new Theme { name = "Other" });
        Assert.Equal(("Suit_3", "BackGround_2"), (t.Theme.FrontType.name, t.Theme.GroundType.name));

        t.Theme.SetNewType("PersonalBackGroundPicture.png");
        t.Theme.Save();
        t.Restart();
        Assert.True(t.Theme.JudgePersonalPic("PersonalBackGroundPicture.png"));
        Assert.False(t.Theme.GroundType.lockTheme.IsLock);
        // GetIndex gives 0 for a background it can't find, which is also the index of
        // BackGround_1, so JudgePersonalPic above is what tells the picture apart. The chosen
        // front, Suit_3, keeps index 2.
        Assert.Equal(0, t.Catalogue.GetIndex(t.Theme.GroundType));
        Assert.Equal(2, t.Catalogue.GetIndex(t.Theme.FrontType));
    }

    [Fact]
    public void New_theme_marks_are_added_once_and_removed_when_looked_at()
    {
        var t = Player();
        var suit3 = Named(t, "Suit_3");
        Assert.False(t.Theme.HasNewTheme());
        t.Theme.AddString(suit3);
        t.Theme.AddString(suit3);
        Assert.Equal(["Suit_3"], t.Theme.theme_names);
        Assert.True(t.Theme.HasNewTheme());
        t.Theme.RemoveString(suit3);
        Assert.False(t.Theme.ShowHint(suit3));
        t.Theme.theme_names.Add("NoLongerInCatalogue");
        Assert.False(t.Theme.HasNewTheme());
    }

    [Fact]
    public void The_catalogue_lists_fronts_then_backgrounds_and_finds_entries_by_kind_and_name()
    {
        var catalogue = ThemeFixtures.Catalogue();
        // A second Suit_3 becomes the tenth front and pushes BackGround_1 to index 10. The lookup
        // answers 9 and not 2, so the last entry of a name wins; an unknown name or a plain Theme
        // gives 0.
        catalogue.frontTypes.Add(ThemeFixtures.Front("Suit_3"));
        Assert.Equal(13 + 1, catalogue.GetAll().Count);
        Assert.Equal("BackGround_1", catalogue.GetAll()[10].name);
        Assert.Equal(9, catalogue.GetIndex(new FrontType { name = "Suit_3" }));
        Assert.Equal(0, catalogue.GetIndex(new BackGroundType { name = "Suit_3" }));
        Assert.Equal(0, catalogue.GetIndex(new Theme { name = "Suit_2" }));
    }

    private static string Key(ThemePokerData p) => $"{p.poker_suit} {p.poker_number}";

    private sealed class RecordingLockMarks : IThemeLockMarks
    {
        public List<string> Hidden { get; } = [];
        public void HideLockMarks(Theme theme) => Hidden.Add(theme.name);
    }
}
