using System.Text;
using FreeCell.Datas;
using FreeCell.Table;
using Microsoft.Extensions.Logging;

namespace FreeCell.Helpers;

/// <summary>
/// The winnable-deal list and the won-deal report. The list is fetched from the back end and
/// kept in the key-value store; a short list never replaces a stored one, nor does a reply
/// that is not a JSON array.
/// </summary>
public sealed class RemoteDeals(ApiHelper api, string jsonDataServer, PlayerRecords records)
{
    public const int ReportCommand = 101;
    public const int DealListCommand = 102;

    /// <summary>Fetches the list for <paramref name="mode"/>; a second fetch while one is in flight is dropped.</summary>
    public void LoadJson(string mode) =>
        api.HttpGet(jsonDataServer, DealListCommand, mode, Encoding.UTF8.GetBytes(mode), (success, body) =>
        {
            if (!success || body is null)
                return;
            var text = Encoding.UTF8.GetString(body);
            if (!WinningDealList.TryParse(text, out var deals))
            {
                records.Logger.LogWarning("Deal list reply for {Mode} is not a JSON array; the stored list is kept", mode);
                return;
            }
            if (deals.Count <= WinningDealList.MinimumStoredCount)
            {
                records.Logger.LogInformation("Deal list for {Mode} holds only {Count} deals; the stored list is kept",
                    mode, deals.Count);
                return;
            }
            records.Game.DownLoadTime = records.Game.dateTime.Copy();
            // Saved with the list, so a run that ends before the next save does not fetch it again.
            records.Game.Save();
            records.Store.SetString(WinningDealList.StoreKey(mode), text);
            records.Store.Save();
        });

    /// <summary>Reports a won deal: the identities of the cards at positions 0..51 of the card list.</summary>
    public void SubmitJson(IEnumerable<Poker> cards, string mode) =>
        api.HttpPost(jsonDataServer, ReportCommand,
            Encoding.UTF8.GetBytes(WonDealReport.For(cards.Select(card => card.Index), mode).ToJson()));
}
