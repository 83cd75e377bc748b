/*
 * Gives tests short ways to build a scene and send pointer input, plus a component that logs the
 * events reaching its node. A test makes a stage, adds a canvas and puts boxes under it; input is
 * then queued on the stage and followed by a step of 1/60 s. Box needs a parent that is already on
 * a stage, because it converts its position through that stage.
 */
using System.Numerics;
using Pelorin.Engine.Input;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;

namespace Pelorin.Engine.Tests;

/// <summary>Small scene builders: a window whose canvases use one unit per pixel.</summary>
internal static class Scene
{
    public static Stage Stage(int w = 800, int h = 600) => new(w, h);

    public static Node Canvas(this Stage stage, string name, int order = 0, bool input = true)
    {
        var node = stage.Add(new Node(name));
        node.AddComponent<Canvas>().SortingOrder = order;
        var raycaster = node.AddComponent<Raycaster>();
        // With input false the raycaster is still there, only disabled, so a test can switch it on
        // later.
        raycaster.Enabled = input;
        return node;
    }

    /// <summary>An image child centred at (x, y) in window pixels with the given size.</summary>
    public static Node Box(this Node parent, string name, float x, float y, float w = 100, float h = 100)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        node.AddComponent<Image>();
        node.Rect.SizeDelta = new Vector2(w, h);
        var stage = parent.Stage!;
        node.Rect.Position = stage.ScreenToWorld(new Vector2(x, y));
        return node;
    }

    public static void Tap(this Stage stage, float x, float y)
    {
        // Press and release are both queued before the single step; Pointer steps after each
        // event, which suits a drag spread over frames.
        stage.Input.Enqueue(new PointerEvent(PointerPhase.Down, new(x, y)));
        stage.Input.Enqueue(new PointerEvent(PointerPhase.Up, new(x, y)));
        stage.Step(1 / 60f);
    }

    public static void Pointer(this Stage stage, PointerPhase phase, float x, float y)
    {
        stage.Input.Enqueue(new PointerEvent(phase, new(x, y)));
        stage.Step(1 / 60f);
    }
}

/// <summary>Records every pointer event it receives as "Kind:node".</summary>
internal sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; } = [];
    public List<PointerEventData> Data { get; } = [];

    /// <summary>
    /// Adds to both lists together, so Events[i] and Data[i] describe the same event.
    /// </summary>
    private void Add(string kind, PointerEventData d)
    {
        Events.Add(kind);
        Data.Add(d);
    }

    public void OnPointerDown(PointerEventData d) => Add("Down", d);
    public void OnPointerUp(PointerEventData d) => Add("Up", d);
    public void OnPointerClick(PointerEventData d) => Add("Click", d);
    public void OnBeginDrag(PointerEventData d) => Add("BeginDrag", d);
    public void OnDrag(PointerEventData d) => Add("Drag:" + d.Delta.X, d);
    public void OnEndDrag(PointerEventData d) => Add("EndDrag", d);
}
