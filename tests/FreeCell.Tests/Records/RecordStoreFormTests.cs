/*
 * Fixes the stored form of the game, statistics, theme and analysis records, so that a change to a
 * field which would make existing saves unreadable fails here. Each test writes through a record's
 * Save or puts JSON straight into the store, then reads the record again, often after Restart.
 * Loading happens on first use of a property, so stored text must be in place before the record is
 * touched. The last test does the same for the theme catalogue, which is read from JSON but not
 * saved.
 */
using System.Text.Json;
using FreeCell.Challenge;
using FreeCell.Configs;
using FreeCell.Records;
using FreeCell.Tests.Themes;
using FreeCell.Datas;
using Microsoft.Extensions.Logging;

namespace FreeCell.Tests.Records;

/// <summary>The stored JSON of every record: its keys, their order, the value forms, and reading it back.</summary>
public class RecordStoreFormTests
{
    /// <summary>
    /// The lists of keys are compared position by position, so renaming, adding, removing or moving
    /// a stored field means changing them too. The spellings are the stored ones and must stay as
    /// they are for old saves to be read.
    /// </summary>
    private static readonly string[] GameDataKeys =
    [
        "score", "gameTime", "gameStepNumber", "IsShowScore", "IsShowTime_Move", "IsLeftHand", "IsAutoHint",
        "dateTime", "gameType", "nextType", "currentDate", "gameState", "recordStep", "poker_index_list",
        "challenges", "IsSound", "IsChanllenge", "AdNumber", "AdTime", "HadRate", "RateNumber", "SuccessNumber",
        "RateTime", "DownLoadTime", "IsNeedUpLoad", "firstLoadTime", "helpStep", "hintIntervalTime", "IsFirstOpen",
        "newPlayerGameCount", "IsAutoHide", "playerFailedTime", "NewPlayer", "OpenGallery", "IsOut", "IsAutoPlay",
        "PlayerSuccessTotalCount",
    ];

    private static readonly string[] StatisticsKeys =
    [
        "GameCount", "VictoryGameCount", "WinRate", "TotalMoves", "TotalWinMoves", "AvgMoves", "TotalWinTime",
        "AvgTime", "TotalTime", "bestScore", "leastStepCount", "BestGameTime", "winStreak",
    ];

    private static readonly string[] ThemeDataKeys =
    [
        "FrontType", "second_FrontType", "GroundType", "win_count", "log_count", "ad_number_list", "date",
        "theme_pokers", "theme_names", "show_rewardScene_time", "rewardVedio_count", "show_reward_button",
    ];

    private static readonly string[] AnalyDataKeys =
        ["todayWinCount", "newPlayerFailedCountForWin", "IsEasyGame", "todayDate", "isNewPlayer", "FirstData", "FirstGame"];

    private static readonly string[] FrontTypeKeys =
    [
        "lockTheme", "name", "Vertical_Position", "Vertical_Size", "Horizontal_Position", "Horizontal_Size", "IsHadMan",
        "Vertical_Man_Position", "Vertical_Man_Size", "Horizontal_Man_Position", "Horizontal_Man_Size",
    ];

    /// <summary>
    /// Properties are enumerated in the order they stand in the text, which lets the tests check
    /// order as well as names.
    /// </summary>
    private static string[] KeysOf(JsonElement o) => o.EnumerateObject().Select(p => p.Name).ToArray();

    /// <summary>
    /// The document is not disposed because the returned element still reads from it.
    /// </summary>
    private static JsonElement Stored(TestRecords t, string key) => JsonDocument.Parse(t.Store.GetString(key)).RootElement;

    [Fact]
    public void Every_record_is_stored_with_its_field_names_in_order_and_reads_back_equal()
    {
        var t = new TestRecords { Catalogue = ThemeFixtures.Catalogue() };
        t.Restart();
        var game = t.Game;
        game.score = 120;
        game.gameTime = 61.5f;
        game.gameState = GameState.Gaming;
        game.gameType = GameType.EasyPlay;
        game.helpStep = HelpStep.Step_Three;
        game.recordStep.Add(new RecordStep { poker_index = 7, poker_move_old_index = 12 });
        game.poker_index_list.Add(new PokerIndex { poker_index = 3, poker_current_index = 9, poker_child_index = 52, poker_parent_index = 11 });
        // 1 March 2024 is a Friday, which is the weekday 5 passed here.
        game.SetChanllengeData(2024, 3, 1, 5, GameType.EasyPlay);
        // Built from a DateTime so that the weekday is worked out: 14 March 2024 is a Thursday,
        // stored as 4.
        game.dateTime = new GameData.Date(new DateTime(2024, 3, 14));
        // Statistics gets no Save call of its own before its stored text is read below, so adding
        // a win has to write the record.
        t.Statistics.AddWinData(40, 95, 1);
        t.Theme.AddAdDictionary();
        t.Theme.theme_pokers!.Add(new ThemePokerData { theme_name = "Suit_10", poker_suit = "Heart", poker_number = 12 });
        t.Analy.todayWinCount = 2;
        game.Save();
        t.Theme.Save();
        t.Analy.Save();

        Assert.Equal(GameDataKeys, KeysOf(Stored(t, GameData.Key)));
        Assert.Equal(StatisticsKeys, KeysOf(Stored(t, StatisticsData.Key)));
        Assert.Equal(ThemeDataKeys, KeysOf(Stored(t, ThemeData.Key)));
        Assert.Equal(AnalyDataKeys, KeysOf(Stored(t, AnalyData.Key)));

        var g = Stored(t, GameData.Key);
        Assert.Equal(["year", "month", "day", "weekDay"], KeysOf(g.GetProperty("dateTime")));
        Assert.Equal(4, g.GetProperty("dateTime").GetProperty("weekDay").GetInt32());
        // Enums are stored as their numbers, so reordering the members of GameState, GameType or
        // HelpStep would change the meaning of existing saves.
        Assert.Equal(2, g.GetProperty("gameState").GetInt32());
        Assert.Equal(2, g.GetProperty("gameType").GetInt32());
        Assert.Equal(3, g.GetProperty("helpStep").GetInt32());
        Assert.Equal(["poker_index", "poker_move_old_index", "old_parent_is_face", "auto_shoupai"], KeysOf(g.GetProperty("recordStep")[0]));
        Assert.Equal(["poker_index", "poker_current_index", "poker_child_index", "poker_parent_index", "is_face"], KeysOf(g.GetProperty("poker_index_list")[0]));
        Assert.Equal(["unlock", "date", "type", "weekDay", "finish"], KeysOf(g.GetProperty("challenges")[0]));
        // A date that was not set is stored as an object with year 0 rather than as null.
        Assert.Equal(0, g.GetProperty("RateTime").GetProperty("year").GetInt32());

        var th = Stored(t, ThemeData.Key);
        Assert.Equal(FrontTypeKeys, KeysOf(th.GetProperty("FrontType")));
        Assert.Equal(["IsLock", "lockType", "lockCount"], KeysOf(th.GetProperty("FrontType").GetProperty("lockTheme")));
        Assert.Equal(["x", "y", "z"], KeysOf(th.GetProperty("FrontType").GetProperty("Vertical_Position")));
        Assert.Equal(["x", "y"], KeysOf(th.GetProperty("FrontType").GetProperty("Vertical_Size")));
        Assert.Equal(["lockTheme", "name"], KeysOf(th.GetProperty("GroundType")));
        Assert.Equal(["theme_name", "poker_suit", "poker_number"], KeysOf(th.GetProperty("theme_pokers")[0]));

        // The raw texts are kept and compared after a reload and a second save, so a value that is
        // lost on loading or written differently shows up even if no assertion names it. The
        // advertising counters are left alone above because loading changes them, which would
        // break this equality.
        var before = (t.Store.GetString(GameData.Key), t.Store.GetString(StatisticsData.Key), t.Store.GetString(ThemeData.Key), t.Store.GetString(AnalyData.Key));
        t.Restart();
        t.Game.Save();
        t.Statistics.Save();
        t.Theme.Save();
        t.Analy.Save();
        Assert.Equal(before, (t.Store.GetString(GameData.Key), t.Store.GetString(StatisticsData.Key), t.Store.GetString(ThemeData.Key), t.Store.GetString(AnalyData.Key)));
        // 61.5 has an exact binary form, so it can be compared without a tolerance.
        Assert.Equal(61.5f, t.Game.gameTime);
        Assert.Equal(12, t.Game.recordStep[0].poker_move_old_index);
    }

    [Fact]
    public void A_fresh_install_has_the_defaults_and_stores_nothing_until_saved()
    {
        var t = new TestRecords();
        var g = t.Game;
        Assert.All(new[] { g.IsShowScore, g.IsShowTime_Move, g.IsAutoHint, g.IsSound, g.IsNeedUpLoad, g.IsFirstOpen, g.NewPlayer }, Assert.True);
        Assert.All(new[] { g.IsLeftHand, g.IsChanllenge, g.HadRate, g.IsAutoHide, g.OpenGallery, g.IsOut, g.IsAutoPlay }, Assert.False);
        Assert.Equal(5, g.hintIntervalTime);
        Assert.Equal((0, 0, 0, 0), (g.score, g.gameStepNumber, g.newPlayerGameCount, g.PlayerSuccessTotalCount));
        Assert.Empty(g.recordStep);
        Assert.Empty(g.poker_index_list);
        Assert.Empty(g.challenges);
        Assert.False(g.firstLoadTime.IsSet);
        // These reads load the records from an empty store, and the checks below show that loading
        // alone writes nothing.
        _ = t.Statistics;
        _ = t.Analy;
        Assert.False(t.Store.HasKey(GameData.Key));
        Assert.False(t.Store.HasKey(StatisticsData.Key));
        Assert.False(t.Store.HasKey(AnalyData.Key));
    }

    /// <summary>
    /// A stored count of 7 is cut to 3 while 2 is under the cap and stays; the time is cleared in
    /// both cases, whatever was stored.
    /// </summary>
    [Theory]
    [InlineData(7, 25.0f, 3)]
    [InlineData(2, 3.5f, 2)]
    public void Ad_pacing_counters_are_capped_and_cleared_on_load(int storedAdNumber, float storedAdTime, int expectedAdNumber)
    {
        var t = new TestRecords();
        t.Game.AdNumber = storedAdNumber;
        t.Game.AdTime = storedAdTime;
        t.Game.Save();
        t.Restart();
        Assert.Equal(expectedAdNumber, t.Game.AdNumber);
        Assert.Equal(0f, t.Game.AdTime);
    }

    [Fact]
    public void A_stored_record_keeps_its_values_missing_keys_read_as_zero_and_unknown_keys_are_ignored()
    {
        var t = new TestRecords();
        t.Store.SetString(GameData.Key, """{"score":9,"IsSound":false,"someFutureField":[1,2],"dateTime":{"year":2024,"month":5,"day":2,"weekDay":4}}""");
        var g = t.Game;
        Assert.Equal(9, g.score);
        Assert.False(g.IsSound);
        // A missing flag reads as false here, although a fresh install starts with true: a stored
        // record without the key belongs to someone who has already played.
        Assert.False(g.NewPlayer);
        Assert.Equal(0, g.newPlayerGameCount);
        Assert.Empty(g.recordStep);
        Assert.Empty(g.challenges);
        // These two are also missing from the stored text but keep their defaults, so the zero
        // rule does not hold for them.
        Assert.True(g.IsShowScore);
        Assert.Equal(5, g.hintIntervalTime);
        // Compared as text, which holds year, month and day but not the weekday.
        Assert.Equal(new GameData.Date(2024, 5, 2).ToString(), g.dateTime.ToString());
        Assert.False(g.RateTime.IsSet);
    }

    /// <summary>
    /// Four kinds of damage: text cut short, text that is not JSON, valid JSON with the wrong type
    /// in a field, and a bare null, which parses but gives no record.
    /// </summary>
    [Theory]
    [InlineData(GameData.Key, "{\"score\":12,")]
    [InlineData(StatisticsData.Key, "not json at all")]
    [InlineData(ThemeData.Key, "{\"win_count\":\"seven\"}")]
    [InlineData(AnalyData.Key, "null")]
    public void A_damaged_record_is_kept_under_a_backup_key_logged_and_replaced_by_defaults(string key, string damaged)
    {
        var t = new TestRecords { Catalogue = ThemeFixtures.Catalogue() };
        t.Restart();
        // The damaged text goes in after the restart and before the property is read, so the load
        // under test is the one that meets it.
        t.Store.SetString(key, damaged);

        // Only the record under test is read, since reading it is what triggers the load, the
        // backup and the log entry.
        object record = key switch
        {
            GameData.Key => t.Game,
            StatisticsData.Key => t.Statistics,
            ThemeData.Key => t.Theme,
            _ => t.Analy,
        };

        Assert.NotNull(record);
        // The list stored for the record names its backups, and the backup holds the damaged text
        // unchanged, so the player's data can still be recovered by hand.
        var backup = Assert.Single(RecordJson.Read<List<string>>(t.Store.GetString(RecordStorage.BackupListKey(key))));
        Assert.Equal(damaged, t.Store.GetString(backup));
        Assert.Contains(t.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(key) && l.Text.Contains(backup));
        // True proves that real defaults were used; a record read with missing keys would have
        // false here.
        if (record is GameData g)
            Assert.True(g.NewPlayer);
        if (record is ThemeData th)
            Assert.Equal("Suit_1", th.FrontType.name);
    }

    /// <summary>
    /// Both texts are valid JSON with nulls where objects or strings belong, next to good values
    /// that must survive.
    /// </summary>
    [Theory]
    [InlineData(GameData.Key, """{"score":4,"recordStep":[null],"poker_index_list":[null],"challenges":[null,{"date":{"year":2024,"month":3,"day":13},"finish":true},null]}""")]
    [InlineData(ThemeData.Key, """{"win_count":3,"FrontType":{"lockTheme":null,"name":"Suit_1"},"GroundType":{"lockTheme":null,"name":"BackGround_1"},"theme_pokers":[null],"theme_names":[null,"Suit_10"]}""")]
    public void Empty_entries_of_a_stored_record_are_dropped_with_a_warning_and_the_rest_is_kept(string key, string stored)
    {
        var t = new TestRecords { Catalogue = ThemeFixtures.Catalogue() };
        t.Restart();
        t.Store.SetString(key, stored);
        t.Server.Connect(new DateTime(2024, 3, 14, 9, 0, 0));

        if (key == GameData.Key)
        {
            var g = t.Game;
            Assert.Equal(4, g.score);
            Assert.Empty(g.recordStep);
            Assert.Empty(g.poker_index_list);
            g.dateTime = new GameData.Date(2024, 3, 14);
            // Of the three stored challenges only the finished one of 13 March survives loading.
            // Filling the calendar up to the 14th adds one more, which gives two challenges and a
            // single crown.
            new ChallengeCalendar(g).Fill();
            Assert.Equal(1, g.GetTotalCrowns());
            Assert.Equal(2, g.challenges.Count);
            g.Save();
        }
        else
        {
            var th = t.Theme;
            Assert.Equal(3, th.win_count);
            // The stored lock was null, so this call also shows that a usable lock stands in its
            // place.
            Assert.Equal(0, th.GetLockNumber(th.FrontType));
            Assert.Equal(["Suit_10"], th.theme_names);
            // The null in theme_pokers must not count as a card already won, so all 52 are still
            // needed.
            Assert.Equal(52, th.GetLockPokerNumber(ThemeFixtures.Catalogue().frontTypes.Single(f => f.name == "Suit_10")));
            th.Save();
        }
        Assert.Contains(t.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(key) && l.Text.Contains("dropped"));
        // Dropping empty entries is a repair that keeps the record, so it is logged as a warning
        // and makes no backup, unlike damage that replaces the whole record.
        Assert.False(t.Store.HasKey(RecordStorage.BackupListKey(key)));
    }

    [Fact]
    public void The_catalogue_is_read_from_json_with_its_field_names()
    {
        var json = """
            {"frontTypes":[{"lockTheme":{"IsLock":true,"lockType":3,"lockCount":52},"name":"Suit_4",
              "Vertical_Position":{"x":1.5,"y":-2,"z":0},"Vertical_Size":{"x":40,"y":50},"IsHadMan":true}],
             "backGroundTypes":[{"lockTheme":{"IsLock":false,"lockType":0,"lockCount":0},"name":"BackGround_1"}]}
            """;
        var config = ThemeConfig.FromJson(json, new ListLogger())!;
        // The catalogue stores the lock type as a number too, and 3 must read as OnePoker. Fields
        // left out of the entry, such as the horizontal ones, do not stop it from being read.
        var front = Assert.Single(config.frontTypes);
        Assert.Equal((true, LockType.OnePoker, 52), (front.lockTheme.IsLock, front.lockTheme.lockType, front.lockTheme.lockCount));
        Assert.Equal(new System.Numerics.Vector3(1.5f, -2, 0), front.Vertical_Position);
        Assert.Equal(new System.Numerics.Vector2(40, 50), front.Vertical_Size);
        Assert.True(front.IsHadMan);
        Assert.Equal("BackGround_1", config.backGroundTypes[0].name);

        // Null entries vanish from both lists, while an entry with a null lock is kept and reads
        // as unlocked, so the lock can be used without a null check.
        var holes = ThemeConfig.FromJson("""{"frontTypes":[null,{"name":"Suit_4","lockTheme":null}],"backGroundTypes":[null]}""", new ListLogger())!;
        Assert.Equal("Suit_4", Assert.Single(holes.frontTypes).name);
        Assert.False(holes.frontTypes[0].lockTheme.IsLock);
        Assert.Empty(holes.backGroundTypes);

        var log = new ListLogger();
        // An array in place of the catalogue object gives null and a logged error rather than an
        // exception, so callers have to handle a missing catalogue.
        Assert.Null(ThemeConfig.FromJson("[1,2]", log));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(ThemeConfig.AssetName));
    }
}
