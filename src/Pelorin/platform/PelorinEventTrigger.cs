using System.Numerics;
using Pelorin.Engine.Input;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;
using Pelorin.Helpers;

namespace Pelorin.Platform;

/// <summary>
/// Turns the pointer's gestures on its node into a click or a drag. A press that travels
/// <see cref="ClickSlop"/> window pixels or less from where it went down is a click even when the
/// engine already began a drag, so a slightly shaky tap on a card still moves it.
/// </summary>
public sealed class PelorinEventTrigger : DelayBehaviour, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float ClickSlop = 20f;

    public UIEvent<TriggerPointer> OnPointerClick { get; private set; } = new();
    public UIEvent<TriggerPointer> OnStartDrag { get; private set; } = new();
    public UIEvent<TriggerPointer> OnEndDrag { get; private set; } = new();
    public UIEvent<TriggerPointer> OnDrag { get; private set; } = new();

    public bool draging { get; private set; }

    /// <summary>Where the followed press went down, in window pixels.</summary>
    public Vector3 startPosition { get; private set; }

    /// <summary>Movement since the press.</summary>
    public Vector2 dela { get; private set; }

    /// <summary>Whether engine clicks are reported; off from a drag's start to the end of its frame.</summary>
    public bool pointerClickTrigger { get; private set; } = true;

    private TriggerPointer? followed;

    protected override void Awake() => AppLifecycle.PauseChanged += OnPause;

    protected override void OnDestroy() => AppLifecycle.PauseChanged -= OnPause;

    // The deferred restore is dropped while the node is hidden, so showing it again restores clicks.
    protected override void OnEnable() => pointerClickTrigger = followed is null || pointerClickTrigger;

    protected override void OnCloned(CloneMap map)
    {
        OnPointerClick = new UIEvent<TriggerPointer>();
        OnStartDrag = new UIEvent<TriggerPointer>();
        OnEndDrag = new UIEvent<TriggerPointer>();
        OnDrag = new UIEvent<TriggerPointer>();
        followed = null;
        draging = false;
        pointerClickTrigger = true;
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (pointerClickTrigger) OnPointerClick.Invoke(new TriggerPointer(eventData.Position, eventData.Delta));
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        followed = new TriggerPointer(eventData.Position, eventData.Delta);
        pointerClickTrigger = false;
        // The engine begins a drag after a few pixels; measuring from the press keeps the click rule exact.
        startPosition = new Vector3(eventData.PressPosition, 0);
        dela = Vector2.Zero;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (followed is null) return;
        var pointer = new TriggerPointer(eventData.Position, eventData.Delta);
        followed = pointer;
        var start = new Vector2(startPosition.X, startPosition.Y);
        dela = pointer.Position - start;
        if (draging)
        {
            OnDrag.Invoke(pointer);
            return;
        }
        if (Vector2.Distance(start, pointer.Position) <= ClickSlop) return;
        draging = true;
        // The first drag report carries every movement since the press, so a listener that follows
        // the deltas ends up exactly under the pointer.
        OnStartDrag.Invoke(pointer with { Delta = dela });
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) =>
        EndGesture(new TriggerPointer(eventData.Position, eventData.Delta));

    private void EndGesture(TriggerPointer pointer)
    {
        if (followed is null) return;
        followed = null;
        DelayDo(() => pointerClickTrigger = true);
        var wasDragging = draging;
        draging = false;
        if (wasDragging) OnEndDrag.Invoke(pointer);
        else OnPointerClick.Invoke(pointer);
    }

    // A press held while the application went away never sees its release, so it ends on the way back.
    private void OnPause(bool paused)
    {
        if (!paused && followed is { } pointer) EndGesture(pointer);
    }
}
