using System.Text.Json;
using System.Text.Json.Nodes;

namespace FreeCell.Datas;

/// <summary>
/// The report of a won deal: {"Mode":"WinningPlay","Data":{"PokerData":"..."}}, compact, keys in
/// this order. It is what feeds the back end's winnable-deal list.
/// </summary>
public class WonDealReport
{
    public string Mode = "";
    public PokerDealData Data = new();

    public static WonDealReport For(IEnumerable<int> identities, string mode) =>
        new() { Mode = mode, Data = new PokerDealData { PokerData = FreeCell.Table.DealText.Format(identities) } };

    public string ToJson() => RecordJson.Write(this);

    /// <summary>The report of the text, or null when it lacks its mode or its deal text; the deal itself is not checked here.</summary>
    public static WonDealReport? TryParse(string json)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json);
        }
        catch (JsonException)
        {
            return null;
        }
        if (root is not JsonObject o
            || o["Mode"] is not JsonValue mode || !mode.TryGetValue(out string? modeName)
            || o["Data"] is not JsonObject data
            || data["PokerData"] is not JsonValue deal || !deal.TryGetValue(out string? dealText))
            return null;
        return new WonDealReport { Mode = modeName, Data = new PokerDealData { PokerData = dealText } };
    }
}
