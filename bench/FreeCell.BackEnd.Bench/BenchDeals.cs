/*
 * Builds repeatable request payloads for the benches: a seed fixes the shuffle of cards 0 to 51,
 * and that text is wrapped in JSON, then base64, then a form body.
 */
using System.Text;

namespace FreeCell.BackEnd.Bench;

internal static class BenchDeals
{
    public static string Text(int seed)
    {
        var cards = Enumerable.Range(0, 52).ToArray();
        new Random(seed).Shuffle(cards);
        return string.Join(',', cards);
    }

    public static string ReportArgs(int seed) =>
        Convert.ToBase64String(Encoding.UTF8.GetBytes($$$"""{"Mode":"WinningPlay","Data":{"PokerData":"{{{Text(seed)}}}"}}"""));

    /// <summary>
    /// Base64 can hold +, / and =, which mean something else in a form body, so the arguments are
    /// escaped.
    /// </summary>
    public static byte[] ReportForm(int seed, int requestId) =>
        Encoding.UTF8.GetBytes($"requestId={requestId}&args={Uri.EscapeDataString(ReportArgs(seed))}");

    public static readonly string ListArgs = Convert.ToBase64String("WinningPlay"u8);
}
