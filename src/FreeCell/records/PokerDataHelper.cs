using System.Text.Json;
using System.Text.Json.Nodes;
using FreeCell.Table;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Timing;

namespace FreeCell.Datas;

/// <summary>
/// The starter deals of a new player's first games, from "PokerData.txt" in the read-only
/// application data folder: a JSON array whose element n, {"PokerData":"..."}, is the deal for a
/// player with n wins. The file is read off the frame loop; the deal is laid on it.
/// </summary>
public sealed class PokerDataHelper(Func<string, Task<string?>> readAppDataText, IRandomSource random, ILogger logger, BackgroundWork background)
{
    public const string FileName = "PokerData.txt";

    /// <summary>Starter deals read from the application data folder; a missing file reads as none.</summary>
    public static PokerDataHelper ForFolders(DataFolders folders, IRandomSource random, ILogger logger, BackgroundWork background) =>
        new(async name => folders.InApplicationData(name) is { } path && File.Exists(path) ? await File.ReadAllTextAsync(path).ConfigureAwait(false) : null,
            random, logger, background);

    /// <summary>
    /// Lays starter deal <paramref name="newPlayerTime"/> into the card list, then calls
    /// <paramref name="onDone"/>. Without the element the order stays as it is; without a readable
    /// file the cards are shuffled, so a game is dealt all the same.
    /// </summary>
    public async Task PokerGameByIndex(int newPlayerTime, List<Poker> poker_List, Action onDone)
    {
        var text = await background.ResumeAfter(ReadFile());
        var deals = text is null ? null : ParseFile(text);
        if (deals is null)
        {
            logger.LogError("The starter deals \"{File}\" cannot be read; a shuffled deal is dealt instead", FileName);
            DealArrangements.ShufflePoker(poker_List, random.Range);
        }
        else if (StarterDeal(deals, newPlayerTime) is { } deal)
        {
            for (var i = 0; i < deal.Length; i++)
            {
                poker_List[i].Index = deal[i];
                poker_List[i].index_list = i;
            }
        }
        onDone();
    }

    private async Task<string?> ReadFile()
    {
        try
        {
            return await readAppDataText(FileName).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Whatever stops the read, the new player must still get a game: the caller shuffles.
            logger.LogError("Reading \"{File}\" failed: {Reason}", FileName, e.Message);
            return null;
        }
    }

    private static JsonArray? ParseFile(string text)
    {
        try
        {
            return JsonNode.Parse(text) as JsonArray;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The deal of element n; null (order kept) when it is missing or does not name every card once.</summary>
    private int[]? StarterDeal(JsonArray deals, int n)
    {
        if (n < 0 || n >= deals.Count)
        {
            logger.LogWarning("\"{File}\" has no starter deal {Index}; the current order is dealt again", FileName, n);
            return null;
        }
        var text = deals[n] is JsonObject o && o["PokerData"] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
        if (text is null)
        {
            logger.LogWarning("Starter deal {Index} of \"{File}\" has no \"PokerData\"; the current order is dealt again", n, FileName);
            return null;
        }
        if (!DealText.TryParse(text, out var deal))
        {
            logger.LogError("Starter deal {Index} of \"{File}\" does not name the 52 cards once each; the current order is dealt again", n, FileName);
            return null;
        }
        return deal;
    }
}
