namespace FreeCell.Table;

/// <summary>The deal text format: 52 identities in chain order, in decimal, joined with "," and no spaces.</summary>
public static class DealText
{
    public static string Format(IEnumerable<int> identities) => string.Join(",", identities);

    /// <summary>Parses a deal text; false unless it holds exactly a permutation of 0..51.</summary>
    public static bool TryParse(string? text, out int[] identities)
    {
        identities = [];
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        string[] parts = text.Split(',');
        var values = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i].Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out values[i]))
            {
                return false;
            }
        }

        if (!IsPermutation(values))
        {
            return false;
        }

        identities = values;
        return true;
    }

    public static bool IsPermutation(IReadOnlyList<int> identities)
    {
        if (identities.Count != Piles.CardCount)
        {
            return false;
        }

        var seen = new bool[Piles.CardCount];
        foreach (int identity in identities)
        {
            if (identity is < 0 or >= Piles.CardCount || seen[identity])
            {
                return false;
            }

            seen[identity] = true;
        }

        return true;
    }
}
