/*
 * Places children in one row at their own sizes. Measure sums the widths and takes the tallest
 * height, which Place then uses to align shorter children.
 */
using System.Numerics;
using Pelorin.Engine.Nodes;

namespace Pelorin.Engine.Layout;

/// <summary>Children side by side, left to right, each at its own size, aligned in the row by <see cref="LayoutGroup.ChildAlignment"/>.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    protected override Vector2 Measure(IReadOnlyList<RectTransform> children)
    {
        float width = 0, height = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var s = children[i].Size;
            // Spacing goes only between children: three of width 50 with spacing 10 measure 170.
            width += s.X + (i > 0 ? Spacing : 0);
            height = MathF.Max(height, s.Y);
        }
        return new Vector2(width, height);
    }

    protected override void Place(IReadOnlyList<RectTransform> children, Vector2 origin, Vector2 content)
    {
        int row = (int)ChildAlignment / 3;
        float x = origin.X;
        foreach (var child in children)
        {
            var s = child.Size;
            // Y points up, so lowering subtracts: in a row 100 high, a child 40 high drops by 0,
            // 30 or 60 for row 0, 1 or 2.
            float y = origin.Y - (content.Y - s.Y) * row * 0.5f;
            PlaceChild(child, new Vector2(x, y));
            x += s.X + Spacing;
        }
    }
}
