namespace FreeCell.Desktop.Tests.Play;

/// <summary>Deals laid out for the play screen's tests, as eight columns bottom card first.</summary>
internal static class TestDeals
{
    /// <summary>
    /// Four ordered chains, each king to ace alternating two suits, split seven and six: the four short
    /// columns end in the aces, so tapping the cards rank by rank clears them and every column is in order.
    /// </summary>
    public static readonly string[][] Chains =
    [
        ["KS", "QH", "JS", "TH", "9S", "8H", "7S"],
        ["KH", "QS", "JH", "TS", "9H", "8S", "7H"],
        ["KC", "QD", "JC", "TD", "9C", "8D", "7C"],
        ["KD", "QC", "JD", "TC", "9D", "8C", "7D"],
        ["6H", "5S", "4H", "3S", "2H", "AS"],
        ["6S", "5H", "4S", "3H", "2S", "AH"],
        ["6D", "5C", "4D", "3C", "2D", "AC"],
        ["6C", "5D", "4C", "3D", "2C", "AD"],
    ];

    /// <summary>The cards of the short columns, rank by rank: tapped in this order they all go up.</summary>
    public static IEnumerable<string> ShortColumnsByRank() =>
        from rank in new[] { "A", "2", "3", "4", "5", "6" }
        from suit in new[] { "S", "H", "C", "D" }
        select rank + suit;

    /// <summary>The card-list order of a deal given as columns.</summary>
    public static int[] Order(string[][] columns)
    {
        var order = new int[Table.Piles.CardCount];
        for (int k = 0; k < order.Length; k++)
            order[k] = PlayScreenRig.Card(columns[Table.DealLayout.ColumnOf(k) - Table.Piles.FirstColumn][Table.DealLayout.RowOf(k)]);
        return order;
    }
}
