using System.Numerics;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.UI;

namespace FreeCell.Game.Extras;

/// <summary>
/// The keyboard focus drawn over the table: a tinted frame laid each frame over the node it marks
/// (a card, or the anchor of an empty pile), so it follows cards that fly or columns that squeeze.
/// It lives on the screen's own layer, never among the pooled card nodes.
/// </summary>
public sealed class FocusFrame : Component
{
    private static readonly Color Focused = new(1f, 0.84f, 0.15f, 0.42f), Holding = new(0.3f, 0.9f, 0.45f, 0.5f);

    private Image image = null!;
    private Action pointerUsed = static () => { };

    /// <summary>The node marked, or null to hide the frame.</summary>
    public Node? Target { get; set; }

    /// <summary>Drawn in the colour of a run picked up to be dropped.</summary>
    public bool IsHolding { get; set; }

    /// <summary>How much of the target's height the frame covers from its top (a covered card shows only its top strip).</summary>
    public float VisibleHeight { get; set; } = 1;

    /// <param name="pointerUsed">Runs on every frame a press is held: the pointer has taken over from the keys.</param>
    public static FocusFrame Create(Node layer, Action pointerUsed)
    {
        var node = new Node("KeyboardFocus");
        node.SetParent(layer, worldPositionStays: false);
        node.Rect.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        var image = node.AddComponent<Image>();
        image.Sprite = Pelorin.Helpers.LoaderHelper.Get().GetAsset<Sprite>("white");
        image.RaycastTarget = false;
        var frame = node.AddComponent<FocusFrame>();
        frame.image = image;
        frame.pointerUsed = pointerUsed;
        image.Enabled = false;
        return frame;
    }

    protected override void Update()
    {
        if (Node.Stage?.Input.IsPointerDown == true) pointerUsed();
        Follow();
    }

    /// <summary>Lays the frame over its target now.</summary>
    public void Follow()
    {
        bool shown = Target is { IsDestroyed: false, ActiveInHierarchy: true };
        if (image.Enabled != shown) image.Enabled = shown;
        if (!shown || Node.Parent is not { } layer) return;
        image.Color = IsHolding ? Holding : Focused;
        Span<Vector2> corners = stackalloc Vector2[4];
        Target!.Rect.GetWorldCorners(corners);
        Vector2 min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        Vector2 max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        Vector2 scale = layer.Rect.LossyScale;
        if (scale.X <= 0 || scale.Y <= 0) return;
        // World y grows upwards: the top of the target is its largest y.
        float height = (max.Y - min.Y) * Math.Clamp(VisibleHeight, 0.05f, 1);
        Node.Rect.SizeDelta = new Vector2((max.X - min.X) / scale.X + 12, height / scale.Y + 12);
        Node.Rect.Position = new Vector2((min.X + max.X) / 2, max.Y - height / 2);
    }
}
