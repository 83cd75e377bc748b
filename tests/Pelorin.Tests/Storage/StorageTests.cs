/*
 * Covers the persistence helpers and small value types: base64-encoded player prefs, JSON data
 * singletons, configs read from asset packs, and the parsing done by DataInt, Point and
 * StringData. Progress is the sample record for both the singleton and the JSON config tests. The
 * test runner builds a new instance for each test, so each starts with its own TestPlatform, which
 * Dispose tears down. PlayerPrefsHelper returns decoded text, while platform.Store shows the raw
 * stored value.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Pelorin.Configs;
using Pelorin.Helpers;
using Pelorin.Storage;
using Pelorin.Types;

namespace Pelorin.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    private readonly TestPlatform platform = new();

    public void Dispose() => platform.Dispose();

    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("Ünïcödé ✓ 中文 🂡")]
    public void Player_prefs_texts_round_trip_through_base64(string text)
    {
        PlayerPrefsHelper.SetString("k", text);
        Assert.Equal(text, PlayerPrefsHelper.GetString("k"));
        // The raw store must hold the encoded form; a round trip alone would also pass if nothing
        // were encoded.
        Assert.Equal(text.TOBase64(), platform.Store.GetString("k"));
    }

    [Fact]
    public void Invalid_or_missing_base64_reads_as_empty()
    {
        // Written straight to the store, since the helper would encode the text and make it valid.
        platform.Store.SetString("bad", "not base64!");
        Assert.Equal("", PlayerPrefsHelper.GetString("bad"));
        Assert.Equal("", PlayerPrefsHelper.GetString("missing"));
    }

    public sealed class Progress : SingletonData<Progress>, IJsonRecord<Progress>
    {
        public int level;
        public string title = "start";

        /// <summary>
        /// The source-generated context is declared with IncludeFields because level and title are
        /// fields, which System.Text.Json skips by default.
        /// </summary>
        public static IJsonTypeInfoResolver JsonContract => ProgressJson.Default;
    }

    [Fact]
    public void A_data_singleton_starts_fresh_and_comes_back_after_a_flush_and_restart()
    {
        Assert.Equal("start", Progress.Get().title);
        Progress.Get().level = 4;
        Progress.Get().title = "Ünï \"q\" 🂡";
        Progress.Get().FlushData();
        Assert.Equal("""{"level":4,"title":"\u00DCn\u00EF \u0022q\u0022 \uD83C\uDCA1"}""", PlayerPrefsHelper.GetString(nameof(Progress)));

        // A new scope over the same platform is what a restart sees.
        using (AppServices.Enter(platform.Services))
            Assert.Equal((4, "Ünï \"q\" 🂡"), (Progress.Get().level, Progress.Get().title));
        Assert.True(platform.Log.Has(Microsoft.Extensions.Logging.LogLevel.Information, "本地数据保存成功:Progress"));
    }

    [Fact]
    public void An_unreadable_data_record_gives_a_fresh_one()
    {
        // The text is valid base64 but broken JSON, so the failure happens in parsing, and the
        // caller still gets a default record instead of an exception.
        PlayerPrefsHelper.SetString(nameof(Progress), "{broken");
        Assert.Equal(0, Progress.Get().level);
    }

    [Fact]
    public void Platform_configs_load_by_field_name_and_a_missing_config_stays_empty()
    {
        platform.WritePack("config.assetbundle",
            ("assets/configs/desktop/localconfig.asset", TestPlatform.Text("{\"SyncTimeServer\":\"http://t\",\"DownloadServerPath\":\"http://d\",\"JsonDataServer\":\"http://j\"}")),
            ("assets/configs/settings.json", TestPlatform.Text("{\"level\":9}")));
        platform.LoadPacks("config.assetbundle");

        var config = LocalConfig.GetPlatformDefault();
        Assert.Equal(("http://t", "http://d", "http://j"), (config!.SyncTimeServer, config.DownloadServerPath, config.JsonDataServer));
        // The name keeps its capitals although the pack entry is lower case, so the lookup has to
        // ignore case.
        Assert.Equal("Desktop/LocalConfig.asset", config.name);
        Assert.Same(config, LocalConfig.GetPlatformDefault());

        Assert.Null(PlatformLocalConfig.GetPlatformDefault());
        platform.WritePack("late.assetbundle", ("desktop/platformlocalconfig.asset", TestPlatform.Text("{\"ApplicationName\":\"x\"}")));
        platform.LoadPacks("late.assetbundle");
        // The earlier null result stands even after a further pack with an entry of that file name
        // has been loaded.
        Assert.Null(PlatformLocalConfig.GetPlatformDefault());

        Assert.Equal(9, JsonConfig<Progress>.Get("settings.json").level);
        // Unlike the platform config above, a missing JSON config yields a default object, not
        // null.
        Assert.Equal("start", JsonConfig<Progress>.Get("missing.json").title);
    }

    /// <summary>
    /// The second part is the number: "best" has none and gives 0, and "a_1_2" gives 1 with the
    /// third part ignored.
    /// </summary>
    [Theory]
    [InlineData("best_42", "best", 42)]
    [InlineData("best", "best", 0)]
    [InlineData("a_1_2", "a", 1)]
    public void DataInt_reads_key_and_number(string text, string key, int number)
    {
        var data = new DataInt(text);
        Assert.Equal((key, number), (data.key, data.number));
    }

    /// <summary>
    /// Stricter than DataInt: any count of parts other than two gives (0, 0), so "1_2_3" does not
    /// become (1, 2).
    /// </summary>
    [Theory]
    [InlineData("3_4", 3, 4)]
    [InlineData("1_2_3", 0, 0)]
    [InlineData("5", 0, 0)]
    public void Point_parses_exactly_two_parts(string text, int row, int col)
    {
        var point = Point.Parse(text);
        Assert.Equal((row, col), (point.row, point.col));
    }

    [Fact]
    public void Point_arithmetic_and_string_data_conversions()
    {
        // A 3-4-5 triangle: the square root of 9 + 16 is 5, so the distance is Euclidean, not a
        // count of rows and columns.
        Assert.Equal(5.0, Point.Distance(new Point(0, 0), new Point(3, 4)));
        var sum = new Point(1, 2) + new Point(3, 4);
        Assert.Equal((4, 6), (sum.row, sum.col));

        var data = new StringData();
        data.SetBool(true);
        Assert.Equal("True", data.vaule);
        var when = new DateTime(2026, 12, 23, 1, 2, 3);
        data.SetDateTime(when);
        Assert.Equal(when.Ticks.ToString(CultureInfo.InvariantCulture), data.vaule);
        Assert.Equal(when, data.GetDateTime());
        data.SetString("x");
        // Text that is not a number reads as 0 and does not throw.
        Assert.Equal(0, data.GetInt());
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(StorageTests.Progress))]
internal sealed partial class ProgressJson : JsonSerializerContext;
