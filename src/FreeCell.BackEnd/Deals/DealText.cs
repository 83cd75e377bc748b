using System.Globalization;

namespace FreeCell.BackEnd.Deals;

/// <summary>
/// A deal as the game writes it: the 52 card identities in deal order, decimal, joined by ",".
/// Only true permutations of 0..51 count, so a bad report can never put an unplayable deal
/// into the list other players draw from.
/// </summary>
public static class DealText
{
    public const int CardCount = 52;

    /// <summary>
    /// The deal in its one canonical spelling (no spaces, no leading zeros), or null when the
    /// text is not a permutation of 0..51. Canonical text makes "stored once" mean once per deal.
    /// </summary>
    public static string? Canonicalize(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > CardCount * 3)
            return null;
        var parts = text.Split(',');
        if (parts.Length != CardCount)
            return null;
        var seen = new bool[CardCount];
        var cards = new int[CardCount];
        for (var i = 0; i < CardCount; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out var card)
                || card >= CardCount || seen[card])
                return null;
            seen[card] = true;
            cards[i] = card;
        }
        return string.Join(',', cards);
    }
}
