using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Services;

namespace FreeCell.Tests.Assets;

public sealed partial class LocalizationTableTests
{
    private static readonly string RegionsFolder = Path.Combine(RepositoryFiles.Assets, "local", "regions");

    /// <summary>Keys the screens look up by name; a table without one shows the bare key to the player.</summary>
    private static readonly string[] KeysTheGameUses =
    [
        "Auto_Collect", "CantMoveHint", "Chanllenge_Button", "Collect_Poker", "Completed_Title", "CultureInfo", "FreeCell",
        "Get_Botton", "Hint_Button", "Loading", "LockBy_AD", "Month_Description", "More_Button", "Move_Description",
        "Need_Unlock_Theme", "No_Button", "No_Good_Move", "Notification_1", "Notification_2", "OK_Button", "Options_Title",
        "Privacy", "Quit", "Quit_Description", "Quit_Game", "Quit_Theme", "Rate_Content", "Rate_Title", "Reset_Description",
        "Reset_Hnit", "Rule_Button", "Score_Desctription", "Start_Button", "Statistics_Button", "Theme_Button",
        "Total_Description", "UnLock_Button", "Unlock_NewThteme", "Use_NewTheme", "Wait_AD", "Watch_AD", "WinGame_Re",
        "Wrong_Network", "Yes_Button", "Continue", "Unlock_Condition", "LockBy_Log", "Collect_Hint", "Poker_Front",
        "BackGround_Button", "Time_Description", "BestTime_Description", "Best_Score", "Restart_Button", "NewGame_Button",
        "New_Game_Button", "RePlay_Button", "Deal_Button", "Sound_Button", "Hand_Button", "Score_Button",
        "ShowTime_Move_Button", "Auto_Hide_Button", "Auto_Play_Button", "Auto_Hint_Button", "Games_Description",
        "Wons_Description", "WinRate_Description", "Total_Time_Description", "Total_Moves_Description",
        "Avg_WinMove_Description", "Avg_WinTime_Description", "Game_Button", "Set_Button", "Undo_Button",
        .. Enumerable.Range(1, 12).Select(i => $"Month_{i}"),
        .. Enumerable.Range(0, 7).Select(i => $"Week_{i}"),
        "Step_One", "Step_Two", "Step_Three", "Step_Four", "Step_Five", "Step_Six", "Step_Seven", "Step_Eight",
    ];

    /// <summary>Languages the game must ship beyond English, by the names the platform reports.</summary>
    private static readonly string[] RequiredLanguages = ["ChineseSimplified", "Russian", "Korean"];

    [GeneratedRegex(@"\{(\d+)(:[^}]*)?\}")]
    private static partial Regex Placeholder();

    private static List<string> LanguageNames() =>
        Directory.GetFiles(RegionsFolder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToList();

    public static TheoryData<string> Languages() => new(LanguageNames());

    private static void NoneMissing(string what, IEnumerable<string> missing)
    {
        var list = missing.ToList();
        Assert.True(list.Count == 0, $"{what}: {string.Join(", ", list)}");
    }

    private static Dictionary<string, string> Read(string language)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RegionsFolder, language + ".json")));
        var table = new Dictionary<string, string>();
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            Assert.True(member.Value.ValueKind == JsonValueKind.String, $"{language}: {member.Name} is not a text");
            Assert.True(table.TryAdd(member.Name, member.Value.GetString()!), $"{language}: {member.Name} appears twice");
        }
        return table;
    }

    private static string[] PlaceholdersOf(string text) =>
        Placeholder().Matches(text).Select(m => m.Groups[1].Value).Distinct().Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void English_has_every_key_the_game_looks_up_and_enough_languages_ship()
    {
        var english = Read("English");
        NoneMissing("keys missing from English", KeysTheGameUses.Where(k => !english.ContainsKey(k)));
        var languages = LanguageNames();
        Assert.True(languages.Count >= 8, $"only {languages.Count} tables");
        NoneMissing("languages missing", RequiredLanguages.Where(l => !languages.Contains(l)));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Table_has_every_english_key_with_the_same_placeholders(string language)
    {
        // The game picks a table by the device language's name; any other file name is never shown.
        Assert.True(Enum.TryParse<SystemLanguage>(language, out _), $"{language} is not a device language");
        var english = Read("English");
        var table = Read(language);
        NoneMissing($"{language} lacks", english.Keys.Where(k => !table.ContainsKey(k)));
        NoneMissing($"{language} has keys English lacks", table.Keys.Where(k => !english.ContainsKey(k)));
        foreach (var (key, text) in table)
        {
            Assert.False(string.IsNullOrWhiteSpace(text), $"{language}: {key} is empty");
            Assert.Equal(PlaceholdersOf(english[key]), PlaceholdersOf(text));
            // A stray brace would make the formatted lookup throw at run time.
            _ = string.Format(CultureInfo.InvariantCulture, text, 1, 2, 3);
        }
        Assert.Equal(table["CultureInfo"], CultureInfo.GetCultureInfo(table["CultureInfo"]).Name);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_character_is_drawn_by_the_shipped_fonts(string language)
    {
        // The chain the game wires: Latin, Greek and Cyrillic, then CJK, then Hangul.
        var fonts = Path.Combine(RepositoryFiles.Assets, "local", "fonts");
        FontFace? chain = null;
        foreach (var file in new[] { "NanumGothic.ttf", "DroidSansFallbackFull.ttf", "DejaVuSans.ttf" })
        {
            chain = new FontFace(file, File.ReadAllBytes(Path.Combine(fonts, file))) { Fallback = chain };
            Assert.NotNull(chain.Metrics);
        }

        var missing = Read(language).Values
            .SelectMany(text => EnumerateCodePoints(text))
            .Where(cp => !char.IsWhiteSpace((char)Math.Min(cp, char.MaxValue)) && !chain!.FaceFor(cp).HasGlyph(cp))
            .Distinct()
            .Select(cp => char.ConvertFromUtf32(cp));
        NoneMissing($"{language} characters no shipped font draws", missing);
    }

    private static IEnumerable<int> EnumerateCodePoints(string text)
    {
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            yield return char.ConvertToUtf32(text, i);
    }
}
