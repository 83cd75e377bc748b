using System.Text;
using System.Globalization;
using FreeCell.Table;

namespace FreeCell.BackEnd.Tests;

/// <summary>Deals and request bodies as the game builds them.</summary>
internal static class TestDeals
{
    /// <summary>A valid deal that no line of play wins: classic deal 11982.</summary>
    public static readonly string NotWonWithinBudget = string.Join(',', MicrosoftDeal.Identities(11982));

    public static int[] Shuffled(int seed)
    {
        var cards = Enumerable.Range(0, 52).ToArray();
        new Random(seed).Shuffle(cards);
        return cards;
    }

    public static string Text(int seed) => string.Join(',', Shuffled(seed));

    public static string ReportJson(string pokerData, string mode = "WinningPlay") =>
        $$$"""{"Mode":"{{{mode}}}","Data":{"PokerData":"{{{pokerData}}}"}}""";

    public static string Base64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>A report form body: requestId and args, form-encoded.</summary>
    public static byte[] ReportForm(string pokerData, int requestId = 1) =>
        Encoding.UTF8.GetBytes($"requestId={requestId}&args={Uri.EscapeDataString(Base64(ReportJson(pokerData)))}");

    public static FormUrlEncodedContent ReportContent(string pokerData, int requestId = 1) =>
        new([new("requestId", requestId.ToString(CultureInfo.InvariantCulture)), new("args", Base64(ReportJson(pokerData)))]);

    public static string ListQuery(string mode = "WinningPlay") => "?args=" + Uri.EscapeDataString(Base64(mode));
}
