using System.Numerics;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Nodes;

namespace Pelorin.Engine.Input;

/// <summary>
/// Turns the host's raw pointer samples and key presses into engine events, once per frame.
/// One pointer: a press goes to the topmost raycast target; moving further than
/// <see cref="DragThreshold"/> from the press starts a drag; a release without a drag over
/// the pressed node is a click.
/// </summary>
public sealed class InputSystem
{
    private readonly Stage stage;
    private readonly PointerRaycaster raycaster;
    private readonly List<(PointerEvent? Pointer, KeyEvent? Key)> queue = [];
    private readonly List<(PointerEvent? Pointer, KeyEvent? Key)> dispatching = [];
    private PointerEventData? press;

    internal InputSystem(Stage stage)
    {
        this.stage = stage;
        raycaster = new PointerRaycaster(stage);
    }

    /// <summary>Distance in window pixels a press must travel before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>The last known pointer position in window pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerDown => press is not null;

    /// <summary>The gesture in progress, if the pointer is down.</summary>
    public PointerEventData? CurrentPress => press;

    /// <summary>Events queued for the next frame.</summary>
    public bool HasQueued => queue.Count > 0;

    public void Enqueue(PointerEvent pointerEvent) => queue.Add((pointerEvent, null));

    public void Enqueue(KeyEvent keyEvent) => queue.Add((null, keyEvent));

    /// <summary>The topmost raycast target under a window point.</summary>
    public Node? Raycast(Vector2 screenPx) => raycaster.Raycast(screenPx);

    /// <summary>Ends the gesture without a click, as when the window loses focus mid-drag.</summary>
    public void CancelPointer()
    {
        if (press is not { } data) return;
        press = null;
        Send<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
        if (data.Dragging) Send<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.Dragging = false;
    }

    internal void Dispatch()
    {
        if (queue.Count == 0) return;
        stage.RequestRedraw();
        dispatching.AddRange(queue);
        queue.Clear();
        foreach (var (pointer, key) in dispatching)
        {
            if (pointer is { } p) DispatchPointer(p);
            else if (key is { } k) stage.RaiseKey(k);
        }
        dispatching.Clear();
    }

    private void DispatchPointer(PointerEvent e)
    {
        switch (e.Phase)
        {
            case PointerPhase.Down:
                if (press is not null) Release(press.Position);
                Press(e.ScreenPosition);
                break;
            case PointerPhase.Move:
                Move(e.ScreenPosition);
                break;
            case PointerPhase.Up:
                if (press is null) { PointerPosition = e.ScreenPosition; break; }
                if (e.ScreenPosition != press.Position) Move(e.ScreenPosition);
                Release(e.ScreenPosition);
                break;
            case PointerPhase.Scroll:
                Scroll(e.ScreenPosition, e.WheelDelta);
                break;
        }
    }

    private void Press(Vector2 position)
    {
        PointerPosition = position;
        var hit = raycaster.Raycast(position);
        var data = new PointerEventData
        {
            Position = position,
            PressPosition = position,
            PointerCurrentRaycast = hit,
            RawPointerPress = hit,
            EligibleForClick = true,
        };
        press = data;
        var downNode = FindHandler<IPointerDownHandler>(hit);
        Send<IPointerDownHandler>(downNode, data, static (h, d) => h.OnPointerDown(d));
        data.PointerPress = downNode ?? FindHandler<IPointerClickHandler>(hit);
        data.PointerDrag = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
    }

    private void Move(Vector2 position)
    {
        var delta = position - PointerPosition;
        PointerPosition = position;
        if (press is not { } data) return;
        data.Delta = delta;
        data.Position = position;
        data.PointerCurrentRaycast = raycaster.Raycast(position);
        if (!data.Dragging && data.PointerDrag is not null &&
            Vector2.Distance(position, data.PressPosition) >= DragThreshold)
        {
            data.Dragging = true;
            data.EligibleForClick = false;
            // A press taken by some other node (a button inside a scroll view) is released
            // when the drag goes to the scroller.
            if (data.PointerPress is { } pressed && pressed != data.PointerDrag)
            {
                Send<IPointerUpHandler>(pressed, data, static (h, d) => h.OnPointerUp(d));
                data.PointerPress = null;
            }
            Send<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
        }
        if (data.Dragging) Send<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(Vector2 position)
    {
        var data = press!;
        press = null;
        data.Position = position;
        data.PointerCurrentRaycast = raycaster.Raycast(position);
        Send<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
        if (data.EligibleForClick && data.PointerPress is { } pressed &&
            FindHandler<IPointerClickHandler>(data.PointerCurrentRaycast) == pressed)
            Send<IPointerClickHandler>(pressed, data, static (h, d) => h.OnPointerClick(d));
        if (data.Dragging)
        {
            Send<IDropHandler>(FindHandler<IDropHandler>(data.PointerCurrentRaycast), data, static (h, d) => h.OnDrop(d));
            Send<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        }
        data.Dragging = false;
    }

    private void Scroll(Vector2 position, float wheel)
    {
        PointerPosition = position;
        var data = new PointerEventData { Position = position, PressPosition = position };
        var node = FindHandler<IScrollHandler>(raycaster.Raycast(position));
        data.PointerCurrentRaycast = node;
        Send<IScrollHandler>(node, data, (h, d) => h.OnScroll(d, wheel));
    }

    /// <summary>The hit node or its nearest ancestor with a live component handling T.</summary>
    internal static Node? FindHandler<T>(Node? hit) where T : class
    {
        for (var n = hit; n is not null; n = n.Parent)
        {
            var list = n.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T && list[i].IsActiveAndEnabled) return n;
        }
        return null;
    }

    private void Send<T>(Node? node, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (node is null) return;
        var list = node.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not T handler || !list[i].IsActiveAndEnabled) continue;
            try { call(handler, data); }
            catch (Exception e) { stage.Logger.LogError(e, "{Handler} on {Node} failed", typeof(T).Name, node.Path); }
        }
    }
}
