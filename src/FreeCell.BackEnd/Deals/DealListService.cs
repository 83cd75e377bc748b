using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace FreeCell.BackEnd.Deals;

/// <summary>
/// Answers the deal-list request: args is the Base64 of the mode name, the answer a JSON array
/// of {"Data":{"PokerData":...}}. The newest deals are served as the list rule makes them up; the JSON is built once per change
/// of the store, since lists are read far more often than deals are reported.
/// </summary>
public sealed class DealListService(IDealStore store, ServedListRule rule, ILogger log)
{
    public const int MaxArgsLength = 256;

    private sealed record CachedList(long Version, byte[] Json);

    private readonly Dictionary<string, CachedList> cache = new(StringComparer.Ordinal);
    private readonly Lock cacheGate = new();

    /// <param name="args">The query value of "args", already URL-unescaped.</param>
    public BackEndReply Get(string? args)
    {
        if (DecodeMode(args) is not { } mode)
        {
            log.LogWarning("Deal list request refused: args missing or not Base64 text");
            return BackEndReply.Error(400, "args must be the Base64 of a mode name");
        }
        if (!DealModes.IsKnown(mode))
            return BackEndReply.Error(404, "unknown mode");
        return BackEndReply.Ok(ListJson(mode), BackEndReply.Json);
    }

    private byte[] ListJson(string mode)
    {
        var version = store.Version;
        lock (cacheGate)
        {
            if (cache.TryGetValue(mode, out var cached) && cached.Version == version)
                return cached.Json;
        }
        var json = BuildJson(store.Newest(mode, rule));
        lock (cacheGate)
            cache[mode] = new CachedList(version, json);
        return json;
    }

    private static byte[] BuildJson(IReadOnlyList<string> deals)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartArray();
            foreach (var deal in deals)
            {
                writer.WriteStartObject();
                writer.WriteStartObject("Data");
                writer.WriteString("PokerData", deal);
                writer.WriteEndObject();
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        }
        return buffer.ToArray();
    }

    private static string? DecodeMode(string? args)
    {
        if (string.IsNullOrEmpty(args) || args.Length > MaxArgsLength)
            return null;
        // Base64 has no spaces: a space is a "+" that reached us unescaped and was read as form encoding.
        var base64 = args.Replace(' ', '+');
        var bytes = new byte[base64.Length];
        if (!Convert.TryFromBase64String(base64, bytes, out var length) || length == 0)
            return null;
        try
        {
            return new UTF8Encoding(false, true).GetString(bytes, 0, length);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
