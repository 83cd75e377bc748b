using System.Globalization;

namespace FreeCell.Desktop.Scripting;

/// <summary>
/// Cards in scripts: an identity 0..51, or rank and suit such as "QH", "TS", "AC", "10D".
/// Identity = suit × 13 + rank − 1 with the suits Spade 0, Heart 1, Club 2, Diamond 3.
/// </summary>
public static class CardNotation
{
    private const string Ranks = "A23456789TJQK";
    private const string Suits = "SHCD";

    public static bool TryParse(string text, out int identity)
    {
        identity = -1;
        if (text.Length == 0) return false;
        if (char.IsAsciiDigit(text[^1]))
        {
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out identity) && identity is >= 0 and < 52) return true;
            identity = -1;
            return false;
        }

        string rankText = text[..^1].ToUpperInvariant();
        int suit = Suits.IndexOf(char.ToUpperInvariant(text[^1]));
        int rank = rankText == "10" ? 10 : rankText.Length == 1 ? Ranks.IndexOf(rankText[0]) + 1 : 0;
        if (suit < 0 || rank < 1) return false;
        identity = suit * 13 + rank - 1;
        return true;
    }

    public static string Format(int identity) => $"{Ranks[identity % 13]}{Suits[identity / 13]}";
}
