/*
 * Guards the JSON form of the saved records against stored reference files. Factory methods build
 * one sample per form, and the Forms table ties each form name to its factory and its typed
 * reader; the same name selects the reference file. One test writes the fresh sample and compares
 * it with the file, and another reads the file and writes it again. A third walks the serializer's
 * type information to check that what is stored comes from public fields. Changing a sample value
 * means its reference file no longer matches.
 */
using System.Numerics;
using System.Text;
using FreeCell.Configs;
using FreeCell.Datas;
using FreeCell.Game.Extras;
using FreeCell.Records;

namespace FreeCell.Tests.Records;

/// <summary>
/// The exact bytes every record kind is stored as, kept in files written by an earlier release:
/// a record with every field set writes those bytes, and those bytes read back write them again,
/// so no field can be dropped, renamed, reordered or reformatted on the way.
/// </summary>
public class StoredFormBytesTests
{
    /// <summary>
    /// Mixes quotes, a backslash, control characters, HTML-sensitive signs, accented and Chinese
    /// letters and a character outside the 16-bit range, since JSON encoders differ in which of
    /// these they escape.
    /// </summary>
    private const string Awkward = "夜空 \"star\" \\ Ünï 🂡 <&>'+\n\t";

    /// <summary>
    /// The weekday is set by hand and written as given, so a sample does not depend on a calendar
    /// calculation.
    /// </summary>
    private static GameData.Date Day(int year, int month, int day, int weekDay) => new(year, month, day) { weekDay = weekDay };

    private static LockTheme Lock(LockType type, int count) => new() { IsLock = true, lockType = type, lockCount = count };

    /// <summary>
    /// The vectors hold numbers whose text form is easily changed: negative zero, a small exponent,
    /// a third, and the largest and smallest positive floats.
    /// </summary>
    private static FrontType Front(string name) => new()
    {
        name = name,
        lockTheme = Lock(LockType.OnePoker, 52),
        Vertical_Position = new Vector3(1.5f, -2.25f, 0.1f),
        Vertical_Size = new Vector2(40, 57.75f),
        Horizontal_Position = new Vector3(-0f, 1e-7f, 3),
        Horizontal_Size = new Vector2(120.5f, 0),
        IsHadMan = true,
        Vertical_Man_Position = new Vector3(7, 8, 9),
        Vertical_Man_Size = new Vector2(1f / 3, 2),
        Horizontal_Man_Position = new Vector3(-1, -2, -3),
        Horizontal_Man_Size = new Vector2(float.MaxValue, float.Epsilon),
    };

    /// <summary>
    /// The default RecordStep after the filled one pins how unset fields are written. The
    /// challenge's own weekDay is 6 while its date has 4, so mixing up the two would change the
    /// text.
    /// </summary>
    private static GameData Game() => new()
    {
        score = 120, gameTime = 61.37f, gameStepNumber = 48, IsShowScore = false, IsShowTime_Move = false, IsLeftHand = true,
        IsAutoHint = false, dateTime = Day(2024, 3, 14, 4), gameType = GameType.EasyPlay, nextType = GameType.WinningPlay,
        currentDate = Day(2023, 12, 31, 0), gameState = GameState.Gaming,
        recordStep = [new RecordStep { poker_index = 7, poker_move_old_index = 12, old_parent_is_face = false, auto_shoupai = true }, new RecordStep()],
        poker_index_list = [new PokerIndex { poker_index = 3, poker_current_index = 9, poker_child_index = 52, poker_parent_index = 11, is_face = true }],
        challenges = [new GameData.ChanllegeData { unlock = true, date = Day(2024, 2, 29, 4), type = GameType.WinningPlay, weekDay = 6, finish = true }],
        IsSound = false, IsChanllenge = true, AdNumber = 2, AdTime = 12.25f, HadRate = true, RateNumber = 1, SuccessNumber = 3,
        RateTime = Day(2024, 1, 2, 2), DownLoadTime = Day(2024, 1, 3, 3), IsNeedUpLoad = false, firstLoadTime = Day(2022, 7, 8, 5),
        helpStep = HelpStep.Step_Five, hintIntervalTime = 9, IsFirstOpen = false, newPlayerGameCount = 7, IsAutoHide = true,
        playerFailedTime = 2, NewPlayer = true, OpenGallery = true, IsOut = true, IsAutoPlay = true, PlayerSuccessTotalCount = 31,
    };

    /// <summary>
    /// Nulls go into members declared non-nullable, hence the null! marks, to pin that a missing
    /// date is stored and read back without being replaced or rejected.
    /// </summary>
    private static GameData GameWithNulls() => new()
    {
        dateTime = null!, currentDate = null!, RateTime = null!, DownLoadTime = null!, firstLoadTime = null!,
        challenges = [new GameData.ChanllegeData { date = null! }],
    };

    /// <summary>
    /// ulong.MaxValue fits neither a long nor, exactly, a double, so passing the total through
    /// either type would change its digits; the long fraction in TotalTime does the same for a
    /// detour through float.
    /// </summary>
    private static StatisticsData Statistics() => new()
    {
        GameCount = 300, VictoryGameCount = 100, WinRate = 1f / 3, TotalMoves = 21000, TotalWinMoves = 9000, AvgMoves = 90,
        TotalWinTime = ulong.MaxValue, AvgTime = 184, TotalTime = 1234.56789012345, bestScore = 4200, leastStepCount = 62,
        BestGameTime = 0.1f, winStreak = 5,
    };

    private static AnalyData Analy() => new()
    {
        todayWinCount = 4, newPlayerFailedCountForWin = 2, IsEasyGame = true, todayDate = Day(2024, 3, 14, 4),
        isNewPlayer = false, FirstData = false, FirstGame = false,
    };

    /// <summary>
    /// As in the game sample, a filled step is followed by a default one, so both forms of RedoStep
    /// are pinned.
    /// </summary>
    private static TableExtrasData TableExtras() => new()
    {
        dealNumber = 31999, redoStep = [new RedoStep { poker_index = 51, pile = 4 }, new RedoStep()], solverPlayed = true, IsShowSolver = false,
    };

    private static ThemeData Theme() => new()
    {
        FrontType = Front("Suit_10"), second_FrontType = Front(Awkward),
        GroundType = new BackGroundType { name = Awkward, lockTheme = Lock(LockType.LogGame, 3) },
        win_count = 17, log_count = 4, ad_number_list = [3, 0, 5], date = Day(2024, 3, 14, 4),
        theme_pokers = [new ThemePokerData { theme_name = "Suit_10", poker_suit = "Heart", poker_number = 12 }],
        theme_names = ["Suit_1", Awkward], show_rewardScene_time = 2, rewardVedio_count = 20, show_reward_button = true,
    };

    /// <summary>
    /// Covers a null lock inside a front, a background with nothing set and an empty name list,
    /// which must stay distinct from a null list.
    /// </summary>
    private static ThemeData ThemeWithNulls() => new()
    {
        FrontType = new FrontType { lockTheme = null! }, GroundType = new BackGroundType(), theme_names = [],
    };

    private static ThemeConfig Catalogue() => new()
    {
        frontTypes = [Front("Suit_4"), new FrontType { name = "Suit_1", lockTheme = new LockTheme() }],
        backGroundTypes = [new BackGroundType { name = "BackGround_2", lockTheme = Lock(LockType.WatchAD, 2) }],
    };

    /// <summary>
    /// The 52 cards go in as a plain range, so the expected report is the same on every run.
    /// </summary>
    private static WonDealReport Report() => WonDealReport.For(Enumerable.Range(0, 52), nameof(GameType.WinningPlay));

    /// <summary>
    /// To add a form, put an entry here, an arm in Write if the type is new, and a JSON file named
    /// after the key. The readers convert to Func&lt;string, object&gt; because the record types
    /// are reference types.
    /// </summary>
    private static readonly Dictionary<string, (Func<object> Make, Func<string, object> Read)> Forms = new()
    {
        ["game-data"] = (Game, RecordJson.Read<GameData>),
        ["game-data-nulls"] = (GameWithNulls, RecordJson.Read<GameData>),
        ["statistics"] = (Statistics, RecordJson.Read<StatisticsData>),
        ["analytics"] = (Analy, RecordJson.Read<AnalyData>),
        ["table-extras"] = (TableExtras, RecordJson.Read<TableExtrasData>),
        ["theme-data"] = (Theme, RecordJson.Read<ThemeData>),
        ["theme-data-nulls"] = (ThemeWithNulls, RecordJson.Read<ThemeData>),
        ["theme-catalogue"] = (Catalogue, RecordJson.Read<ThemeConfig>),
        ["won-deal-report"] = (Report, RecordJson.Read<WonDealReport>),
        ["ad-lock-names"] = (() => new List<string?> { "Suit_3", null, Awkward }, RecordJson.Read<List<string?>>),
    };

    /// <summary>
    /// Feeds both theories from the table, so a new entry is tested for writing and reading without
    /// further changes.
    /// </summary>
    public static TheoryData<string> FormNames => [.. Forms.Keys];

    /// <summary>
    /// Reads from the test's output directory, so the reference files must be copied there by the
    /// build.
    /// </summary>
    private static string Stored(string name) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Records", "StoredForms", name + ".json"), Encoding.UTF8);

    /// <summary>
    /// Samples travel as object, so the switch recovers the concrete type and RecordJson.Write is
    /// called with it instead of with object. A type without an arm throws, which fails the test
    /// rather than comparing a wrong form.
    /// </summary>
    private static string Write(object record) => record switch
    {
        GameData r => RecordJson.Write(r),
        StatisticsData r => RecordJson.Write(r),
        AnalyData r => RecordJson.Write(r),
        TableExtrasData r => RecordJson.Write(r),
        ThemeData r => RecordJson.Write(r),
        ThemeConfig r => RecordJson.Write(r),
        WonDealReport r => RecordJson.Write(r),
        List<string?> r => RecordJson.Write(r),
        _ => throw new ArgumentException("no stored form for " + record.GetType().Name),
    };

    [Theory]
    [MemberData(nameof(FormNames))]
    public void A_record_is_written_exactly_as_an_earlier_release_stored_it(string name)
    {
        Assert.Equal(Stored(name), Write(Forms[name].Make()));
    }

    [Theory]
    [MemberData(nameof(FormNames))]
    public void A_stored_record_reads_back_whole(string name)
    {
        var stored = Stored(name);
        // Comparing the rewritten text needs no equality members on the records: a field lost or
        // altered while reading changes the second output.
        Assert.Equal(stored, Write(Forms[name].Read(stored)));
    }

    /// <summary>Properties are conveniences computed from the fields; one that slipped into the stored form would be written and never read.</summary>
    [Fact]
    public void Only_public_fields_are_stored()
    {
        // Each type is expanded once, which also ends the walk if types refer to each other.
        var seen = new HashSet<Type>();
        var pending = new Stack<Type>([typeof(GameData), typeof(StatisticsData), typeof(AnalyData), typeof(TableExtrasData), typeof(ThemeData), typeof(ThemeConfig), typeof(WonDealReport)]);
        while (pending.TryPop(out var type))
        {
            if (!seen.Add(type)) continue;
            var info = RecordJson.Options.GetTypeInfo(type);
            // A list has no properties of its own to check, so the walk goes on to its element
            // type.
            if (info.ElementType is { } element) pending.Push(element);
            if (info.Kind != System.Text.Json.Serialization.Metadata.JsonTypeInfoKind.Object) continue;
            // An ignored member stays listed, with neither a reader nor a writer.
            foreach (var property in info.Properties.Where(p => p.Get is not null || p.Set is not null))
            {
                // GetField finds public fields by exact name, so a C# property gives null and
                // fails here, and so does a field stored under another name.
                Assert.True(type.GetField(property.Name) is { IsStatic: false }, $"{type.Name}.{property.Name} is stored but is no public field");
                pending.Push(property.PropertyType);
            }
        }
        // Date is not among the starting types, so finding it proves that the walk followed
        // members; if the serializer listed none, the loop would pass without checking anything.
        Assert.Contains(typeof(GameData.Date), seen);
    }
}
