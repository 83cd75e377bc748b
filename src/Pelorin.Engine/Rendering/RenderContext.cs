using System.Numerics;
using Pelorin.Engine.Nodes;

namespace Pelorin.Engine.Rendering;

/// <summary>What a graphic needs to draw itself: the renderer, the stage's world-to-window mapping and the inherited opacity.</summary>
public sealed class RenderContext
{
    internal RenderContext(Stage stage) => Stage = stage;

    public Stage Stage { get; }

    public IRenderer Renderer { get; internal set; } = null!;

    /// <summary>Product of the canvas-group alphas above the graphic being drawn.</summary>
    public float Alpha { get; internal set; } = 1f;

    public Vector2 ToScreen(in Matrix3x2 localToWorld, Vector2 local) =>
        Stage.WorldToScreen(Vector2.Transform(local, localToWorld));

    /// <summary>A local rectangle (y up) as a window quad.</summary>
    public Quad ToScreenQuad(in Matrix3x2 localToWorld, RectF local) => new(
        ToScreen(localToWorld, new Vector2(local.X, local.Bottom)),
        ToScreen(localToWorld, new Vector2(local.Right, local.Bottom)),
        ToScreen(localToWorld, new Vector2(local.Right, local.Y)),
        ToScreen(localToWorld, new Vector2(local.X, local.Y)));

    /// <summary>The window-aligned bounds of a node's rectangle, used for clipping.</summary>
    public RectF ScreenBounds(RectTransform rect)
    {
        var q = ToScreenQuad(rect.LocalToWorld, rect.LocalRect);
        float minX = MathF.Min(MathF.Min(q.TopLeft.X, q.TopRight.X), MathF.Min(q.BottomLeft.X, q.BottomRight.X));
        float maxX = MathF.Max(MathF.Max(q.TopLeft.X, q.TopRight.X), MathF.Max(q.BottomLeft.X, q.BottomRight.X));
        float minY = MathF.Min(MathF.Min(q.TopLeft.Y, q.TopRight.Y), MathF.Min(q.BottomLeft.Y, q.BottomRight.Y));
        float maxY = MathF.Max(MathF.Max(q.TopLeft.Y, q.TopRight.Y), MathF.Max(q.BottomLeft.Y, q.BottomRight.Y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }
}
