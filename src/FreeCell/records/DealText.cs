using System.Globalization;

namespace FreeCell.Datas;

/// <summary>
/// The text form of a deal: card identities (0..51) in card-list order, decimal, joined with ","
/// and no spaces. Position 0 is the exposed card of column 3, position 51 the bottom of column 0.
/// </summary>
public static class DealText
{
    public const int CardCount = 52;

    public static string Join(IEnumerable<int> identities) =>
        string.Join(",", identities.Select(i => i.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The integers of the text, or null when any part is not an integer.</summary>
    public static int[]? ParseValues(string text)
    {
        var parts = text.Split(',');
        var values = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
                return null;
        return values;
    }

    /// <summary>Whether the values are exactly the 52 identities, each once.</summary>
    public static bool IsPermutation(IReadOnlyList<int> values)
    {
        if (values.Count != CardCount)
            return false;
        var seen = new bool[CardCount];
        foreach (var v in values)
        {
            if (v is < 0 or >= CardCount || seen[v])
                return false;
            seen[v] = true;
        }
        return true;
    }

    /// <summary>The deal of the text when it names every card exactly once.</summary>
    public static bool TryParseDeal(string? text, out int[] deal)
    {
        deal = text is null ? [] : ParseValues(text) ?? [];
        return IsPermutation(deal);
    }
}
