/*
 * Checks which language table is chosen and how texts are looked up and formatted. Each test calls
 * Tables first, which sets the device language and packs the given tables, and then asks
 * LocalizationHelper for the current table. The cases go from a matching language through damaged
 * or absent tables to missing keys, bad placeholders and unknown cultures.
 */
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Localization;

namespace Pelorin.Tests.Localization;

public sealed class LocalizationHelperTests : IDisposable
{
    private TestPlatform platform = new();

    public void Dispose() => platform.Dispose();

    /// <summary>
    /// The device language is fixed when a platform is constructed, so the current one is disposed
    /// and replaced. That is why the field isn't readonly and why a test may call this twice.
    /// </summary>
    private void Tables(SystemLanguage device, params (string Language, string Json)[] tables)
    {
        platform.Dispose();
        platform = new TestPlatform(device);
        platform.WritePack("local.assetbundle", [.. tables.Select(t => ($"assets/regions/{t.Language}.json", TestPlatform.Text(t.Json)))]);
        platform.LoadPacks("local.assetbundle");
    }

    [Fact]
    public void The_device_language_table_is_used_when_present_and_english_otherwise()
    {
        Tables(SystemLanguage.French, ("English", "{\"Yes_Button\":\"Yes\"}"), ("French", "{\"Yes_Button\":\"Oui\"}"));
        Assert.Equal("Oui", LocalizationHelper.Get()!.GetString("Yes_Button"));

        Tables(SystemLanguage.German, ("English", "{\"Yes_Button\":\"Yes\"}"));
        var table = LocalizationHelper.Get("");
        Assert.Equal("Yes", table!.GetString("Yes_Button"));
        // An empty folder name means the default "regions", and both calls return one cached
        // table.
        Assert.Same(table, LocalizationHelper.Get("regions"));
    }

    [Fact]
    public void A_damaged_language_table_falls_back_to_english_with_a_log_line()
    {
        // The French JSON breaks off after the colon, so the table is found but cannot be parsed.
        Tables(SystemLanguage.French, ("English", "{\"Yes_Button\":\"Yes\"}"), ("French", "{\"Yes_Button\":"));
        Assert.Equal("Yes", LocalizationHelper.Get()!.GetString("Yes_Button"));
        Assert.True(platform.Log.Has(LogLevel.Error, "regions/French.json"));
    }

    [Fact]
    public void Without_any_table_the_warning_is_logged_and_nothing_is_cached()
    {
        Tables(SystemLanguage.French);
        Assert.Null(LocalizationHelper.Get());
        Assert.True(platform.Log.Has(LogLevel.Warning, "Missing 'English.json', error in 'LocalizationHelper'"));
        Assert.Null(LocalizationHelper.Get());
        // Two warnings for two calls show that the failed lookup was tried again and not
        // remembered.
        Assert.Equal(2, platform.Log.Lines.Count(l => l.Text.Contains("Missing 'English.json'")));
    }

    /// <summary>
    /// An empty key gives the default, and a missing key gives the default or, if that is empty,
    /// the key itself. A number in the table comes back as text.
    /// </summary>
    [Theory]
    [InlineData("", "dflt", "dflt")]
    [InlineData("Missing_Key", "", "Missing_Key")]
    [InlineData("Missing_Key", "dflt", "dflt")]
    [InlineData("Count", "", "7")]
    public void Lookups_fall_back_to_the_default_or_the_key(string key, string fallback, string expected)
    {
        // No row asks for the nested object; it is there to show that such a value doesn't stop
        // the table from loading.
        Tables(SystemLanguage.English, ("English", "{\"Yes_Button\":\"Yes\",\"Count\":7,\"Nested\":{}}"));
        Assert.Equal(expected, LocalizationHelper.Get()!.GetString(key, fallback));
    }

    [Fact]
    public void Formatted_texts_fill_placeholders_in_the_table_culture()
    {
        Tables(SystemLanguage.German, ("English", "{\"CultureInfo\":\"en-US\"}"),
            ("German", "{\"CultureInfo\":\"de-DE\",\"Move_Description\":\"{0} Züge in {1} s, {2:N1}\",\"Broken\":\"{0\"}"));
        var table = LocalizationHelper.Get()!;

        // 1.5 comes out as "1,5" because N1 follows the table's de-DE culture and not that of the
        // machine.
        Assert.Equal("3 Züge in 30 s, 1,5", table.GetFormatString("Move_Description", 3, 30, 1.5));
        // The placeholder is never closed, so formatting fails and the raw text is returned
        // instead of an exception.
        Assert.Equal("{0", table.GetFormatString("Broken", 1));
        Assert.Equal("de-DE", table.GetCultureInfo().Name);
    }

    [Fact]
    public void A_table_without_a_known_culture_uses_en_us()
    {
        Tables(SystemLanguage.English, ("English", "{\"CultureInfo\":\"xx-NOPE-1\"}"));
        // The table itself loads; only its unusable culture name is replaced.
        Assert.Equal("en-US", LocalizationHelper.Get()!.GetCultureInfo().Name);
    }
}
