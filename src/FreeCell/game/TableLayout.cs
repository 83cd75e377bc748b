using System.Numerics;
using FreeCell.Table;

namespace FreeCell.Game;

/// <summary>
/// Where the sixteen piles sit in one orientation, in design units from the top centre of the
/// screen: the foundations and free cells in the top row (foundations on the left for
/// right-handed play), the eight columns below, and the drop from one column card to the next.
/// </summary>
public sealed record TableLayout(Vector2 DesignSize, float ColumnSpacing, float TopRowY, float ColumnsY,
    float TopRowSpacing, float TopGroupCentre, float RowOffset)
{
    public const float CardWidth = 102f, CardHeight = 145f;

    public static readonly TableLayout Portrait = new(new Vector2(900, 1600), ColumnSpacing: 110, TopRowY: -140, ColumnsY: -330,
        TopRowSpacing: 110, TopGroupCentre: 220, RowOffset: -65);

    public static readonly TableLayout Landscape = new(new Vector2(1600, 900), ColumnSpacing: 132, TopRowY: -110, ColumnsY: -290,
        TopRowSpacing: 114, TopGroupCentre: 480, RowOffset: -80);

    public static TableLayout For(bool vertical) => vertical ? Portrait : Landscape;

    public Vector2 PileCentre(int pile)
    {
        if (Piles.IsColumn(pile))
            return new Vector2((pile - Piles.FirstColumn - 3.5f) * ColumnSpacing, ColumnsY);
        int slot = pile % 4;
        float group = Piles.IsFoundation(pile) ? -TopGroupCentre : TopGroupCentre;
        return new Vector2(group + (slot - 1.5f) * TopRowSpacing, TopRowY);
    }
}
