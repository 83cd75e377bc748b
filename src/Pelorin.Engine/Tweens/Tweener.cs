namespace Pelorin.Engine.Tweens;

/// <summary>
/// Drives one value from where it is when the tween starts (after its delay) to an end value,
/// through a getter and a setter. With <see cref="From"/> it goes the other way.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly IValueMath<T> math;
    private readonly double duration;
    private readonly Func<T, T, T>? chooseEnd;
    private T start = default!;
    private T end;
    private T change = default!;
    private bool startFixed;

    internal Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T end, double duration, IValueMath<T> math, Func<T, T, T>? chooseEnd = null)
        : base(manager)
    {
        if (!(duration >= 0) || double.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween lasts a finite number of seconds ≥ 0");
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.math = math;
        this.end = end;
        this.duration = duration;
        this.chooseEnd = chooseEnd;
    }

    public override double Duration => duration;

    /// <summary>The value at the start; known once the tween has started (or after <see cref="From"/>).</summary>
    public T StartValue => start;

    public T EndValue => end;

    private protected override Ease DefaultEase => Manager.DefaultEase;

    /// <summary>
    /// Turns the tween around: the value jumps now to the given end value and animates back to
    /// where it was. Only before the tween has started.
    /// </summary>
    public Tweener<T> From()
    {
        if (Started) throw new InvalidOperationException("From() must come before the tween starts");
        var current = getter();
        start = end;
        end = chooseEnd is null ? current : chooseEnd(start, current);
        change = math.Subtract(end, start);
        startFixed = true;
        setter(start);
        return this;
    }

    private protected override void Startup()
    {
        if (startFixed) return;
        start = getter();
        if (chooseEnd is not null) end = chooseEnd(start, end);
        change = math.Subtract(end, start);
    }

    private protected override void RenderAt(int loop, double local)
    {
        if (TargetIsGone) return;
        var t = duration > 0 ? local / duration : 1;
        if (IsBackward(loop)) t = 1 - t;
        var eased = EaseCurves.Evaluate(EffectiveEase, t);
        // The ends are set as given, not recomputed, so a finished tween leaves exactly its end value.
        var value = eased >= 1 ? end : eased <= 0 ? start : math.Add(start, math.Scale(change, eased));
        if (LoopType == LoopType.Incremental && loop > 0) value = math.Add(value, math.Scale(change, loop));
        setter(value);
    }

    private protected override void RewindRender()
    {
        if (TargetIsGone) return;
        setter(start);
    }
}
