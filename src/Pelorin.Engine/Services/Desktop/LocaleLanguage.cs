/*
 * Turns text about a language into a SystemLanguage, from a given name or from environment
 * variables. Both routes can end in FromLocale, which cuts a locale down to its language code and
 * looks that up in ByIsoCode, with Chinese decided separately by region. A locale it does not
 * recognise becomes Unknown, which FromName turns into null so its caller can tell that nothing
 * matched.
 */
using Pelorin.Engine.Services.Contracts;

namespace Pelorin.Engine.Services.Desktop;

/// <summary>Maps a POSIX locale ("fr_FR.UTF-8", "zh_TW", "C") or a language name to the device language.</summary>
public static class LocaleLanguage
{
    /// <summary>
    /// "zh" is absent because FromLocale handles it before the lookup. Several codes share a
    /// language: the older "iw" and "in" sit beside "he" and "id", and "sh", "sr", "hr" and "bs"
    /// all give SerboCroatian.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian, ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian, ["sh"] = SystemLanguage.SerboCroatian, ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian, ["bs"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>The language named by <c>--lang</c>: a language name ("French") or a locale ("fr_FR").</summary>
    public static SystemLanguage? FromName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        // Enum.TryParse also accepts numbers, so text starting with a digit is turned away here;
        // "12" then fails as a locale too and gives null.
        if (Enum.TryParse<SystemLanguage>(name.Trim(), ignoreCase: true, out var named) && Enum.IsDefined(named) && !char.IsDigit(name.Trim()[0]))
            return named;
        var fromLocale = FromLocale(name);
        return fromLocale == SystemLanguage.Unknown ? null : fromLocale;
    }

    /// <summary>The language of a POSIX locale; English for the "C"/"POSIX" locales, Unknown for others.</summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.Unknown;
        // Drops the encoding and modifier: "fr_FR.UTF-8" becomes "fr_FR" and below "fr", and
        // "C.UTF-8" becomes "C".
        var tag = locale.Trim().Split('.', '@')[0];
        if (tag is "C" or "POSIX") return SystemLanguage.English;
        var parts = tag.Split('_', '-');
        var code = parts[0];
        if (code.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            // Only the second part counts: "zh_TW" and "zh-Hant-HK" are Traditional, while "zh",
            // "zh_CN" and "zh-Hans-HK" are Simplified.
            var region = parts.Length > 1 ? parts[1].ToUpperInvariant() : "";
            return region is "TW" or "HK" or "MO" or "HANT" ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        }
        return ByIsoCode.TryGetValue(code, out var language) ? language : SystemLanguage.Unknown;
    }

    /// <summary>The user's language from the environment, in the order the C library reads it.</summary>
    public static SystemLanguage FromEnvironment(Func<string, string?> environment)
    {
        // The first variable that is not empty decides, even if its locale is Unknown: LC_ALL
        // "xx_XX" hides LANG "fr_FR". With none set the answer is English.
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (environment(variable) is { Length: > 0 } value)
                return FromLocale(value);
        return SystemLanguage.English;
    }
}
