/*
 * Covers the small platform rules that need no running game: path containment, opening addresses,
 * language detection, data folders, the device id and screen orientation. Process starts and
 * environment variables come in through delegates, so the tests decide what the code sees and
 * nothing is launched. Only the device id test writes to disk, in its own temporary folder.
 */
using System.Diagnostics;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Services.Desktop;

namespace Pelorin.Engine.Tests.Services;

public sealed class PlatformFactsTests
{
    [Theory]
    [InlineData("pack.assetbundle", true)]
    [InlineData("Caches/Images/_aHR0cA==.png.png", true)]
    [InlineData("a/../b.png", true)]
    [InlineData("../outside.png", false)]
    [InlineData("a/../../outside.png", false)]
    [InlineData("..\\outside.png", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    public void Outside_names_resolve_only_under_their_root(string relative, bool allowed)
    {
        var root = Path.Combine(Path.GetTempPath(), "root");
        // Climbing is judged by where the path ends up: a/../b.png stays under the root, while
        // a/../../outside.png leaves it. The backslash form is refused on systems where a
        // backslash is no separator too.
        var resolved = SafePath.Under(root, relative);
        Assert.Equal(allowed, resolved is not null);
        // The separator belongs in the prefix, since the bare root text would also match a sibling
        // such as root2.
        if (resolved is not null) Assert.StartsWith(root + Path.DirectorySeparatorChar, resolved);
    }

    [Fact]
    public void The_sibling_folder_with_the_same_prefix_is_outside()
    {
        var root = Path.Combine(Path.GetTempPath(), "root");
        // The resolved path begins with the same characters as the root, so a plain text prefix
        // test would let it through.
        Assert.Null(SafePath.Under(root, "../root2/file"));
    }

    [Theory]
    [InlineData("https://play.example.com/store?id=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("mailto:support@example.com?subject=Hi", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("ftp://example.com/a", false)]
    [InlineData("https://example.com/\nrm", false)]
    public void The_url_opener_passes_only_web_and_mail_addresses_as_one_argument(string url, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        // The delegate stands where the process start would be: it records the request and reports
        // success, which Open then returns.
        var opener = new DesktopUrlOpener(new ListLogger(), info => { started.Add(info); return true; });

        Assert.Equal(opened, opener.Open(url));
        // A refused address has to be stopped before the starter is reached, not merely reported
        // as false.
        if (!opened) { Assert.Empty(started); return; }
        var info = Assert.Single(started);
        // Without the shell, characters such as ? and & in the address are not interpreted, and
        // the list passes the address on as a single argument.
        Assert.False(info.UseShellExecute);
        Assert.Equal([url], info.ArgumentList);
    }

    /// <summary>
    /// The cases cover an encoding suffix, an @ modifier and a region that decides between the two
    /// Chinese scripts. The C locale counts as English, whereas an unlisted language gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", SystemLanguage.French)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("nb_NO", SystemLanguage.Norwegian)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    public void Locales_map_to_the_game_language_names(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, LocaleLanguage.FromLocale(locale));

    /// <summary>
    /// Names match whatever their case. "10" must give null, although .NET enum parsing would
    /// accept a number as a value.
    /// </summary>
    [Theory]
    [InlineData("French", SystemLanguage.French)]
    [InlineData("chinesetraditional", SystemLanguage.ChineseTraditional)]
    [InlineData("ja_JP", SystemLanguage.Japanese)]
    [InlineData("10", null)]
    [InlineData("Klingon", null)]
    public void The_lang_option_takes_a_language_name_or_a_locale(string name, SystemLanguage? expected) =>
        Assert.Equal(expected, LocaleLanguage.FromName(name));

    [Fact]
    public void The_environment_is_read_in_the_libc_order()
    {
        var env = new Dictionary<string, string> { ["LANG"] = "de_DE.UTF-8", ["LC_ALL"] = "it_IT.UTF-8" };
        // LC_ALL outranks LANG, so Italian wins over German.
        Assert.Equal(SystemLanguage.Italian, LocaleLanguage.FromEnvironment(env.GetValueOrDefault));
        // With no variable set the result is English, not Unknown.
        Assert.Equal(SystemLanguage.English, LocaleLanguage.FromEnvironment(_ => null));
    }

    [Fact]
    public void The_persistent_folder_follows_the_xdg_rules_under_the_application_s_name()
    {
        string? Env(string name, string? xdg) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => "/home/p", _ => null };
        Assert.Equal("/x/Game", DataFolders.ForDesktop("Game", null, n => Env(n, "/x")).PersistentData);
        // A relative XDG_DATA_HOME is ignored, and the path falls back to .local/share under HOME.
        Assert.Equal("/home/p/.local/share/Game", DataFolders.ForDesktop("Game", null, n => Env(n, "relative")).PersistentData);
        // A folder given explicitly is used as it stands, without the application name appended.
        Assert.Equal("/given", DataFolders.ForDesktop("Game", "/given", n => Env(n, "/x")).PersistentData);
    }

    [Fact]
    public void The_device_id_is_kept_between_runs_and_a_malformed_one_is_replaced()
    {
        using var temp = new TempFolder("device-");
        var folder = temp.Path;
        var log = new ListLogger();
        var first = DeviceIdFile.ReadOrCreate(folder, log);
        Assert.Equal(first, DeviceIdFile.ReadOrCreate(folder, log));
        Assert.Matches("^[0-9a-f]{32}$", first);

        File.WriteAllText(Path.Combine(folder, DeviceIdFile.FileName), "garbage");
        var replaced = DeviceIdFile.ReadOrCreate(folder, log);
        Assert.NotEqual(first, replaced);
        // One line for all three calls together: replacing an id may be logged, but routine reads
        // must not add more.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Orientation_follows_the_window_shape()
    {
        var device = new DeviceInfo(SystemLanguage.English, "1.0.0", "id");
        device.SetScreenSize(1280, 720);
        Assert.Equal(ScreenOrientation.Landscape, device.Orientation);
        device.SetScreenSize(720, 1280);
        Assert.Equal(ScreenOrientation.Portrait, device.Orientation);
    }
}
