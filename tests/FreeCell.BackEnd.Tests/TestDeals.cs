using System.Text;
using System.Globalization;

namespace FreeCell.BackEnd.Tests;

/// <summary>Deals and request bodies as the game builds them.</summary>
internal static class TestDeals
{
    /// <summary>
    /// A valid deal the solver does not win within its default node budget (it needs far more):
    /// all aces, twos and threes dealt beneath the rest.
    /// </summary>
    public const string NotWonWithinBudget =
        "38,9,49,32,36,29,37,6,19,7,18,50,42,24,20,17,51,12,3,45,34,35,8,43,46,48,23,21,31,33,30,5,25,47,16,11,44,10,4,22,15,27,2,26,14,39,41,28,0,40,1,13";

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
