using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using FreeCell.Datas;
using FreeCell.Table;
using Microsoft.Extensions.Logging;

namespace FreeCell.Records;

/// <summary>
/// Edits the starter deal file for whoever authors it: append a deal, read one by number or at
/// random, remove the first copy of a deal. Every write goes to a side file that is then renamed
/// over the file, so a crash leaves the old file or the new one, never half of one. A file that is
/// not a JSON array of deals is reported, entry by entry, and never written.
/// </summary>
public sealed class StarterDealFile(string path, ILogger logger)
{
    public const string EntryKey = "PokerData";

    public string Path { get; } = path;

    /// <summary>
    /// The starter deal file of the source tree that holds <paramref name="folder"/> (the one the
    /// build packs), or null when the folder is not inside a checkout.
    /// </summary>
    public static string? FindInCheckout(string folder)
    {
        for (var dir = new DirectoryInfo(folder); dir is not null; dir = dir.Parent)
        {
            var file = System.IO.Path.Combine(dir.FullName, "assets", "data", PokerDataHelper.FileName);
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "FreeCell.sln")) && File.Exists(file)) return file.Replace('\\', '/');
        }
        return null;
    }

    /// <summary>The text the file stores for a deal: a compact object with the deal under "PokerData".</summary>
    public static string EntryText(IReadOnlyList<int> deal) =>
        new JsonObject { [EntryKey] = DealText.Format(deal) }.ToJsonString();

    /// <summary>Appends <paramref name="deal"/>, making the file when it is missing; the number of entries after, or null.</summary>
    public int? Save(IReadOnlyList<int> deal)
    {
        if (!IsDeal(deal, "save")) return null;
        if (Read(missingIsEmpty: true) is not { } entries) return null;
        entries.Add(JsonNode.Parse(EntryText(deal)));
        if (!Write(entries)) return null;
        logger.LogInformation("已保存个数;{0}", entries.Count);
        return entries.Count;
    }

    /// <summary>The deal of entry <paramref name="index"/>, or null with the reason logged.</summary>
    public int[]? Deal(int index)
    {
        if (Read(missingIsEmpty: false) is not { } entries) return null;
        if (index < 0 || index >= entries.Count)
        {
            logger.LogError("最大索引为:{0}", entries.Count - 1);
            return null;
        }
        return DealOf(entries, index);
    }

    /// <summary>The deal of an entry chosen by <paramref name="range"/> (lower bound inclusive, upper exclusive).</summary>
    public int[]? RandomDeal(Func<int, int, int> range)
    {
        if (Read(missingIsEmpty: false) is not { } entries) return null;
        if (entries.Count == 0)
        {
            logger.LogError("{File} holds no deals", Path);
            return null;
        }
        return DealOf(entries, range(0, entries.Count));
    }

    /// <summary>Removes the first entry that is <paramref name="deal"/>; false when there is none or the file cannot be changed.</summary>
    public bool Delete(IReadOnlyList<int> deal)
    {
        if (!File.Exists(Path) || new FileInfo(Path).Length == 0) return false;
        if (Read(missingIsEmpty: false) is not { } entries) return false;
        var wanted = EntryText(deal);
        var at = entries.FindIndex(entry => entry?.ToJsonString() == wanted);
        if (at < 0)
        {
            // Nothing changes, so the file is left exactly as it was.
            logger.LogError("未找到");
            return false;
        }
        entries.RemoveAt(at);
        if (!Write(entries)) return false;
        logger.LogInformation("已删除");
        return true;
    }

    private int[] DealOf(List<JsonNode?> entries, int index)
    {
        logger.LogInformation("数据:{0}", entries[index]!.ToJsonString());
        DealText.TryParse(entries[index]![EntryKey]!.GetValue<string>(), out var deal);
        return deal;
    }

    /// <summary>The entries, checked; null with every fault logged when the file is damaged or unreadable.</summary>
    private List<JsonNode?>? Read(bool missingIsEmpty)
    {
        string text;
        try
        {
            if (!File.Exists(Path))
            {
                if (missingIsEmpty) return [];
                logger.LogError("There is no starter deal file {File}", Path);
                return null;
            }
            text = File.ReadAllText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.LogError("The starter deal file {File} cannot be read: {Reason}", Path, e.Message);
            return null;
        }
        if (text.Trim().Length == 0) return [];

        JsonArray array;
        try
        {
            if (JsonNode.Parse(text) is not JsonArray parsed)
            {
                logger.LogError("The starter deal file {File} is not a JSON array; it is left as it is", Path);
                return null;
            }
            array = parsed;
        }
        catch (JsonException e)
        {
            logger.LogError("The starter deal file {File} is not valid JSON ({Reason}); it is left as it is", Path, e.Message);
            return null;
        }

        var damaged = Enumerable.Range(0, array.Count).Where(i => !IsEntry(array[i])).ToList();
        if (damaged.Count > 0)
        {
            logger.LogError("The starter deal file {File} has entries that are not deals of the 52 cards once each: {Entries}; it is left as it is",
                Path, string.Join(", ", damaged));
            return null;
        }
        var entries = array.ToList();
        array.Clear();
        return entries;
    }

    private bool Write(List<JsonNode?> entries)
    {
        var side = Path + ".new";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            using (var stream = new FileStream(side, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(new JsonArray([.. entries]).ToJsonString()));
                stream.Flush(flushToDisk: true);
            }
            File.Move(side, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.LogError("The starter deal file {File} cannot be written: {Reason}", Path, e.Message);
            try { File.Delete(side); } catch (IOException) { }
            return false;
        }
    }

    private bool IsDeal(IReadOnlyList<int> deal, string what)
    {
        if (DealText.IsPermutation(deal)) return true;
        logger.LogError("Cannot {What} a deal that does not hold the 52 cards once each", what);
        return false;
    }

    private static bool IsEntry(JsonNode? entry) =>
        entry is JsonObject o && o[EntryKey] is JsonValue v && v.TryGetValue(out string? text) && DealText.TryParse(text, out _);
}
