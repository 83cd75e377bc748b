namespace Pelorin.Engine.Timing;

/// <summary>
/// A call booked with a <see cref="Scheduler"/>: once at a due time, at the end of the frame,
/// every frame or at an interval. Keep it to cancel the call.
/// </summary>
public sealed class ScheduledCall
{
    internal enum CallKind { EveryFrame, EndOfFrame, Timed }

    internal readonly Action Action;
    internal readonly CallKind Kind;
    internal readonly ILifecycle? Owner;
    internal readonly bool RealTime;
    internal readonly double Interval;
    internal readonly long Sequence;
    internal double Due;
    internal long BookedFrame;
    private Scheduler? scheduler;
    private bool asleep;

    internal ScheduledCall(Scheduler? scheduler, CallKind kind, Action action, ILifecycle? owner, double due, double interval, bool realTime, long sequence)
    {
        this.scheduler = scheduler;
        Kind = kind;
        Action = action;
        Owner = owner;
        Due = due;
        Interval = interval;
        RealTime = realTime;
        Sequence = sequence;
    }

    /// <summary>A call that was dropped at request time because its owner could not run work.</summary>
    internal static ScheduledCall Dropped(Action action, ILifecycle? owner) => new(null, CallKind.EndOfFrame, action, owner, 0, 0, false, -1);

    /// <summary>True until the call has run for the last time, was cancelled or was dropped with its owner.</summary>
    public bool IsPending => scheduler is not null;

    /// <summary>
    /// A repeating call that has nothing to look at for a while sleeps: it keeps its beat but
    /// neither runs nor wakes a sleeping window, and runs again from its first beat after it wakes.
    /// </summary>
    public bool IsAsleep
    {
        get => asleep;
        set
        {
            if (!IsRepeating) throw new InvalidOperationException("only a repeating call can sleep");
            if (asleep == value) return;
            asleep = value;
            if (!value) scheduler?.SkipMissedBeats(this);
        }
    }

    /// <summary>Stops the call from running again. Safe to call at any time, also from inside the call.</summary>
    public void Cancel()
    {
        var owning = scheduler;
        scheduler = null;
        owning?.Forget(this);
    }

    internal void Retire() => scheduler = null;

    internal bool IsRepeating => Interval > 0;

    /// <summary>Moves the call to its first beat after <paramref name="now"/>, without running it for the beats passed.</summary>
    internal void SkipBeatsTo(double now)
    {
        if (Due <= now + GameTime.Tolerance) Due += (Math.Floor((now + GameTime.Tolerance - Due) / Interval) + 1) * Interval;
    }
}
