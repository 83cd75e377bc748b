namespace Pelorin.Engine.Tweens;

/// <summary>
/// A timeline of tweens and callbacks. <see cref="Append"/> places a tween after everything so
/// far, <see cref="Join"/> beside the last thing placed, <see cref="Insert"/> at a given time.
/// Callbacks run when the playhead passes them going forward. The sequence's own ease (linear
/// unless set) warps its whole timeline; each tween keeps its own ease inside it.
/// </summary>
/// <remarks>
/// Tweens placed in a sequence belong to it: they are taken off the manager, capture their start
/// values when the playhead first reaches them, and are rewound in reverse order at each new
/// restart cycle. A sequence cannot change once it has started.
/// </remarks>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = [];
    private double duration;
    private double lastPlacedAt;
    private int renderedLoop = -1;
    private double renderedTime = -1;

    internal Sequence(TweenManager manager) : base(manager)
    {
    }

    public override double Duration => duration;

    private protected override Ease DefaultEase => Ease.Linear;

    public Sequence Append(Tween tween) => Place(duration, tween);

    public Sequence Join(Tween tween) => Place(lastPlacedAt, tween);

    public Sequence Insert(double at, Tween tween)
    {
        if (!(at >= 0)) throw new ArgumentOutOfRangeException(nameof(at), at, "a time in a sequence is ≥ 0");
        return Place(at, tween);
    }

    public Sequence AppendInterval(double seconds)
    {
        CheckOpen();
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "an interval is ≥ 0");
        lastPlacedAt = duration;
        duration += seconds;
        return this;
    }

    /// <summary>Pushes everything placed so far later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(double seconds)
    {
        CheckOpen();
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "an interval is ≥ 0");
        for (var i = 0; i < items.Count; i++) items[i] = items[i] with { At = items[i].At + seconds };
        duration += seconds;
        lastPlacedAt += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(duration, callback);

    public Sequence InsertCallback(double at, Action callback)
    {
        if (!(at >= 0)) throw new ArgumentOutOfRangeException(nameof(at), at, "a time in a sequence is ≥ 0");
        return PlaceCallback(at, callback);
    }

    private Sequence Place(double at, Tween tween)
    {
        CheckOpen();
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.IsNested) throw new InvalidOperationException("a tween can belong to one sequence only");
        if (!tween.IsActive || tween.Started) throw new InvalidOperationException("only a fresh tween can join a sequence");
        if (tween.Loops < 0) throw new InvalidOperationException("a tween in a sequence cannot loop for ever");
        if (tween.Manager != Manager) throw new InvalidOperationException("a sequence takes tweens of its own manager only");
        tween.Parent = this;
        Manager.NoteDeath();
        items.Add(new Item(at, tween, null));
        lastPlacedAt = at;
        duration = Math.Max(duration, at + tween.FullDuration);
        return this;
    }

    private Sequence PlaceCallback(double at, Action callback)
    {
        CheckOpen();
        ArgumentNullException.ThrowIfNull(callback);
        items.Add(new Item(at, null, callback));
        lastPlacedAt = at;
        duration = Math.Max(duration, at);
        return this;
    }

    private void CheckOpen()
    {
        if (Started) throw new InvalidOperationException("a sequence cannot change once it has started");
    }

    private protected override void Startup()
    {
        // Later items win where two touch the same value, so render in time order.
        var ordered = items.Select((item, index) => (item, index)).OrderBy(p => p.item.At).ThenBy(p => p.index).Select(p => p.item).ToList();
        items.Clear();
        items.AddRange(ordered);
    }

    private protected override void RenderAt(int loop, double local)
    {
        var time = WarpedTime(loop, local);
        if (renderedLoop < 0) renderedLoop = 0;
        while (renderedLoop < loop && !IsHalted)
        {
            // Finish the cycle we were in before moving into the next.
            if (IsBackward(renderedLoop)) RenderBackward(0);
            else RenderForward(renderedTime, duration);
            renderedLoop++;
            if (LoopType == LoopType.Yoyo)
            {
                renderedTime = IsBackward(renderedLoop) ? duration : -1;
            }
            else
            {
                RewindChildren();
                renderedTime = -1;
            }
        }
        if (IsHalted) return;
        if (IsBackward(loop)) RenderBackward(time);
        else RenderForward(renderedTime, time);
        renderedTime = time;
    }

    private protected override void RewindRender()
    {
        RewindChildren();
        renderedLoop = -1;
        renderedTime = -1;
    }

    private double WarpedTime(int loop, double local)
    {
        var time = IsBackward(loop) ? duration - local : local;
        var ease = EffectiveEase;
        if (ease == Ease.Linear || duration <= 0) return time;
        var t = EaseCurves.Evaluate(ease, time / duration);
        return t * duration;
    }

    private void RenderForward(double from, double to)
    {
        for (var i = 0; i < items.Count && !IsHalted; i++)
        {
            var item = items[i];
            if (item.Tween is { } tween)
            {
                if (to < item.At - Timing.GameTime.Tolerance) continue;
                var at = Math.Min(Math.Max(to - item.At, 0), tween.FullDuration);
                if (!tween.Started || at != tween.Elapsed) tween.GotoPosition(at);
            }
            else if (from + Timing.GameTime.Tolerance < item.At && item.At <= to + Timing.GameTime.Tolerance)
            {
                Fire(item.Callback, "a sequence callback");
            }
        }
    }

    private void RenderBackward(double to)
    {
        for (var i = items.Count - 1; i >= 0 && !IsHalted; i--)
        {
            if (items[i].Tween is not { Started: true } tween) continue;
            var at = Math.Min(Math.Max(to - items[i].At, 0), tween.FullDuration);
            if (at != tween.Elapsed) tween.GotoPosition(at);
        }
    }

    private void RewindChildren()
    {
        for (var i = items.Count - 1; i >= 0; i--)
            items[i].Tween?.Rewind();
    }

    private readonly record struct Item(double At, Tween? Tween, Action? Callback);
}
