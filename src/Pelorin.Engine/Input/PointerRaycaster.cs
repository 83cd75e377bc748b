using System.Numerics;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.UI;

namespace Pelorin.Engine.Input;

/// <summary>
/// Finds the topmost raycast target under a window point: canvases from the highest sorting
/// order down, and inside a canvas the last-drawn graphic first. Canvases whose input switch
/// is off, subtrees of groups that do not block raycasts, inactive nodes and points outside
/// masks are passed through.
/// </summary>
internal sealed class PointerRaycaster(Stage stage)
{
    private readonly CanvasPasses passes = new();

    public Node? Raycast(Vector2 screenPx)
    {
        var world = stage.ScreenToWorld(screenPx);
        passes.Build(stage.Root);
        for (int i = passes.Count - 1; i >= 0; i--)
        {
            var passRoot = passes[i].Node;
            if (!AncestorsLetThrough(passRoot, world, out bool input)) continue;
            if (HitNode(passRoot, passRoot, world, input) is { } hit) return hit;
        }
        return null;
    }

    private static bool AncestorsLetThrough(Node passRoot, Vector2 world, out bool inputOn)
    {
        bool? input = null;
        for (var n = passRoot.Parent; n is not null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is { Enabled: true, BlocksRaycasts: false }) { inputOn = false; return false; }
            if (n.GetComponent<Mask>() is { Enabled: true } && !n.Rect.ContainsWorldPoint(world)) { inputOn = false; return false; }
            if (input is null && n.ActiveCanvas is not null && n.GetComponent<Raycaster>() is { } r) input = r.Enabled;
        }
        inputOn = input ?? false;
        return true;
    }

    private static Node? HitNode(Node node, Node passRoot, Vector2 world, bool inputOn)
    {
        if (!node.ActiveInHierarchy || CanvasPasses.IsOtherPass(node, passRoot)) return null;
        if (node.GetComponent<CanvasGroup>() is { Enabled: true, BlocksRaycasts: false }) return null;
        if (node.ActiveCanvas is not null && node.GetComponent<Raycaster>() is { } raycaster) inputOn = raycaster.Enabled;
        bool masked = node.GetComponent<Mask>() is { Enabled: true };
        if (masked && !node.Rect.ContainsWorldPoint(world)) return null;
        var kids = node.Children;
        for (int i = kids.Count - 1; i >= 0; i--)
            if (HitNode(kids[i], passRoot, world, inputOn) is { } hit) return hit;
        if (inputOn && node.GetComponent<Graphic>() is { Enabled: true, RaycastTarget: true } && node.Rect.ContainsWorldPoint(world))
            return node;
        return null;
    }
}
