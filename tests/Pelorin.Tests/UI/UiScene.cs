using System.Numerics;
using Pelorin.Engine;
using Pelorin.Engine.Input;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;

namespace Pelorin.Tests.UI;

/// <summary>Small scene builders on a window whose canvas uses one unit per pixel.</summary>
internal static class UiScene
{
    public static Node Canvas(this Stage stage)
    {
        var node = stage.Add(new Node("Canvas"));
        node.AddComponent<Canvas>();
        node.AddComponent<Raycaster>();
        return node;
    }

    /// <summary>A tappable child centred at window point (x, y).</summary>
    public static Node Box(this Node parent, string name, float x, float y, float w = 100, float h = 100)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        node.AddComponent<Pelorin.UI.UIs.UIEmpty>();
        node.Rect.SizeDelta = new Vector2(w, h);
        node.Rect.Position = parent.Stage!.ScreenToWorld(new Vector2(x, y));
        return node;
    }

    public static void Pointer(this Stage stage, PointerPhase phase, float x, float y)
    {
        stage.Input.Enqueue(new PointerEvent(phase, new(x, y)));
        stage.Step(1 / 60f);
    }
}
