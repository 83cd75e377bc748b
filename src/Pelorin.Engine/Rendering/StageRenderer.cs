/*
 * Draws a stage in passes, one for each canvas that sorts on its own. Render rebuilds the pass
 * list every frame, RenderPass gathers the opacity and clips inherited from above the canvas, and
 * DrawNode walks down the tree, parents before children. All graphics share one context, whose
 * renderer is set only while Render runs.
 */
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;

namespace Pelorin.Engine.Rendering;

/// <summary>Walks the canvases of a stage back to front and turns their graphics into draw calls.</summary>
internal sealed class StageRenderer(Stage stage)
{
    private readonly CanvasPasses passes = new();
    private readonly RenderContext context = new(stage);

    public void Render(IRenderer renderer, Color clear)
    {
        context.Renderer = renderer;
        renderer.Begin(stage.ScreenWidth, stage.ScreenHeight, clear);
        passes.Build(stage.Root);
        for (int i = 0; i < passes.Count; i++) RenderPass(passes[i].Node);
        renderer.End();
        context.Renderer = null!;
    }

    private void RenderPass(Node passRoot)
    {
        // Groups and masks above an override-sorted canvas still fade and clip it.
        float alpha = 1f;
        int clips = 0;
        // Starts at the parent because DrawNode applies the pass root's own group and mask. Two
        // groups of 0.5 above it give 0.25.
        for (var n = passRoot.Parent; n is not null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is { Enabled: true } g) alpha *= g.Alpha;
            if (n.GetComponent<Mask>() is { Enabled: true })
            {
                context.Renderer.PushClip(context.ScreenBounds(n.Rect));
                clips++;
            }
        }
        if (alpha > 0f) DrawNode(passRoot, passRoot, alpha);
        // Runs even when nothing was drawn, to keep pushes and pops balanced.
        for (int i = 0; i < clips; i++) context.Renderer.PopClip();
    }

    private void DrawNode(Node node, Node passRoot, float alpha)
    {
        if (!node.ActiveInHierarchy || CanvasPasses.IsOtherPass(node, passRoot)) return;
        if (node.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            // Changes only this call's copy, so siblings keep the parent's opacity.
            alpha *= group.Alpha;
            if (alpha <= 0f) return;
        }
        var mask = node.GetComponent<Mask>() is { Enabled: true } m ? m : null;
        // Drawn before the node's own clip is pushed; a mask with ShowMaskGraphic off still clips
        // its children.
        if (node.GetComponent<Graphic>() is { Enabled: true } graphic && (mask is null || mask.ShowMaskGraphic))
        {
            context.Alpha = alpha;
            graphic.Render(context);
        }
        var kids = node.Children;
        if (kids.Count == 0) return;
        if (mask is not null)
        {
            var bounds = context.ScreenBounds(node.Rect);
            // Returns before the push, so no pop is owed.
            if (bounds.Width <= 0 || bounds.Height <= 0) return;
            context.Renderer.PushClip(bounds);
        }
        for (int i = 0; i < kids.Count; i++) DrawNode(kids[i], passRoot, alpha);
        if (mask is not null) context.Renderer.PopClip();
    }
}
