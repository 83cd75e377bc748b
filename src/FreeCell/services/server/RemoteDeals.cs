using System.Text;
using FreeCell.Helpers;
using FreeCell.Records;
using FreeCell.Table;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Services.Contracts;

namespace FreeCell.Services.Server;

/// <summary>
/// The winnable-deal list and the won-deal report. The list is fetched from the back end and
/// kept in the key-value store; a list with too few playable deals never replaces a stored one,
/// nor does a reply that is not a JSON array.
/// </summary>
public sealed class RemoteDeals(ApiHelper api, string jsonDataServer, PlayerRecords records)
{
    public const int ReportCommand = 101;
    public const int DealListCommand = 102;

    /// <summary>The largest deal-list reply read: the longest list kept, with room for other members.</summary>
    public static readonly ReplyLimit DealListReply = ReplyLimit.Bytes(4L << 20);

    /// <summary>The report's reply is not used; a few bytes of it are enough to know it arrived.</summary>
    public static readonly ReplyLimit ReportReply = ReplyLimit.Bytes(64L << 10);

    /// <summary>
    /// Fetches the list for <paramref name="mode"/>; a second fetch while one is in flight is dropped.
    /// Only playable deals are kept, and a reply with too few of them changes nothing, so the
    /// next due test asks again instead of waiting a week on a broken list.
    /// </summary>
    public void LoadJson(string mode) =>
        api.HttpGet(jsonDataServer, DealListCommand, mode, Encoding.UTF8.GetBytes(mode), (success, body) =>
        {
            if (!success || body is null)
                return;
            if (!WinningDealList.TryParse(Encoding.UTF8.GetString(body), out var deals))
            {
                records.Logger.LogWarning("Deal list reply for {Mode} is not a JSON array; the stored list is kept", mode);
                return;
            }
            var playable = WinningDealList.Playable(deals);
            if (playable.Count <= WinningDealList.MinimumStoredCount)
            {
                records.Logger.LogWarning("Deal list for {Mode} holds only {Playable} playable deals of {Count}; the stored list is kept",
                    mode, playable.Count, deals.Count);
                return;
            }
            if (playable.Count < deals.Count)
                records.Logger.LogWarning("Deal list for {Mode}: {Dropped} of {Count} entries were not playable deals or past {Maximum} and were left out",
                    mode, deals.Count - playable.Count, deals.Count, WinningDealList.MaximumCount);
            records.Game.DownLoadTime = records.Game.dateTime.Copy();
            // Saved with the list, so a run that ends before the next save does not fetch it again.
            records.Game.Save();
            records.Store.SetString(WinningDealList.StoreKey(mode), WinningDealList.Write(playable));
            records.Store.Save();
        }, DealListReply);

    /// <summary>Reports a won deal: the identities of the cards at positions 0..51 of the card list.</summary>
    public void SubmitJson(IEnumerable<Poker> cards, string mode) =>
        api.HttpPost(jsonDataServer, ReportCommand,
            Encoding.UTF8.GetBytes(WonDealReport.For(cards.Select(card => card.Index), mode).ToJson()), limit: ReportReply);
}
