/*
 * Keeps a number inside a range and mirrors it in the anchors of a fill and a handle. Pointer
 * events become a fraction along the track, NormalizedValue maps that to the range, and Set
 * clamps, rounds, redraws and notifies. Every change of value or range passes through Set, so the
 * visuals are updated before listeners run. Set the range before the value, because a value is
 * clamped to the range in force at that moment.
 */
using System.Numerics;
using Pelorin.Engine.Input;
using Pelorin.Engine.Nodes;

namespace Pelorin.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rectangle
/// (anchored from the start to the value) and a handle (anchored at the value), set by
/// pressing or dragging along the fill's or handle's parent.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    /// <summary>
    /// Assigning this or either rectangle moves nothing by itself; the anchors follow at the next
    /// Set or OnEnable.
    /// </summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool Interactable { get; set; } = true;

    public UIEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>
    /// Runs the current value through Set again, so narrowing the range can change it and raise the
    /// event: raising the minimum to 0.5 lifts a value of 0.2 to 0.5.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, notify: true); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, notify: true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, notify: true); } }

    public float Value { get => value; set => Set(value, notify: true); }

    public float NormalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero. A reversed range works too: from
        // 10 to 0, a value of 7 gives 0.3.
        get => MathF.Abs(maxValue - minValue) < 1e-6f ? 0 : Math.Clamp((value - minValue) / (maxValue - minValue), 0, 1);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private void Set(float newValue, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so the ends are sorted first.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        newValue = Math.Clamp(newValue, lo, hi);
        // Halves round to the even number: 2.5 becomes 2 and 3.5 becomes 4.
        if (wholeNumbers) newValue = MathF.Round(newValue);
        bool changed = newValue != value;
        value = newValue;
        // Runs even when the value is unchanged, since a new range end shifts its fraction.
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    protected override void OnEnable() => UpdateVisuals();

    protected override void OnCloned(CloneMap map)
    {
        FillRect = map.RemapOrNull(FillRect);
        HandleRect = map.RemapOrNull(HandleRect);
        OnValueChanged = new UIEvent<float>();
    }

    public void OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData);

    public void OnBeginDrag(PointerEventData eventData) => SetFromPointer(eventData);

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    /// <summary>
    /// One enabled, non-interactable group on the node or any ancestor blocks the pointer; setting
    /// Value from code is unaffected.
    /// </summary>
    private bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var n = Node; n is not null; n = n.Parent)
            if (n.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }

    private void SetFromPointer(PointerEventData e)
    {
        var area = (HandleRect ?? FillRect)?.Node.Parent?.Rect ?? Rect;
        if (!IsInteractable() || Stage is not { } stage) return;
        var local = area.InverseTransformPoint(stage.ScreenToWorld(e.Position));
        var r = area.LocalRect;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        // On a track starting at -100 and 200 wide, a local X of 50 gives 0.75, or 0.25 from right
        // to left. The floor on the size avoids dividing by zero on a collapsed track.
        float t = vertical ? (local.Y - r.Y) / MathF.Max(r.Height, 1e-6f) : (local.X - r.X) / MathF.Max(r.Width, 1e-6f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1 - t;
        NormalizedValue = Math.Clamp(t, 0, 1);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        int axis = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom ? 1 : 0;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is { } fill)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // At 0.25 the fill spans 0..0.25, or 0.75..1 when reversed.
            if (reversed) SetAxis(ref min, axis, 1 - t); else SetAxis(ref max, axis, t);
            fill.SetAnchors(min, max);
        }
        if (HandleRect is { } handle)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = reversed ? 1 - t : t;
            // Equal anchors on the sliding axis pin the handle to a point, while the other axis
            // keeps 0..1 and spans the parent.
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handle.SetAnchors(min, max);
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }
}
