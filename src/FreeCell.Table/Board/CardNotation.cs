namespace FreeCell.Table;

/// <summary>
/// Short card names for logs, tools and tests: rank (A 2..9 T J Q K) then suit (S H C D), e.g. "TH".
/// </summary>
public static class CardNotation
{
    private const string Ranks = "A23456789TJQK";
    private const string Suits = "SHCD";

    public static string Format(int identity) => $"{Ranks[identity % 13]}{Suits[identity / 13]}";

    /// <summary>Parses a two-letter name, or "10" and a suit (case-insensitive); false for anything else.</summary>
    public static bool TryParse(string text, out int identity)
    {
        identity = -1;
        if (text.Length == 3 && text.StartsWith("10", StringComparison.Ordinal))
        {
            text = "T" + text[2];
        }

        if (text.Length != 2)
        {
            return false;
        }

        int rank = Ranks.IndexOf(char.ToUpperInvariant(text[0]));
        int suit = Suits.IndexOf(char.ToUpperInvariant(text[1]));
        if (rank < 0 || suit < 0)
        {
            return false;
        }

        identity = suit * 13 + rank;
        return true;
    }
}
