using System.Text.Json;
using FreeCell.Table;

namespace FreeCell.BackEnd.Deals;

/// <summary>A won-deal report: {"Mode": name, "Data": {"PokerData": deal}}.</summary>
public sealed record WonDealReport(string Mode, string PokerData)
{
    /// <summary>
    /// The deal in its one canonical spelling, or null when it is not a permutation of 0..51.
    /// Only true permutations count, so a bad report can never put an unplayable deal into the
    /// list other players draw from; canonical text makes "stored once" mean once per deal.
    /// </summary>
    public static string? Canonical(string? text) =>
        text is { Length: <= 52 * 4 } && DealText.TryParse(text, out var cards) ? DealText.Format(cards) : null;

    /// <summary>The report, or null when the JSON is malformed or its deal is not a permutation.</summary>
    public static WonDealReport? Parse(ReadOnlySpan<byte> json)
    {
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 4 });
            using var document = JsonDocument.ParseValue(ref reader);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("Mode", out var mode) || mode.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("Data", out var data) || data.ValueKind != JsonValueKind.Object
                || !data.TryGetProperty("PokerData", out var deal) || deal.ValueKind != JsonValueKind.String)
                return null;
            var canonical = Canonical(deal.GetString());
            var modeName = mode.GetString();
            return canonical is null || string.IsNullOrEmpty(modeName) ? null : new WonDealReport(modeName, canonical);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
