using System.Numerics;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Typography;

namespace Pelorin.Engine.Layout;

/// <summary>
/// Places the active children of its node. It arranges when enabled and in every frame's
/// update, so added, removed or resized children find their place within a frame; call
/// <see cref="Arrange"/> to place them at once. Arranged children are anchored at the top left.
/// </summary>
public abstract class LayoutGroup : Component
{
    private List<RectTransform> items = [];

    /// <summary>Inner margins: left, bottom, right, top.</summary>
    public Vector4 Padding { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Resizes the node to the children's extent instead of aligning them in it.</summary>
    public bool FitToContent { get; set; }

    public void Arrange()
    {
        items.Clear();
        foreach (var child in Node.Children)
            if (child.ActiveSelf && !child.IsDestroyed) items.Add(child.Rect);
        var content = Measure(items);
        var size = new Vector2(content.X + Padding.X + Padding.Z, content.Y + Padding.Y + Padding.W);
        if (FitToContent) Rect.SetSize(size);

        var rect = Rect.LocalRect;
        int column = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        float innerWidth = rect.Width - Padding.X - Padding.Z, innerHeight = rect.Height - Padding.Y - Padding.W;
        // Top left of the children's block, in the node's local space (y up).
        var origin = new Vector2(
            rect.X + Padding.X + (innerWidth - content.X) * column * 0.5f,
            rect.Bottom - Padding.W - (innerHeight - content.Y) * row * 0.5f);
        Place(items, origin, content);
    }

    /// <summary>The extent of the children's block.</summary>
    protected abstract Vector2 Measure(IReadOnlyList<RectTransform> children);

    /// <summary>Puts each child's top-left corner relative to the block's top-left <paramref name="origin"/>.</summary>
    protected abstract void Place(IReadOnlyList<RectTransform> children, Vector2 origin, Vector2 content);

    /// <summary>Sets a child so its top-left corner lands on a point of the group's local space.</summary>
    protected void PlaceChild(RectTransform child, Vector2 topLeft, Vector2? size = null)
    {
        var corner = new Vector2(0, 1);
        child.SetAnchors(corner, corner);
        if (size is { } s) child.SizeDelta = s;
        var sz = child.Size;
        var rect = Rect.LocalRect;
        var pivotPoint = topLeft + new Vector2(child.Pivot.X * sz.X, -(1 - child.Pivot.Y) * sz.Y);
        child.AnchoredPosition = pivotPoint - new Vector2(rect.X, rect.Bottom);
    }

    protected override void OnEnable() => Arrange();

    protected override void Update() => Arrange();

    protected override void OnCloned(CloneMap map) => items = [];
}
