/*
 * Checks the JSON text tables in local/regions against the keys the screens ask for, and against
 * the shipped fonts. English is the reference: one fact compares it with
 * ScreenAssetNames.TextKeys, and a theory then compares each table with English, so a key the
 * screens need reaches the other languages in two steps. A second theory sends the characters of
 * each table through the font fallback chain, and the last fact formats the counted English texts
 * with 1. Read loads a table from disk at each call, so the tests pass nothing to one another.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Services.Contracts;

namespace FreeCell.Tests.Assets;

public sealed partial class LocalizationTableTests
{
    private static readonly string RegionsFolder = Path.Combine(RepositoryFiles.Assets, "local", "regions");

    /// <summary>Languages the game must ship beyond English, by the names the platform reports.</summary>
    private static readonly string[] RequiredLanguages = ["ChineseSimplified", "Russian", "Korean"];

    /// <summary>
    /// Group 1 holds the bare index, so "{0}" and "{0:N0}" both count as placeholder 0.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(:[^}]*)?\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Ordinal order keeps the theory cases in the same order whatever the file system or the
    /// current culture.
    /// </summary>
    private static List<string> LanguageNames() =>
        Directory.GetFiles(RegionsFolder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// One case per file in the folder, so a new table is tested without touching this class.
    /// </summary>
    public static TheoryData<string> Languages() => new(LanguageNames());

    /// <summary>
    /// Puts all offenders into one failure message. The sequence is lazy and needed twice, so it is
    /// run once into a list.
    /// </summary>
    private static void NoneMissing(string what, IEnumerable<string> missing)
    {
        var list = missing.ToList();
        Assert.True(list.Count == 0, $"{what}: {string.Join(", ", list)}");
    }

    /// <summary>
    /// Walks the parsed members itself because the document still holds a repeated key, where
    /// reading straight into a dictionary would let the last one win unnoticed.
    /// </summary>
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

    /// <summary>
    /// Order and repetition are dropped so that a translation may move its values: "{1} of {0},
    /// {0}" gives "0", "1".
    /// </summary>
    private static string[] PlaceholdersOf(string text) =>
        Placeholder().Matches(text).Select(m => m.Groups[1].Value).Distinct().Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void English_has_every_key_the_game_looks_up_with_its_placeholders_and_enough_languages_ship()
    {
        var english = Read("English");
        NoneMissing("keys missing from English", ScreenAssetNames.TextKeys.Where(k => !english.ContainsKey(k.Key)).Select(k => $"{k.Key} ({k.AskedBy})"));
        // A screen that fills in a count needs the placeholder for it, and one that fills in none must not show a brace.
        var wrongPlaceholders = ScreenAssetNames.TextKeys.Where(k => english.ContainsKey(k.Key))
            .Where(k => !PlaceholdersOf(english[k.Key]).SequenceEqual(Enumerable.Range(0, k.Args).Select(i => i.ToString(CultureInfo.InvariantCulture))));
        // Args = 1 demands exactly "0" in the text, and Args = 0 demands no placeholder.
        NoneMissing("English texts whose placeholders differ from what the screen fills in", wrongPlaceholders.Select(k => k.Key));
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
        // Both directions must pass before the loop, because english[key] there would throw on a
        // key that English lacks.
        NoneMissing($"{language} has keys English lacks", table.Keys.Where(k => !english.ContainsKey(k)));
        foreach (var (key, text) in table)
        {
            Assert.False(string.IsNullOrWhiteSpace(text), $"{language}: {key} is empty");
            Assert.Equal(PlaceholdersOf(english[key]), PlaceholdersOf(text));
            // A stray brace would make the formatted lookup throw at run time.
            _ = string.Format(CultureInfo.InvariantCulture, text, 1, 2, 3);
        }
        // The text must be a culture name in its canonical spelling: "EN-us" comes back as "en-US"
        // and fails.
        Assert.Equal(table["CultureInfo"], CultureInfo.GetCultureInfo(table["CultureInfo"]).Name);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_character_is_drawn_by_the_shipped_fonts(string language)
    {
        // The chain the game wires: Latin, Greek and Cyrillic, then CJK, then Hangul.
        var fonts = Path.Combine(RepositoryFiles.Assets, "local", "fonts");
        FontFace? chain = null;
        // Files run from last resort to first choice, since each new face takes the one before it
        // as its fallback. The loop ends with DejaVuSans at the head.
        foreach (var file in new[] { "NanumGothic.ttf", "DroidSansFallbackFull.ttf", "DejaVuSans.ttf" })
        {
            chain = new FontFace(file, File.ReadAllBytes(Path.Combine(fonts, file))) { Fallback = chain };
            Assert.NotNull(chain.Metrics);
        }

        // Code points above U+FFFF are clamped to U+FFFF for the white-space test only. That is
        // not white space, so they still go on to the glyph check.
        var missing = Read(language).Values
            .SelectMany(text => EnumerateCodePoints(text))
            .Where(cp => !char.IsWhiteSpace((char)Math.Min(cp, char.MaxValue)) && !chain!.FaceFor(cp).HasGlyph(cp))
            .Distinct()
            .Select(cp => char.ConvertFromUtf32(cp));
        NoneMissing($"{language} characters no shipped font draws", missing);
    }

    /// <summary>
    /// Matches "1 wins" and "1 more videos" but not "1 win" or "11 wins". Any lower-case word
    /// ending in s counts, so "1 pass" would match too.
    /// </summary>
    [GeneratedRegex(@"\b1 (more )?[a-z]+s\b")]
    private static partial Regex PluralAfterOne();

    [Fact]
    public void English_counted_texts_read_right_when_the_count_is_one()
    {
        // Counts of one are common (the last video, the last win), so a count must not sit before a plural noun.
        var english = Read("English");
        var wrong = ScreenAssetNames.TextKeys.Where(k => k.Args > 0 && english.ContainsKey(k.Key))
            .Select(k => string.Format(CultureInfo.InvariantCulture, english[k.Key], 1))
            .Where(text => PluralAfterOne().IsMatch(text));
        NoneMissing("English texts that say \"1 ...s\"", wrong);
    }

    /// <summary>
    /// Steps over two chars for a surrogate pair, so a character outside the basic plane is looked
    /// up once as a whole. A lone surrogate makes ConvertToUtf32 throw.
    /// </summary>
    private static IEnumerable<int> EnumerateCodePoints(string text)
    {
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            yield return char.ConvertToUtf32(text, i);
    }
}
