/*
 * Drives the engine's input with simulated touches and keys on a small stage, and checks which
 * node is hit and which events it receives. Scene supplies the stage, canvases and boxes; Raycast
 * answers hits directly, while Tap and Pointer send gestures that PointerLog or a click counter
 * records. Gestures depend on order: a press picks the handler, movement past DragThreshold turns
 * it into a drag, and the release ends either one.
 */
using Pelorin.Engine.Input;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;

namespace Pelorin.Engine.Tests.Input;

public class InputRoutingTests
{
    [Theory]
    [InlineData(100, 200, true, "high")]  // higher sorting order wins though it comes first in the tree
    [InlineData(200, 200, true, "low")]   // same order: the later canvas draws on top
    [InlineData(100, 200, false, "low")]  // input switch off: the touch goes to the canvas below
    public void Topmost_canvas_takes_the_touch(int lowOrder, int highOrder, bool highInput, string expected)
    {
        var stage = Scene.Stage();
        var high = stage.Canvas("high", highOrder, highInput);
        var low = stage.Canvas("low", lowOrder);
        high.Box("a", 400, 300);
        low.Box("b", 400, 300);
        // Raycast returns the box, so its parent names the canvas that took the touch.
        Assert.Equal(expected, stage.Input.Raycast(new(400, 300))?.Parent?.Name);
    }

    [Fact]
    public void Later_siblings_cover_earlier_ones_and_misses_find_nothing()
    {
        var stage = Scene.Stage();
        var canvas = stage.Canvas("c");
        canvas.Box("under", 400, 300);
        var over = canvas.Box("over", 420, 300);
        // Point 410 lies in both boxes, 355 only in the one centred at 400.
        Assert.Same(over, stage.Input.Raycast(new(410, 300)));
        Assert.Equal("under", stage.Input.Raycast(new(355, 300))?.Name);
        Assert.Null(stage.Input.Raycast(new(10, 10)));
    }

    /// <summary>
    /// Each change takes the upper box out of the way, by itself or through its parent. In the last
    /// row the mask shrinks to 10 x 10, so the touch at 420 falls outside it though still within
    /// the child.
    /// </summary>
    public static TheoryData<string, Action<Node>> PassThroughCases => new()
    {
        { "inactive node", n => n.SetActive(false) },
        { "not a raycast target", n => n.GetComponent<Image>()!.RaycastTarget = false },
        { "group lets rays through", n => n.Parent!.AddComponent<CanvasGroup>().BlocksRaycasts = false },
        { "outside the parent's mask", n => { n.Parent!.AddComponent<Mask>(); n.Parent.Rect.SizeDelta = new(10, 10); } },
    };

    [Theory]
    [MemberData(nameof(PassThroughCases))]
    public void Touches_pass_through_to_what_lies_below(string why, Action<Node> change)
    {
        var stage = Scene.Stage();
        var below = stage.Canvas("below").Box("target", 400, 300);
        var holder = new Node("holder");
        holder.SetParent(stage.Canvas("above", 10), false);
        holder.Rect.SizeDelta = new(800, 600);
        // The touch at 420 must lie in both boxes, 30 left of this centre and 20 right of the
        // lower one; otherwise the test would pass without any change.
        var top = holder.Box("top", 450, 300);
        change(top);
        Assert.True(below == stage.Input.Raycast(new(420, 300)), why);
    }

    [Fact]
    public void Non_interactable_group_blocks_touches_but_its_buttons_do_not_fire()
    {
        var stage = Scene.Stage();
        var canvas = stage.Canvas("c");
        var button = canvas.Box("b", 400, 300).AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        stage.Tap(400, 300);
        // Only the second tap comes after this, so the count stays at 1. The button still takes
        // the hit, which keeps the touch from reaching what lies below.
        canvas.AddComponent<CanvasGroup>().Interactable = false;
        stage.Tap(400, 300);
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);
        Assert.Same(button.Node, stage.Input.Raycast(new(400, 300)));
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handling_ancestor()
    {
        var stage = Scene.Stage();
        var card = stage.Canvas("c").Box("card", 400, 300);
        var log = card.AddComponent<PointerLog>();
        var face = card.Box("face", 400, 300, 50, 50);
        stage.Tap(400, 300);
        Assert.Equal(["Down", "Up", "Click"], log.Events);
        // The raw press is the node that was hit; the press is the ancestor whose handler took it.
        Assert.Same(face, log.Data[0].RawPointerPress);
        Assert.Same(card, log.Data[0].PointerPress);
    }

    [Fact]
    public void Small_movement_is_still_a_click_and_releasing_elsewhere_is_not()
    {
        var stage = Scene.Stage();
        var log = stage.Canvas("c").Box("b", 400, 300).AddComponent<PointerLog>();
        stage.Pointer(PointerPhase.Down, 400, 300);
        stage.Pointer(PointerPhase.Move, 403, 300);
        stage.Pointer(PointerPhase.Up, 403, 301);
        Assert.Equal(["Down", "Up", "Click"], log.Events);

        log.Events.Clear();
        stage.Input.DragThreshold = 1000; // no drag, but the release misses the button
        stage.Pointer(PointerPhase.Down, 400, 300);
        stage.Pointer(PointerPhase.Up, 700, 300);
        Assert.Equal(["Down", "Up"], log.Events);
    }

    [Fact]
    public void Moving_past_the_threshold_drags_with_deltas_and_never_clicks()
    {
        var stage = Scene.Stage();
        var log = stage.Canvas("c").Box("card", 400, 300).AddComponent<PointerLog>();
        stage.Pointer(PointerPhase.Down, 400, 300);
        // Four pixels are still under the threshold and send nothing. The next move starts the
        // drag, and its delta is 410 - 404 = 6, counted from the last position and not from the
        // press.
        stage.Pointer(PointerPhase.Move, 404, 300);
        stage.Pointer(PointerPhase.Move, 410, 300);
        stage.Pointer(PointerPhase.Move, 430, 300);
        stage.Pointer(PointerPhase.Up, 430, 300);
        Assert.Equal(["Down", "BeginDrag", "Drag:6", "Drag:20", "Up", "EndDrag"], log.Events);
        var end = log.Data[^1];
        Assert.Equal(new(400, 300), end.PressPosition);
        Assert.Equal(new(430, 300), end.Position);
    }

    [Fact]
    public void Dragging_a_button_inside_a_scroller_releases_the_button()
    {
        var stage = Scene.Stage();
        var list = stage.Canvas("c").Box("list", 400, 300, 400, 400);
        // DragOnly handles no press, so the press goes to the button and the drag to the list
        // above it. Once the drag begins the button is let go: its tint returns to white and the
        // release is no click.
        var scroller = list.AddComponent<DragOnly>();
        var button = list.Box("item", 400, 300).AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        stage.Pointer(PointerPhase.Down, 400, 300);
        Assert.Equal(new(0.78f, 0.78f, 0.78f), button.TargetGraphic!.Tint);
        stage.Pointer(PointerPhase.Move, 400, 340);
        stage.Pointer(PointerPhase.Up, 400, 340);
        Assert.Equal(0, clicks);
        Assert.Equal(Pelorin.Engine.Rendering.Color.White, button.TargetGraphic.Tint);
        // One move gives OnBeginDrag and OnDrag, and DragOnly counts both.
        Assert.Equal(2, scroller.Drags);
    }

    private sealed class DragOnly : Component, IBeginDragHandler, IDragHandler
    {
        public int Drags;
        public void OnBeginDrag(PointerEventData d) => Drags++;
        public void OnDrag(PointerEventData d) => Drags++;
    }

    [Fact]
    public void Cancelling_mid_drag_ends_the_drag_without_a_click()
    {
        var stage = Scene.Stage();
        var log = stage.Canvas("c").Box("card", 400, 300).AddComponent<PointerLog>();
        stage.Pointer(PointerPhase.Down, 400, 300);
        stage.Pointer(PointerPhase.Move, 450, 300);
        stage.Input.CancelPointer();
        // The cancel has already sent Up and EndDrag, so this late release must add nothing.
        stage.Pointer(PointerPhase.Up, 450, 300);
        Assert.Equal(["Down", "BeginDrag", "Drag:50", "Up", "EndDrag"], log.Events);
    }

    [Fact]
    public void Escape_is_the_back_key_and_every_key_reaches_the_shortcut_hook()
    {
        var stage = Scene.Stage();
        var keys = new List<string>();
        int backs = 0;
        stage.KeyPressed += k => keys.Add(k.Key);
        stage.BackPressed += () => backs++;
        stage.Input.Enqueue(new KeyEvent("R", Control: true));
        stage.Input.Enqueue(new KeyEvent("Escape"));
        Assert.Empty(keys); // queued until the frame runs
        stage.Step(1 / 60f);
        // Escape reaches both hooks, R only KeyPressed, in the order queued.
        Assert.Equal(["R", "Escape"], keys);
        Assert.Equal(1, backs);
    }
}
