/*
 * Lays children out in a grid by turning each index into a column and row. The inherited Arrange
 * calls Measure for the block's extent, then Place, and both take the column count from Columns so
 * that they agree.
 */
using System.Numerics;
using Pelorin.Engine.Nodes;

namespace Pelorin.Engine.Layout;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Children in equal cells, filled row by row from the top left. Without a constraint as many
/// columns as fit the width are used.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    private int Columns(int count)
    {
        // Must come before the switch: Math.Clamp throws when its upper bound, here the count, is
        // below 1.
        if (count == 0) return 1;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount:
                // Rounds up, so the constraint is an upper limit on rows: 4 children with a count
                // of 3 give 2 columns, which fill only 2 rows.
                return Math.Max(1, (count + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount));
            default:
                float inner = Rect.Width - Padding.X - Padding.Z;
                // The last column needs no gap after it, hence the extra spacing: width 320, cells
                // 100 and spacing 10 give 330 / 110 = 3.
                return Math.Clamp((int)MathF.Floor((inner + Spacing.X) / (CellSize.X + Spacing.X)), 1, count);
        }
    }

    protected override Vector2 Measure(IReadOnlyList<RectTransform> children)
    {
        int n = children.Count;
        if (n == 0) return Vector2.Zero;
        // Caps a fixed column count at the children present, so empty columns add no width.
        int columns = Math.Min(Columns(n), n);
        int rows = (n + columns - 1) / columns;
        return new Vector2(columns * CellSize.X + (columns - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
    }

    protected override void Place(IReadOnlyList<RectTransform> children, Vector2 origin, Vector2 content)
    {
        int columns = Columns(children.Count);
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % columns, row = i / columns;
            var topLeft = origin + new Vector2(col * (CellSize.X + Spacing.X), -row * (CellSize.Y + Spacing.Y));
            PlaceChild(children[i], topLeft, CellSize);
        }
    }
}
