namespace FreeCell.Table;

/// <summary>
/// Where dealing lays each chain position: the card at position i is laid (51 − i)-th and lands
/// on column 8 + (51 − i) mod 8 at row (51 − i) div 8, row 0 being the deepest.
/// </summary>
public static class DealLayout
{
    public static int ColumnOf(int position) => Piles.FirstColumn + (Piles.CardCount - 1 - position) % Piles.ColumnCount;

    public static int RowOf(int position) => (Piles.CardCount - 1 - position) / Piles.ColumnCount;
}
