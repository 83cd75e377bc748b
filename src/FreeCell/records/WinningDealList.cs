using System.Text.Json;
using System.Text.Json.Nodes;
using FreeCell.Datas;
using FreeCell.Table;

namespace FreeCell.Records;

/// <summary>
/// The winnable-deal list: a JSON array whose elements are objects {"Data":{"PokerData":"..."}}.
/// The back end serves it for the mode <see cref="GameType.WinningPlay"/> and the game keeps it
/// under <see cref="StoreKey"/>. Other members of an element are ignored.
/// </summary>
public static class WinningDealList
{
    /// <summary>A fetched list replaces the stored one only when it has more elements than this.</summary>
    public const int MinimumStoredCount = 50;

    /// <summary>The most deals kept: every winnable-deal request reads the whole stored list.</summary>
    public const int MaximumCount = 10_000;

    public static string StoreKey(string mode) => mode + "_Data";

    public static readonly string WinningPlayKey = StoreKey(nameof(GameType.WinningPlay));

    /// <summary>
    /// The "PokerData" text of every element, null for an element without one; false when the
    /// text is not a JSON array.
    /// </summary>
    public static bool TryParse(string json, out List<string?> deals)
    {
        deals = [];
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json);
        }
        catch (JsonException)
        {
            return false;
        }
        if (root is not JsonArray array)
            return false;
        foreach (var element in array)
            deals.Add(PokerDataOf(element));
        return true;
    }

    /// <summary>
    /// The deals that are permutations of 0..51, in their canonical spelling and in list order,
    /// at most <see cref="MaximumCount"/>; anything else would be dealt as a plain new game.
    /// </summary>
    public static List<string> Playable(IEnumerable<string?> deals) =>
        deals.Select(deal => DealText.TryParse(deal, out var identities) ? DealText.Format(identities) : null)
            .OfType<string>()
            .Take(MaximumCount)
            .ToList();

    public static string Write(IEnumerable<string> deals)
    {
        var array = new JsonArray();
        foreach (var deal in deals)
            array.Add((JsonNode)new JsonObject { ["Data"] = new JsonObject { ["PokerData"] = deal } });
        return array.ToJsonString();
    }

    private static string? PokerDataOf(JsonNode? element) =>
        element is JsonObject o && o["Data"] is JsonObject data && data["PokerData"] is JsonValue v
            && v.TryGetValue(out string? text)
            ? text
            : null;
}
