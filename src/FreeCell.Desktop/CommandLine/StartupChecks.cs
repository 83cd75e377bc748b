using System.IO.Compression;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Services.Desktop;

namespace FreeCell.Desktop.CommandLine;

/// <summary>
/// What must hold before the game starts, each answered with one line a player can act on
/// instead of a stack trace later: a data folder it can write, and a language it has texts for.
/// </summary>
public static class StartupChecks
{
    /// <summary>The pack holding the text tables, "regions/{language}.json".</summary>
    public const string TextPack = "local.assetbundle";

    private const string TextFolder = "/regions/";

    /// <summary>Null when the game can keep the player's data in <paramref name="folder"/>, else why not.</summary>
    public static string? DataFolder(string folder)
    {
        if (File.Exists(folder)) return $"the data folder '{folder}' is a file, not a folder; give --data-dir a folder";
        string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"cannot keep the player's data in '{folder}' ({e.Message}); give --data-dir a folder you can write";
        }
    }

    /// <summary>
    /// Null when <paramref name="name"/> names a language with a text table among
    /// <paramref name="available"/>, else why not. With no tables found at all, any language is let
    /// through: the game then reports the missing packs itself.
    /// </summary>
    public static string? Language(string name, IReadOnlyList<string> available)
    {
        var choices = available.Count > 0 ? $"; --lang takes one of: {string.Join(", ", available)}" : "";
        if (LocaleLanguage.FromName(name) is not { } language) return $"there is no language named '{name}'{choices}";
        if (available.Count > 0 && !available.Contains(language.ToString(), StringComparer.Ordinal))
            return $"there are no texts in {language}, which --lang '{name}' names{choices}";
        return null;
    }

    /// <summary>The languages with a text table in the shipped packs, by name; none when the pack cannot be read.</summary>
    public static IReadOnlyList<string> ShippedLanguages(DataFolders folders, string platformName = "Desktop")
    {
        if (folders.InApplicationData(Path.Combine(platformName, TextPack)) is not { } pack || !File.Exists(pack)) return [];
        try
        {
            using var archive = ZipFile.OpenRead(pack);
            // Pack entries are lower case ("assets/regions/french.json"); the names given are the languages' own.
            return [.. archive.Entries
                .Select(entry => "/" + entry.FullName.Replace('\\', '/'))
                .Where(path => path.Contains(TextFolder, StringComparison.OrdinalIgnoreCase) && path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
                .Select(path => Enum.TryParse<SystemLanguage>(Path.GetFileNameWithoutExtension(path), ignoreCase: true, out var language) ? language.ToString() : null)
                .OfType<string>()
                .Distinct()
                .Order(StringComparer.Ordinal)];
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
