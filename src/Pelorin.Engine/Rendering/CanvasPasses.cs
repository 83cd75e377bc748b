using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;

namespace Pelorin.Engine.Rendering;

/// <summary>
/// The canvases that draw on their own (root and override-sorted ones), in drawing order:
/// ascending sorting order, ties in tree order. Shared by drawing and hit testing.
/// </summary>
internal sealed class CanvasPasses
{
    private readonly List<(Canvas Canvas, int Order, int Sequence)> passes = [];

    public int Count => passes.Count;

    public Canvas this[int index] => passes[index].Canvas;

    public void Build(Node root)
    {
        passes.Clear();
        Collect(root);
        passes.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
    }

    private void Collect(Node node)
    {
        if (!node.ActiveInHierarchy) return;
        if (node.ActiveCanvas is { SortsOnItsOwn: true } canvas)
            passes.Add((canvas, canvas.SortingOrder, passes.Count));
        var kids = node.Children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i]);
    }

    /// <summary>Whether the node starts a pass other than <paramref name="passRoot"/> (and is drawn there instead).</summary>
    public static bool IsOtherPass(Node node, Node passRoot) =>
        node != passRoot && node.ActiveCanvas is { SortsOnItsOwn: true };
}
