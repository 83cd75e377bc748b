/*
 * Serves texts from JSON tables, one per folder and language. Get settles the language, looks in
 * the cache held by the current AppScope and reads the asset only on a miss; a table that fails to
 * load is not cached, so a later call tries again. Lookups then work on the returned instance,
 * whose culture is resolved on first use. Get needs a scope, while Clear does nothing without one.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Pelorin.Assets;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Helpers;
using Pelorin.Storage;

namespace Pelorin.Localization;

/// <summary>
/// One localized text table ("regions/French.json"), chosen by the device language with English as
/// the fallback, loaded once and kept for the run.
/// </summary>
public sealed class LocalizationHelper
{
    public const string DefaultPath = "regions";

    public readonly Dictionary<string, string> dictionarys = new(StringComparer.Ordinal);
    private CultureInfo? culture;

    private LocalizationHelper() { }

    /// <summary>The table of <paramref name="path"/> in the device language, or English when that language has none; null when neither loads.</summary>
    public static LocalizationHelper? Get(string path = DefaultPath)
    {
        if (string.IsNullOrEmpty(path)) path = DefaultPath;
        var loader = LoaderHelper.Get();
        var language = AppServices.Current.Device.Language;
        // Switching before the cache key is built lets a language without a table share the
        // English entry: with no "regions/French.json" the key is "regions_English".
        if (!loader.IsAssetInMemory(TableName(path, language))) language = SystemLanguage.English;

        var _instances = Tables;
        // Held through the load as well, so two threads asking for the same table cannot both
        // parse it.
        lock (_instances)
        {
            var key = $"{path}_{language}";
            if (_instances.TryGetValue(key, out var cached)) return cached;
            var table = Load(loader, path, language);
            // Reached when the device language's table is listed but does not load, for example
            // because its JSON is broken. The key changes with the language, so the cache is asked
            // again before English is loaded.
            if (table is null && language != SystemLanguage.English)
            {
                language = SystemLanguage.English;
                key = $"{path}_{language}";
                if (_instances.TryGetValue(key, out cached)) return cached;
                table = Load(loader, path, language);
            }
            if (table is null)
            {
                AppServices.Logger(nameof(LocalizationHelper)).LogWarning("Missing 'English.json', error in 'LocalizationHelper'");
                return null;
            }
            // The key names the language that loaded, so after a broken French table the entry is
            // "regions_English" and the next call tries French again.
            _instances[key] = table;
            return table;
        }
    }

    /// <summary>Forgets every loaded table.</summary>
    public static void Clear()
    {
        if (AppScope.Current?.Part<Loaded>() is not { } tables) return;
        // Instances already handed out keep their texts; only later Get calls load afresh.
        lock (tables) tables.Clear();
    }

    /// <summary>The text of <paramref name="key"/>; a missing key gives the default, or the key itself when there is no default.</summary>
    public string GetString(string key, string defaultVault = "")
    {
        if (string.IsNullOrEmpty(key)) return defaultVault;
        if (dictionarys.TryGetValue(key, out var text)) return text;
        // With no default, a missing "ok" shows as "ok"; an empty key has already returned the
        // default, even an empty one.
        return string.IsNullOrEmpty(defaultVault) ? key : defaultVault;
    }

    /// <summary>The text of <paramref name="key"/> with {0}, {1}, … filled in the table's culture.</summary>
    public string GetFormatString(string key, params object?[] args)
    {
        var text = GetString(key);
        try
        {
            // A text using {1} with only one argument throws FormatException, and the unformatted
            // text is then returned.
            return string.Format(GetCultureInfo(), text, args);
        }
        catch (FormatException)
        {
            AppServices.Logger(nameof(LocalizationHelper)).LogWarning("The text of {Key} is not a valid format: {Text}", key, text);
            return text;
        }
    }

    /// <summary>The culture named by the table's "CultureInfo" entry; en-US when it has none or names no culture.</summary>
    public CultureInfo GetCultureInfo()
    {
        if (culture is not null) return culture;
        // Set before the name is tried, so an unknown name leaves en-US in the field and later
        // calls return early without repeating the warning.
        culture = CultureInfo.GetCultureInfo("en-US");
        if (dictionarys.TryGetValue("CultureInfo", out var name) && name.Length > 0)
        {
            try
            {
                // With predefinedOnly a well-formed but made-up name throws instead of yielding an
                // invented culture.
                culture = CultureInfo.GetCultureInfo(name, predefinedOnly: true);
            }
            catch (CultureNotFoundException)
            {
                AppServices.Logger(nameof(LocalizationHelper)).LogWarning("The culture {Culture} of a text table is unknown; en-US is used.", name);
            }
        }
        return culture;
    }

    public IEnumerable<string> GetKeys() => dictionarys.Keys;

    private static string TableName(string path, SystemLanguage language) => $"{path}/{language}.json";

    private static LocalizationHelper? Load(LoaderHelper loader, string path, SystemLanguage language)
    {
        var name = TableName(path, language);
        var asset = loader.GetAsset<TextAsset>(name);
        if (asset is null) return null;
        var log = AppServices.Logger(nameof(LocalizationHelper));
        try
        {
            using var document = JsonDocument.Parse(asset.Text, new JsonDocumentOptions { AllowTrailingCommas = true });
            // Thrown into the catch below, so an array or a bare value at the root is logged and
            // gives null like malformed JSON.
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the table is not a JSON object");
            var table = new LocalizationHelper();
            foreach (var member in document.RootElement.EnumerateObject())
            {
                switch (member.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        // The indexer lets a repeated name overwrite the earlier text, where Add
                        // would throw.
                        table.dictionarys[member.Name] = member.Value.GetString()!;
                        break;
                    case JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False:
                        // Keeps the spelling of the JSON, so 1.50 stays "1.50" and true becomes
                        // "true".
                        table.dictionarys[member.Name] = member.Value.GetRawText();
                        break;
                    default:
                        log.LogWarning("The entry {Key} of the text table {Table} is not a text and was skipped.", member.Name, name);
                        break;
                }
            }
            return table;
        }
        catch (JsonException e)
        {
            log.LogError("The text table {Table} is not readable JSON ({Reason}).", name, e.Message);
            return null;
        }
    }

    private static Loaded Tables => AppScope.Required.Part<Loaded>();

    private sealed class Loaded() : Dictionary<string, LocalizationHelper>(StringComparer.Ordinal);
}
