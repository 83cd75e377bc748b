using System.Globalization;
using Microsoft.Extensions.Logging;

namespace FreeCell.BackEnd.Deals;

/// <summary>
/// Takes won-deal reports: a form with "requestId" and "args" (Base64 of the report JSON).
/// Anything malformed is refused with a 4xx before the store is touched; a valid deal is
/// stored once however often it is reported, and each distinct client that reports it is
/// counted. A new deal is stored unchecked and <paramref name="onStored"/> called; it is served
/// only once the solver has won it. A client with <paramref name="maxPendingPerClient"/> reports
/// still waiting for the solver is refused with 503, so it cannot hold up everyone else's.
/// </summary>
public sealed class ReportService(IDealStore store, Action onStored, int maxPendingPerClient, ILogger log)
{
    /// <summary>The client of the game's own embedded back end: there is only one.</summary>
    public const string LocalClient = "local";

    /// <summary>How long a client whose reports wait for the solver is asked to hold off.</summary>
    public const int BusyRetrySeconds = 5;

    /// <summary>A real report is about 300 bytes on the wire; this leaves ample room and nothing more.</summary>
    public const int MaxBodyBytes = 4096;

    /// <param name="client">Who sent it, as the host knows them (the remote address).</param>
    public BackEndReply Submit(ReadOnlySpan<byte> formBody, string client = LocalClient)
    {
        if (formBody.Length > MaxBodyBytes)
            return Refuse(413, "report body too large");
        var fields = FormFields.Parse(formBody);
        if (fields is null)
            return Refuse(400, "body is not form data");
        if (!fields.TryGetValue("requestId", out var requestId)
            || !long.TryParse(requestId, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            return Refuse(400, "requestId must be a decimal number");
        if (!fields.TryGetValue("args", out var args) || DecodeBase64(args) is not { } json)
            return Refuse(400, "args must be Base64 text");
        if (WonDealReport.Parse(json) is not { } report)
            return Refuse(400, "args is not a report of a 52-card deal");
        if (!DealModes.IsKnown(report.Mode))
            return Refuse(400, "unknown mode");

        if (store.PendingFrom(client) >= maxPendingPerClient)
        {
            log.LogDebug("Won deal report {RequestId} refused: the client's earlier reports still wait for the solver", requestId);
            return BackEndReply.Error(503, "earlier reports are still being checked; try again later") with { RetryAfterSeconds = BusyRetrySeconds };
        }
        var added = store.Add(report.Mode, report.PokerData, client);
        if (added == DealAdded.New)
            onStored();
        // Reports are the back end's steady traffic: nothing an operator acts on.
        log.LogDebug("Won deal report {RequestId} for {Mode}: {Outcome}", requestId, report.Mode, added);
        return BackEndReply.OkJson(added == DealAdded.New ? """{"Stored":true}""" : """{"Stored":false}""");
    }

    private BackEndReply Refuse(int status, string reason)
    {
        log.LogWarning("Won deal report refused ({Status}): {Reason}", status, reason);
        return BackEndReply.Error(status, reason);
    }

    private static byte[]? DecodeBase64(string text)
    {
        // Base64 never holds "%": a value still escaped after form decoding was escaped twice.
        if (text.Contains('%'))
        {
            try
            {
                text = Uri.UnescapeDataString(text);
            }
            catch (UriFormatException)
            {
                return null;
            }
        }
        text = text.Replace(' ', '+');
        var bytes = new byte[text.Length];
        return Convert.TryFromBase64String(text, bytes, out var length) && length > 0 ? bytes[..length] : null;
    }
}
