using System.Collections;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Pelorin.Engine.Timing;

/// <summary>
/// Runs deferred work on the frame loop: calls every frame, at the end of the frame, after a
/// delay or at an interval (in game or real time), timed routines, and work posted from other
/// threads. Work with an owner is dropped, not merely skipped, once its owner is inactive in the
/// tree or destroyed, so a screen hidden or closed meanwhile never runs stale work when it returns.
/// </summary>
/// <remarks>
/// The stage calls <see cref="Update"/> after the components' updates and <see cref="RunEndOfFrame"/>
/// after the tweens. Work booked during <see cref="Update"/> is first looked at in the next frame;
/// end-of-frame work booked before <see cref="RunEndOfFrame"/> runs in the same frame.
/// </remarks>
public sealed class Scheduler
{
    private static readonly Comparer<ScheduledCall> ByDue = Comparer<ScheduledCall>.Create((a, b) =>
    {
        var byDue = a.Due.CompareTo(b.Due);
        return byDue != 0 ? byDue : a.Sequence.CompareTo(b.Sequence);
    });

    private readonly Func<ILogger> loggerSource;
    private readonly List<ScheduledCall> everyFrame = [];
    private readonly List<ScheduledCall> gameTimed = [];
    private readonly List<ScheduledCall> realTimed = [];
    private readonly List<ScheduledCall> dueNow = [];
    private List<ScheduledCall> endOfFrame = [];
    private List<ScheduledCall> endOfFrameRunning = [];
    private readonly List<Routine> routines = [];
    private long nextSequence;
    private int cancelledEveryFrame;

    public Scheduler(GameTime time, ILogger? logger = null)
        : this(time, () => logger ?? NullLogger.Instance)
    {
    }

    /// <summary>A scheduler that logs to whatever <paramref name="loggerSource"/> answers at the time, so its owner may change logger later.</summary>
    public Scheduler(GameTime time, Func<ILogger> loggerSource)
    {
        Time = time ?? throw new ArgumentNullException(nameof(time));
        this.loggerSource = loggerSource ?? throw new ArgumentNullException(nameof(loggerSource));
        Dispatcher = new MainLoopDispatcher(loggerSource);
        Background = new BackgroundWork(Dispatcher, loggerSource);
    }

    public GameTime Time { get; }

    /// <summary>Where other threads post work for the frame loop; run at the start of <see cref="Update"/>.</summary>
    public MainLoopDispatcher Dispatcher { get; }

    /// <summary>Work run on pool threads whose answers come back through <see cref="Dispatcher"/>.</summary>
    public BackgroundWork Background { get; }

    internal ILogger Logger => loggerSource();

    /// <summary>Number of calls and routines still booked, for diagnostics and tests of leaks.</summary>
    public int PendingCount =>
        everyFrame.Count(call => call.IsPending) + gameTimed.Count + realTimed.Count
        + endOfFrame.Count(call => call.IsPending) + routines.Count(routine => routine.IsRunning);

    /// <summary>
    /// Seconds of real time until something booked here is due: 0 when the next frame has work
    /// (posted work, per-frame or end-of-frame calls, a routine that polls), infinity when nothing
    /// is booked. A loop may sleep that long between frames.
    /// </summary>
    public double SecondsUntilWork()
    {
        if (Dispatcher.PendingCount > 0 || everyFrame.Exists(static call => call.IsPending) || endOfFrame.Exists(static call => call.IsPending))
            return 0;
        double soonest = double.PositiveInfinity;
        if (FirstAwake(realTimed) is { } real) soonest = Math.Max(0, real.Due - Time.TotalRealTime);
        if (FirstAwake(gameTimed) is { } game) soonest = Math.Min(soonest, Time.RealSecondsFor(game.Due - Time.TotalTime));
        foreach (var routine in routines)
        {
            if (soonest <= 0) break;
            soonest = Math.Min(soonest, routine.SecondsUntilReady());
        }
        return soonest;
    }

    /// <summary>Calls <paramref name="action"/> in every scheduler update from now on, until cancelled.</summary>
    public ScheduledCall EveryFrame(Action action, ILifecycle? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!owner.AllowsWork()) return ScheduledCall.Dropped(action, owner);
        var call = new ScheduledCall(this, ScheduledCall.CallKind.EveryFrame, action, owner, 0, 0, false, nextSequence++);
        everyFrame.Add(call);
        return call;
    }

    /// <summary>Calls <paramref name="action"/> once at the end of the current frame.</summary>
    public ScheduledCall AtEndOfFrame(Action action, ILifecycle? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!owner.AllowsWork()) return ScheduledCall.Dropped(action, owner);
        var call = new ScheduledCall(this, ScheduledCall.CallKind.EndOfFrame, action, owner, 0, 0, false, nextSequence++);
        endOfFrame.Add(call);
        return call;
    }

    /// <summary>
    /// Calls <paramref name="action"/> once, in the first frame at which <paramref name="seconds"/>
    /// of game time (or real time) have passed since now; never in the current frame.
    /// </summary>
    public ScheduledCall After(double seconds, Action action, ILifecycle? owner = null, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay must be ≥ 0");
        if (!owner.AllowsWork()) return ScheduledCall.Dropped(action, owner);
        return Book(new ScheduledCall(this, ScheduledCall.CallKind.Timed, action, owner, Time.Now(realTime) + seconds, 0, realTime, nextSequence++));
    }

    /// <summary>
    /// Calls <paramref name="action"/> every <paramref name="interval"/> seconds, first after one
    /// interval. Due times do not drift with frame lengths: a frame that spans several intervals
    /// runs the call once for each.
    /// </summary>
    public ScheduledCall Every(double interval, Action action, ILifecycle? owner = null, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!(interval > 0) || double.IsInfinity(interval))
            throw new ArgumentOutOfRangeException(nameof(interval), interval, "an interval must be a finite number > 0");
        if (!owner.AllowsWork()) return ScheduledCall.Dropped(action, owner);
        return Book(new ScheduledCall(this, ScheduledCall.CallKind.Timed, action, owner, Time.Now(realTime) + interval, interval, realTime, nextSequence++));
    }

    /// <summary>
    /// Starts a timed routine: it runs at once up to its first yield, then resumes as its waits
    /// allow (see <see cref="Routine"/>). With an owner that cannot run work it does not start.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine, ILifecycle? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var started = new Routine(this, routine, owner);
        if (!owner.AllowsWork())
        {
            started.Abandon();
            return started;
        }
        routines.Add(started);
        started.Step();
        return started;
    }

    /// <summary>Cancels every call and stops every routine owned by <paramref name="owner"/>.</summary>
    public void CancelOwnedBy(ILifecycle owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        foreach (var call in everyFrame) if (call.Owner == owner && call.IsPending) call.Cancel();
        CancelOwned(gameTimed, owner);
        CancelOwned(realTimed, owner);
        CancelOwned(endOfFrame, owner);
        foreach (var routine in routines) if (routine.Owner == owner) routine.Stop();
    }

    /// <summary>Queues work from any thread for the next <see cref="Update"/>.</summary>
    public void Post(Action action) => Dispatcher.Post(action);

    /// <summary>Runs posted work, the per-frame calls, the calls now due and the routines now free to go on.</summary>
    public void Update()
    {
        Dispatcher.RunPending();
        RunEveryFrame();
        RunDue(gameTimed, Time.TotalTime);
        RunDue(realTimed, Time.TotalRealTime);
        ResumeRoutines();
    }

    /// <summary>Runs the end-of-frame calls booked so far; calls booked while these run wait for the next frame.</summary>
    public void RunEndOfFrame()
    {
        (endOfFrame, endOfFrameRunning) = (endOfFrameRunning, endOfFrame);
        foreach (var call in endOfFrameRunning)
        {
            if (!call.IsPending) continue;
            call.Retire();
            if (call.Owner.AllowsWork()) Invoke(call);
        }
        endOfFrameRunning.Clear();
    }

    internal void Forget(ScheduledCall call)
    {
        switch (call.Kind)
        {
            case ScheduledCall.CallKind.Timed:
                var list = call.RealTime ? realTimed : gameTimed;
                var at = list.BinarySearch(call, ByDue);
                if (at >= 0) list.RemoveAt(at);
                break;
            case ScheduledCall.CallKind.EveryFrame:
                cancelledEveryFrame++;
                break;
        }
    }

    /// <summary>A call woken after a sleep goes on from its next beat, not from the beats it slept through.</summary>
    internal void SkipMissedBeats(ScheduledCall call)
    {
        var list = call.RealTime ? realTimed : gameTimed;
        var at = list.BinarySearch(call, ByDue);
        call.SkipBeatsTo(Time.Now(call.RealTime));
        // Not in the list: this frame's run holds it, and books it again by its new due time.
        if (at < 0) return;
        list.RemoveAt(at);
        InsertByDue(call);
    }

    /// <summary>Books the end-of-frame resumption of a routine waiting for the frame to end.</summary>
    internal void ResumeAtEndOfFrame(Routine routine) =>
        endOfFrame.Add(new ScheduledCall(this, ScheduledCall.CallKind.EndOfFrame, routine.ResumeAction, null, 0, 0, false, nextSequence++));

    internal void Invoke(ScheduledCall call)
    {
        try
        {
            call.Action();
        }
        catch (Exception error)
        {
            Logger.LogError(error, "A scheduled call failed: {Call}", call.Action.Method.Name);
        }
    }

    private ScheduledCall Book(ScheduledCall call)
    {
        call.BookedFrame = Time.FrameCount;
        InsertByDue(call);
        return call;
    }

    private void InsertByDue(ScheduledCall call)
    {
        var list = call.RealTime ? realTimed : gameTimed;
        var at = list.BinarySearch(call, ByDue);
        list.Insert(at < 0 ? ~at : at, call);
    }

    private static ScheduledCall? FirstAwake(List<ScheduledCall> calls) => calls.Find(static call => !call.IsAsleep);

    private static void CancelOwned(List<ScheduledCall> calls, ILifecycle owner)
    {
        for (var i = calls.Count - 1; i >= 0; i--)
            if (calls[i].Owner == owner) calls[i].Cancel();
    }

    private void RunEveryFrame()
    {
        var count = everyFrame.Count;
        for (var i = 0; i < count; i++)
        {
            var call = everyFrame[i];
            if (!call.IsPending) continue;
            if (!call.Owner.AllowsWork())
            {
                call.Cancel();
                continue;
            }
            Invoke(call);
        }
        if (cancelledEveryFrame > 0)
        {
            everyFrame.RemoveAll(call => !call.IsPending);
            cancelledEveryFrame = 0;
        }
    }

    private void RunDue(List<ScheduledCall> calls, double now)
    {
        var due = 0;
        while (due < calls.Count && calls[due].Due <= now + GameTime.Tolerance) due++;
        if (due == 0) return;
        // Calls booked during this frame wait for the next one even when their delay is zero.
        dueNow.Clear();
        var kept = 0;
        for (var i = 0; i < due; i++)
        {
            if (calls[i].BookedFrame == Time.FrameCount) calls[kept++] = calls[i];
            else dueNow.Add(calls[i]);
        }
        calls.RemoveRange(kept, due - kept);
        foreach (var call in dueNow)
        {
            if (!call.IsPending) continue;
            if (!call.Owner.AllowsWork())
            {
                call.Retire();
                continue;
            }
            if (!call.IsRepeating)
            {
                call.Retire();
                Invoke(call);
                continue;
            }
            if (call.IsAsleep) call.SkipBeatsTo(now);
            while (call.IsPending && call.Due <= now + GameTime.Tolerance)
            {
                call.Due += call.Interval;
                Invoke(call);
            }
            if (call.IsPending) InsertByDue(call);
        }
        dueNow.Clear();
    }

    private void ResumeRoutines()
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
            routines[i].ResumeIfReady();
        routines.RemoveAll(routine => !routine.IsRunning);
    }
}
