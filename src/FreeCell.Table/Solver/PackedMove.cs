namespace FreeCell.Table;

/// <summary>
/// The solver's move in one int: source pile, target pile (or "the foundation of the card's suit") and card count.
/// Foundation targets are resolved to a pile number when the solution is replayed on the real table.
/// </summary>
internal static class PackedMove
{
    public const int ToFoundation = 31;

    public static int Pack(int from, int to, int count) => from | to << 5 | count << 10;

    public static int From(int move) => move & 31;

    public static int To(int move) => (move >> 5) & 31;

    public static int Count(int move) => move >> 10;
}
