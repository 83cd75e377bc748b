using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Services;

namespace FreeCell.Helpers;

/// <summary>
/// The winnable-deal list and the won-deal report. The list is fetched from the back end and
/// kept in the key-value store; a short list (50 or fewer) never replaces a stored one.
/// </summary>
public sealed class RemoteDeals(
    ApiHelper api, string jsonDataServer, IKeyValueStore store, Action onListStored, ILogger? log = null)
{
    public const int ReportCommand = 101;
    public const int DealListCommand = 102;
    public const int MinimumStoredCount = 50;

    private readonly ILogger log = log ?? NullLogger.Instance;

    /// <summary>The key-value store key of a mode's deal list.</summary>
    public static string ListKey(string mode) => $"{mode}_Data";

    /// <summary>Fetches the list for <paramref name="mode"/>; a second fetch while one is in flight is dropped.</summary>
    public void LoadJson(string mode) =>
        api.HttpGet(jsonDataServer, DealListCommand, mode, Encoding.UTF8.GetBytes(mode), (success, body) =>
        {
            if (!success || body is null)
                return;
            var text = Encoding.UTF8.GetString(body);
            if (CountElements(text) is not { } count)
            {
                log.LogWarning("Deal list reply for {Mode} is not a JSON array; kept the stored list", mode);
                return;
            }
            if (count <= MinimumStoredCount)
            {
                log.LogInformation("Deal list for {Mode} has only {Count} deals; kept the stored list", mode, count);
                return;
            }
            onListStored();
            store.SetString(ListKey(mode), text);
            store.Save();
        });

    /// <summary>Reports a won deal: the card identities at positions 0..51 of the deal.</summary>
    public void SubmitJson(IEnumerable<int> cards, string mode) =>
        api.HttpPost(jsonDataServer, ReportCommand, ReportJson(cards, mode));

    /// <summary>{"Mode":mode,"Data":{"PokerData":"i0,i1,..."}}, compact, in that key order.</summary>
    public static byte[] ReportJson(IEnumerable<int> cards, string mode)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("Mode", mode);
            writer.WriteStartObject("Data");
            writer.WriteString("PokerData", string.Join(',', cards));
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static int? CountElements(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            return document.RootElement.ValueKind == JsonValueKind.Array ? document.RootElement.GetArrayLength() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
