using System.Numerics;

namespace Pelorin.Engine.Nodes;

/// <summary>
/// The placement of a node: a rectangle anchored in its parent's rectangle.
/// Local space has its origin at the node's pivot, x right and y up. A node's local
/// position is its pivot in the parent's local space; anchored position is the pivot's
/// offset from the anchor reference point (the anchors' rectangle interpolated by the pivot).
/// World space is the stage's: one unit per window pixel, origin at the window centre, y up.
/// </summary>
public sealed class RectTransform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 localScale = Vector2.One;
    private float rotation;
    private float rotationY;

    private bool dirty = true;
    private Vector2 cachedSize;
    private Vector2 cachedPivot;
    private Vector2 cachedLocalPosition;
    private Matrix3x2 cachedLocalToWorld;

    internal RectTransform(Node node) => Node = node;

    public Node Node { get; }

    private RectTransform? ParentRect => Node.Parent?.Rect;

    public Vector2 AnchorMin { get => anchorMin; set { if (anchorMin == value) return; anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => anchorMax; set { if (anchorMax == value) return; anchorMax = value; Changed(); } }
    public Vector2 Pivot { get => pivot; set { if (pivot == value) return; pivot = value; Changed(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { if (anchoredPosition == value) return; anchoredPosition = value; Changed(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { if (sizeDelta == value) return; sizeDelta = value; Changed(); } }
    public Vector2 LocalScale { get => localScale; set { if (localScale == value) return; localScale = value; Changed(); } }

    /// <summary>Rotation about the view axis in degrees, counter-clockwise.</summary>
    public float Rotation { get => rotation; set { if (rotation == value) return; rotation = value; Changed(); } }

    /// <summary>Rotation about the vertical axis in degrees (card flips), drawn as a horizontal squash by cos.</summary>
    public float RotationY { get => rotationY; set { if (rotationY == value) return; rotationY = value; Changed(); } }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (anchorMin == min && anchorMax == max) return;
        anchorMin = min;
        anchorMax = max;
        Changed();
    }

    /// <summary>The rectangle's size in local units.</summary>
    public Vector2 Size { get { Refresh(); return cachedSize; } }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle in local space: (x, y) is its bottom-left corner relative to the pivot.</summary>
    public Rendering.RectF LocalRect
    {
        get
        {
            var s = Size;
            var pv = cachedPivot;
            return new Rendering.RectF(-pv.X * s.X, -pv.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Changes the size, keeping the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        SizeDelta = size - (anchorMax - anchorMin) * parentSize;
    }

    /// <summary>The pivot in the parent's local space.</summary>
    public Vector2 LocalPosition
    {
        get { Refresh(); return cachedLocalPosition; }
        set
        {
            Refresh();
            AnchoredPosition = anchoredPosition + (value - cachedLocalPosition);
        }
    }

    /// <summary>The pivot in world space.</summary>
    public Vector2 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = ParentRect is { } p ? p.InverseTransformPoint(value) : value;
    }

    public Matrix3x2 LocalToWorld { get { Refresh(); return cachedLocalToWorld; } }

    public Matrix3x2 WorldToLocal => Matrix3x2.Invert(LocalToWorld, out var inv) ? inv : default;

    /// <summary>Product of local scales up the tree; what the node's own scale must be divided by to look a given size.</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = ParentRect; p is not null; p = p.ParentRect) s *= p.localScale;
            return s;
        }
    }

    /// <summary>Sum of z rotations up the tree, in degrees.</summary>
    public float WorldRotation
    {
        get
        {
            float r = rotation;
            for (var p = ParentRect; p is not null; p = p.ParentRect) r += p.rotation;
            return r;
        }
        set => Rotation = rotation + (value - WorldRotation);
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = LocalRect;
        var m = LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        corners[2] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        corners[3] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
    }

    /// <summary>Whether a world point falls inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inv)) return false;
        var p = Vector2.Transform(world, inv);
        var r = LocalRect;
        return p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;
    }

    private void Changed()
    {
        InvalidateSubtree();
        Node.Stage?.RequestRedraw();
    }

    internal void InvalidateSubtree()
    {
        if (dirty) return;
        dirty = true;
        var kids = Node.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].Rect.InvalidateSubtree();
    }

    // A clean node has clean ancestors and a dirty one has dirty descendants, so the early
    // return above is safe and a change costs only the part of the tree it affects.
    private void Refresh()
    {
        if (!dirty) return;
        var parent = ParentRect;
        if (Node.ActiveCanvas is { IsRootCanvas: true } canvas && Node.Stage is { } stage)
        {
            RefreshAsRootCanvas(canvas, stage, parent);
            return;
        }
        Vector2 parentSize = Vector2.Zero, parentMin = Vector2.Zero;
        Matrix3x2 parentWorld = Matrix3x2.Identity;
        if (parent is not null)
        {
            parentSize = parent.Size;
            parentMin = -parent.cachedPivot * parentSize;
            parentWorld = parent.LocalToWorld;
        }
        var aMin = parentMin + anchorMin * parentSize;
        var aMax = parentMin + anchorMax * parentSize;
        cachedSize = aMax - aMin + sizeDelta;
        cachedPivot = pivot;
        cachedLocalPosition = aMin + (aMax - aMin) * pivot + anchoredPosition;

        float flip = MathF.Cos(rotationY * (MathF.PI / 180f));
        var local = Matrix3x2.CreateScale(localScale)
                    * Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateScale(flip, 1f)
                    * Matrix3x2.CreateTranslation(cachedLocalPosition);
        cachedLocalToWorld = local * parentWorld;
        dirty = false;
    }

    // A root canvas ignores its own placement: it covers the window, centred on the world origin.
    private void RefreshAsRootCanvas(UI.Canvas canvas, Stage stage, RectTransform? parent)
    {
        float s = canvas.ScaleFactor;
        cachedSize = new Vector2(stage.ScreenWidth / s, stage.ScreenHeight / s);
        cachedPivot = new Vector2(0.5f, 0.5f);
        cachedLocalToWorld = Matrix3x2.CreateScale(s);
        cachedLocalPosition = parent is null ? Vector2.Zero : parent.InverseTransformPoint(Vector2.Zero);
        dirty = false;
    }

    internal readonly record struct WorldPlacement(Vector2 Position, float Rotation, Vector2 Scale);

    internal WorldPlacement CaptureWorldPlacement() => new(Position, WorldRotation, LossyScale);

    internal void ApplyWorldPlacement(WorldPlacement placement)
    {
        var parentScale = ParentRect?.LossyScale ?? Vector2.One;
        localScale = new Vector2(
            parentScale.X == 0 ? placement.Scale.X : placement.Scale.X / parentScale.X,
            parentScale.Y == 0 ? placement.Scale.Y : placement.Scale.Y / parentScale.Y);
        InvalidateSubtree();
        WorldRotation = placement.Rotation;
        Position = placement.Position;
    }

    internal void CopyFrom(RectTransform other)
    {
        anchorMin = other.anchorMin;
        anchorMax = other.anchorMax;
        pivot = other.pivot;
        anchoredPosition = other.anchoredPosition;
        sizeDelta = other.sizeDelta;
        localScale = other.localScale;
        rotation = other.rotation;
        rotationY = other.rotationY;
        dirty = true;
    }
}
