/*
 * Splits the pile numbers into three adjoining ranges, so each number from 0 to 15 passes exactly
 * one test.
 */
namespace FreeCell.Table;

/// <summary>Pile numbering: 0-3 foundations, 4-7 free cells, 8-15 columns left to right.</summary>
public static class Piles
{
    /// <summary>
    /// One past the last card position, 51, so it cannot clash with a real link.
    /// </summary>
    public const int None = 52;
    public const int CardCount = 52;
    public const int Count = 16;
    public const int FirstFoundation = 0;
    public const int FirstFreeCell = 4;
    public const int FirstColumn = 8;
    public const int ColumnCount = 8;

    public static bool IsFoundation(int pile) => pile is >= 0 and < FirstFreeCell;

    public static bool IsFreeCell(int pile) => pile is >= FirstFreeCell and < FirstColumn;

    public static bool IsColumn(int pile) => pile is >= FirstColumn and < Count;
}
