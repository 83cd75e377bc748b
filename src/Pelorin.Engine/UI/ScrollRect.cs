/*
 * Turns pointer drags, wheel steps and leftover speed into changes of the content's anchored
 * position. The drag handlers record a start point and place the content relative to it, while
 * Update measures the speed during a drag and afterwards spends it as a glide or a spring back.
 * Handlers, Update and the normalized setters all finish in MoveContent, which holds locked axes
 * still and raises OnValueChanged. Limits come from Offset, which compares the content's bounds
 * with the viewport in the viewport's local space. OnDrag does nothing until OnBeginDrag has
 * accepted the drag.
 */
using System.Numerics;
using Pelorin.Engine.Input;
using Pelorin.Engine.Nodes;

namespace Pelorin.Engine.UI;

/// <summary>
/// Unrestricted makes Offset return zero, so nothing limits the content. Elastic lets a drag pass
/// the edge with growing resistance, and Clamped stops it at the edge.
/// </summary>
public enum ScrollMovement { Unrestricted, Elastic, Clamped }

/// <summary>
/// Lets the player drag a content rectangle inside a viewport that clips it. After a release the
/// content glides on (inertia, slowed by <see cref="DecelerationRate"/> per second) and, when
/// elastic, springs back inside the viewport. Runs in real time. Drag and scroll handlers are
/// virtual so paged views can add their own rules around them.
/// </summary>
public class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Press point in the viewport's local space; together with contentStartPosition it anchors the
    /// whole drag.
    /// </summary>
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    /// <summary>
    /// Content position at the end of the last Update that ran through, used to measure drag speed.
    /// It is refreshed outside drags too, so a new drag does not start with a jump in speed.
    /// </summary>
    private Vector2 previousPosition;
    private bool dragging;
    private Vector2 velocity;

    public RectTransform? Content { get; set; }

    /// <summary>The clipping window; the node itself when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the content takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }

    public bool IsDragging => dragging;

    private RectTransform ViewRect => Viewport ?? Rect;

    public void StopMovement() => velocity = Vector2.Zero;

    protected override void Awake()
    {
        // Looks at the viewport as it is set now; the Viewport setter adds no mask to one assigned
        // later.
        if (ViewRect.Node.GetComponent<Mask>() is null) ViewRect.Node.AddComponent<Mask>();
    }

    protected override void OnCloned(CloneMap map)
    {
        Content = map.RemapOrNull(Content);
        Viewport = map.RemapOrNull(Viewport);
        // The clone gets its own event, and below it loses any drag or glide in progress, so it
        // starts at rest.
        OnValueChanged = new UIEvent<Vector2>();
        dragging = false;
        velocity = Vector2.Zero;
    }

    /// <summary>0..1 on each axis: 0 shows the content's left / bottom edge, 1 its right / top edge.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private float GetNormalized(int axis)
    {
        if (Content is null) return 0;
        var (cMin, cMax) = ContentBounds();
        var view = ViewRect.LocalRect;
        float viewMin = axis == 0 ? view.X : view.Y, viewSize = axis == 0 ? view.Width : view.Height;
        float contentSize = cMax[axis] - cMin[axis];
        // Content that fits has no scroll range, and dividing by it would give zero or a negative
        // divisor. The answer is then 1 if the content starts before the view's lower edge,
        // otherwise 0.
        if (contentSize <= viewSize) return viewMin > cMin[axis] ? 1 : 0;
        return (viewMin - cMin[axis]) / (contentSize - viewSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        var (cMin, cMax) = ContentBounds();
        var view = ViewRect.LocalRect;
        float viewMin = axis == 0 ? view.X : view.Y, viewSize = axis == 0 ? view.Width : view.Height;
        float contentSize = cMax[axis] - cMin[axis];
        // With content 1000 long in a view of 400, a value of 0.5 puts the content's lower edge
        // 300 before the view's. The value is not clamped, so one outside 0..1 moves the content
        // past an edge.
        float wantedMin = viewMin - value * (contentSize - viewSize);
        var pos = Content.AnchoredPosition;
        // Applies a distance measured in viewport space as a change of anchored position, which
        // presumes that both use the same scale and axes.
        if (axis == 0) pos.X += wantedMin - cMin[axis]; else pos.Y += wantedMin - cMin[axis];
        MoveContent(pos);
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled) return;
        // From the press, not from where the drag threshold was crossed, so the content stays under the finger.
        pointerStartLocal = PointerLocal(eventData.PressPosition);
        contentStartPosition = Content.AnchoredPosition;
        dragging = true;
        velocity = Vector2.Zero;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content is null || !IsActiveAndEnabled) return;
        // Measured from the start of the drag rather than from the last event, so rounding and
        // edge corrections do not build up.
        var delta = PointerLocal(eventData.Position) - pointerStartLocal;
        var position = contentStartPosition + delta;
        // Offset adds its argument to the content's current bounds, so it needs the distance from
        // the current position, not from the drag's start. Adding the result puts the content
        // exactly at the edge.
        var offset = Offset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            var view = ViewRect.LocalRect;
            // The offset points back inside, so subtracting its damped size lets the content stick
            // out again by less than the pointer asked for.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        MoveContent(position);
    }

    /// <summary>
    /// Velocity is kept on purpose here, because Update turns it into the glide.
    /// </summary>
    public virtual void OnEndDrag(PointerEventData eventData) => dragging = false;

    public virtual void OnScroll(PointerEventData eventData, float wheelDelta)
    {
        if (Content is null) return;
        // The wheel drives one axis: vertical when that is enabled, horizontal otherwise. A
        // positive delta lowers the position.
        var step = new Vector2(Vertical ? 0 : -wheelDelta, Vertical ? -wheelDelta : 0) * ScrollSensitivity;
        var position = Content.AnchoredPosition + step;
        // Elastic content stops hard at the edge here, without the stretch a drag allows.
        if (MovementType != ScrollMovement.Unrestricted) position += Offset(position - Content.AnchoredPosition);
        MoveContent(position);
    }

    protected override void Update()
    {
        if (Content is null || Stage is not { } stage) return;
        float dt = (float)stage.Time.UnscaledDeltaTime;
        // Also protects the division by dt in the speed measurement below.
        if (dt <= 0) return;
        var position = Content.AnchoredPosition;
        var offset = Offset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? offset.X : offset.Y;
                ref float v = ref axis == 0 ? ref velocity.X : ref velocity.Y;
                ref float p = ref axis == 0 ? ref position.X : ref position.Y;
                // A glide that crosses the edge is picked up here on the next frame with its speed
                // intact, so it overshoots and then returns.
                if (MovementType == ScrollMovement.Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: at
                    // 0.135, a speed of 1000 falls to 135 after one second in any number of
                    // frames. Below 1 unit per second it stops, as the decay alone would never
                    // reach zero.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
            }
            if (MovementType == ScrollMovement.Clamped) position += Offset(position - Content.AnchoredPosition);
            MoveContent(position);
        }
        if (dragging && Inertia)
        {
            var moved = (Content.AnchoredPosition - previousPosition) / dt;
            // Blends towards the latest speed, by a sixth at 60 frames per second. This smooths
            // out jitter, and holding the finger still before release lets the speed die away.
            velocity = Vector2.Lerp(velocity, moved, MathF.Min(1, dt * 10));
        }
        previousPosition = Content.AnchoredPosition;
    }

    /// <summary>
    /// Requires Content to be set, which callers check first. An unchanged position returns early,
    /// so listeners hear only real moves, and they are called after the new position is in place.
    /// </summary>
    private void MoveContent(Vector2 position)
    {
        if (!Horizontal) position.X = Content!.AnchoredPosition.X;
        if (!Vertical) position.Y = Content!.AnchoredPosition.Y;
        if (position == Content!.AnchoredPosition) return;
        Content.AnchoredPosition = position;
        Stage?.RequestRedraw();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    private Vector2 PointerLocal(Vector2 screenPx)
    {
        var stage = Stage ?? throw new InvalidOperationException("A scroll view needs a stage.");
        return ViewRect.InverseTransformPoint(stage.ScreenToWorld(screenPx));
    }

    /// <summary>The content's bounds in the viewport's local space.</summary>
    private (Vector2 Min, Vector2 Max) ContentBounds()
    {
        // Taking the extremes of all four corners gives an upright box even when the content is
        // rotated relative to the viewport.
        Span<Vector2> corners = stackalloc Vector2[4];
        Content!.GetWorldCorners(corners);
        var toView = ViewRect.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, toView);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>How far the content, moved by delta, must move back to sit inside the viewport.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted || Content is null) return Vector2.Zero;
        var (min, max) = ContentBounds();
        min += delta;
        max += delta;
        var view = ViewRect.LocalRect;
        var viewMin = new Vector2(view.X, view.Y);
        var viewMax = new Vector2(view.Right, view.Bottom);
        var offset = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            // A locked axis keeps an offset of zero, so it never counts as out of bounds.
            if (axis == 0 ? !Horizontal : !Vertical) continue;
            float size = max[axis] - min[axis], viewSize = viewMax[axis] - viewMin[axis];
            float o;
            // Content smaller than the view rests against its top (or left) edge.
            if (size <= viewSize) o = axis == 0 ? viewMin[axis] - min[axis] : viewMax[axis] - max[axis];
            else if (min[axis] > viewMin[axis]) o = viewMin[axis] - min[axis];
            else if (max[axis] < viewMax[axis]) o = viewMax[axis] - max[axis];
            else o = 0;
            if (axis == 0) offset.X = o; else offset.Y = o;
        }
        return offset;
    }

    /// <summary>
    /// Grows ever more slowly and stays below the view size: in a view of 400, a pull of 100 shows
    /// about 48.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Moves current towards target like a critically damped spring, carrying speed between calls.
    /// With a smooth time of 0.1 and a 1/60 s frame, a gap of 50 at rest closes by about 2.2 in the
    /// first step.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        // Keeps the division below finite when Elasticity is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // True once the result has reached or passed the target from the side it started on;
        // snapping there prevents oscillation around the edge.
        if ((target - current > 0) == (result > target))
        {
            result = target;
            speed = 0;
        }
        return result;
    }
}
