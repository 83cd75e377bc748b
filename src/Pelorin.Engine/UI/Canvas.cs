using Pelorin.Engine.Nodes;

namespace Pelorin.Engine.UI;

/// <summary>
/// A drawing surface. A root canvas (no enabled canvas above it) fills the window: its
/// centre is the world origin and its size is the window divided by its scaler's factor.
/// Canvases draw in ascending <see cref="SortingOrder"/>, ties in tree order; a nested
/// canvas draws inside its parent canvas unless it sets <see cref="OverrideSorting"/>.
/// </summary>
public sealed class Canvas : Component
{
    private int sortingOrder;
    private bool overrideSorting;

    public int SortingOrder
    {
        get => sortingOrder;
        set { sortingOrder = value; Stage?.RequestRedraw(); }
    }

    public bool OverrideSorting
    {
        get => overrideSorting;
        set { overrideSorting = value; Stage?.RequestRedraw(); }
    }

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas(Node) is null;

    /// <summary>Whether this canvas starts its own drawing pass (a root or an override-sorted canvas).</summary>
    internal bool SortsOnItsOwn => overrideSorting || IsRootCanvas;

    /// <summary>Window pixels per canvas unit for a root canvas; 1 without a scaler.</summary>
    public float ScaleFactor
    {
        get
        {
            if (Node.GetComponent<CanvasScaler>() is { Enabled: true } scaler && Stage is { } stage)
                return scaler.ComputeScaleFactor(stage.ScreenWidth, stage.ScreenHeight);
            return 1f;
        }
    }

    internal static Canvas? FindParentCanvas(Node node)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
            if (n.ActiveCanvas is { } c) return c;
        return null;
    }

    protected override void OnEnable()
    {
        Node.ActiveCanvas = this;
        Node.Rect.InvalidateSubtree();
    }

    protected override void OnDisable()
    {
        if (Node.ActiveCanvas == this) Node.ActiveCanvas = null;
        Node.Rect.InvalidateSubtree();
    }
}
