/*
 * Checks when the scheduler runs one-off, repeating, per-frame and end-of-frame calls, and when it
 * drops them. A test books calls on a fresh fixture, steps frames of chosen length and compares
 * the order, the count or the clock reading the callbacks recorded. The returned handles cancel a
 * call, put a repeating one to sleep or tell whether it is still pending. PendingCount shows
 * whether finished or dropped work has really left the scheduler.
 */
using Pelorin.Engine.Timing;

namespace Pelorin.Engine.Tests.Timing;

public class SchedulerTests
{
    [Theory]
    [InlineData(false, 1.0, 60)] // one second of game time at full speed
    [InlineData(false, 0.5, 120)] // half speed doubles the wait in frames
    [InlineData(true, 0.5, 60)] // real time ignores the scale
    [InlineData(true, 0.0, 60)] // even a frozen game
    public void DelayedCallRunsInTheFrameItsClockReachesTheDelay(bool realTime, double timeScale, int expectedFrame)
    {
        var f = new TimingFixture();
        f.Time.TimeScale = timeScale;
        var ran = false;
        f.Scheduler.After(1.0, () => ran = true, realTime: realTime);

        Assert.Equal(expectedFrame, f.FramesUntil(() => ran));
    }

    [Fact]
    public void Zero_delay_booked_during_a_frame_waits_for_the_next_frame()
    {
        var f = new TimingFixture();
        var ranInFrame = -1L;
        // The inner call is already due when it is booked in frame 1, yet it must not run in the
        // update that booked it.
        f.Scheduler.EveryFrame(() =>
        {
            if (f.Time.FrameCount == 1) f.Scheduler.After(0, () => ranInFrame = f.Time.FrameCount);
        });

        f.Frame();
        f.Frame();

        Assert.Equal(2, ranInFrame);
    }

    [Fact]
    public void Calls_due_in_one_long_frame_run_in_order_of_their_due_times()
    {
        var f = new TimingFixture();
        var order = new List<string>();
        f.Scheduler.After(0.5, () => order.Add("0.5"));
        f.Scheduler.After(0.3, () => order.Add("0.3"));
        f.Scheduler.After(0.3, () => order.Add("0.3 booked later"));
        f.Scheduler.After(0.9, () => order.Add("0.9"));

        // The clock jumps past 0.3 and 0.5 in one step. Equal due times keep the order of booking,
        // and the call at 0.9 stays pending.
        f.Frame(0.6);

        Assert.Equal(["0.3", "0.3 booked later", "0.5"], order);
        Assert.Equal(1, f.Scheduler.PendingCount);
    }

    [Fact]
    public void Repeating_call_keeps_its_beat_across_long_frames_and_stops_when_cancelled_from_inside()
    {
        var f = new TimingFixture();
        var beats = new List<double>();
        // Declared before it is assigned so that the callback can capture the handle and cancel
        // its own call.
        ScheduledCall? every = null;
        every = f.Scheduler.Every(1.0, () =>
        {
            beats.Add(f.Time.TotalTime);
            if (beats.Count == 5) every!.Cancel();
        });

        f.Frame(0.7); // nothing yet
        f.Frame(2.5); // t = 3.2: beats for 1, 2 and 3
        f.Frame(0.9); // t = 4.1: beat for 4
        f.Frame(1.0); // t = 5.1: beat for 5, then cancelled
        f.Frame(3.0);

        // The callback reads the clock of the frame, not the due time of the beat, so the beats
        // for 1, 2 and 3 all record 3.2. The late frame does not shift the rhythm: the next beat
        // is still due at 4.
        Assert.Equal([3.2, 3.2, 3.2, 4.1, 5.1], beats.Select(t => Math.Round(t, 6)));
        Assert.False(every.IsPending);
        Assert.Equal(0, f.Scheduler.PendingCount);
    }

    [Fact]
    public void A_sleeping_repeating_call_neither_runs_nor_wakes_and_goes_on_from_its_next_beat()
    {
        var f = new TimingFixture();
        var beats = new List<double>();
        var every = f.Scheduler.Every(1.0, () => beats.Add(f.Time.TotalTime));
        every.IsAsleep = true;

        f.Frame(0.5);
        // A sleeping call does not count as coming work, so nothing limits the sleep.
        Assert.Equal(double.PositiveInfinity, f.Scheduler.SecondsUntilWork());
        f.Frame(3.0); // t = 3.5: three beats slept through
        every.IsAsleep = false;
        // The beats at 1, 2 and 3 are skipped rather than made up. At t = 3.5 the next one is due
        // at 4, which leaves 0.5 s.
        Assert.Equal(0.5, f.Scheduler.SecondsUntilWork(), 9);
        f.Frame(0.4);
        Assert.Empty(beats);
        f.Frame(0.2); // t = 4.1
        f.Frame(1.0); // t = 5.1

        Assert.Equal([4.1, 5.1], beats.Select(t => Math.Round(t, 6)));
        // Only a repeating call can sleep; a one-off call refuses it.
        Assert.Throws<InvalidOperationException>(() => f.Scheduler.After(1, () => { }).IsAsleep = true);
    }

    [Fact]
    public void A_call_woken_by_another_due_in_the_same_frame_is_booked_once()
    {
        var f = new TimingFixture();
        var runs = 0;
        var sleeper = f.Scheduler.Every(1.0, () => runs++);
        sleeper.IsAsleep = true;
        // The waker is due at 0.5 and the sleeper's first beat at 1.0, so the frame to 1.2 wakes
        // the sleeper while its own beat is also due.
        f.Scheduler.After(0.5, () => sleeper.IsAsleep = false);

        f.Frame(1.2); // the waker and the sleeper's first beat fall in one frame
        f.Frame(1.0);
        f.Frame(1.0);

        // The clock ends at 3.2, past the beats at 1, 2 and 3. The one in the waking frame is not
        // run, and a double booking would show as extra runs or a second pending call.
        Assert.Equal(2, runs);
        Assert.Equal(1, f.Scheduler.PendingCount);
    }

    [Fact]
    public void Frame_order_is_updates_then_end_of_frame_and_end_of_frame_booked_there_waits_a_frame()
    {
        var f = new TimingFixture();
        var log = new List<string>();
        f.Scheduler.AtEndOfFrame(() =>
        {
            log.Add($"end {f.Time.FrameCount}");
            // Booked while the end-of-frame pass is running, so it waits for the pass of frame 2.
            f.Scheduler.AtEndOfFrame(() => log.Add($"nested end {f.Time.FrameCount}"));
        });
        f.Scheduler.EveryFrame(() => log.Add($"update {f.Time.FrameCount}"));

        f.Frame();
        f.Frame();

        Assert.Equal(["update 1", "end 1", "update 2", "nested end 2"], log);
    }

    [Fact]
    public void Owned_work_is_dropped_for_good_once_its_owner_is_inactive_or_destroyed()
    {
        var f = new TimingFixture();
        var sleeper = new TestOwner();
        var doomed = new TestOwner();
        var ran = new List<string>();
        var delayed = f.Scheduler.After(0.1, () => ran.Add("delayed"), sleeper);
        var perFrame = f.Scheduler.EveryFrame(() => ran.Add("frame"), sleeper);
        var repeating = f.Scheduler.Every(0.05, () => ran.Add("repeat"), doomed);
        var endOfFrame = f.Scheduler.AtEndOfFrame(() => ran.Add("end"), doomed);

        // The owners change before any frame runs, so the scheduler has to notice it when it
        // steps. Activating the first owner again later must not revive its calls.
        sleeper.ActiveInHierarchy = false;
        doomed.IsDestroyed = true;
        f.Frame(0.2);
        sleeper.ActiveInHierarchy = true;
        f.Frame(0.2);

        Assert.Empty(ran);
        Assert.All([delayed, perFrame, repeating, endOfFrame], call => Assert.False(call.IsPending));
        Assert.Equal(0, f.Scheduler.PendingCount);
    }

    [Fact]
    public void Requests_from_an_inactive_owner_are_dropped_silently()
    {
        var f = new TimingFixture();
        var owner = new TestOwner { ActiveInHierarchy = false };
        var ran = false;

        // These are refused at booking, so making the owner active before the frame changes
        // nothing. The handles still come back, already not pending, and callers need no null
        // check.
        var calls = new[]
        {
            f.Scheduler.After(0, () => ran = true, owner),
            f.Scheduler.AtEndOfFrame(() => ran = true, owner),
            f.Scheduler.Every(1, () => ran = true, owner),
        };
        owner.ActiveInHierarchy = true;
        f.Frame(2);

        Assert.False(ran);
        Assert.All(calls, call => Assert.False(call.IsPending));
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void Cancel_owned_by_stops_everything_of_that_owner_only()
    {
        var f = new TimingFixture();
        var owner = new TestOwner();
        var ran = new List<string>();
        f.Scheduler.After(0.1, () => ran.Add("owned"), owner);
        f.Scheduler.EveryFrame(() => ran.Add("owned frame"), owner);
        f.Scheduler.After(0.1, () => ran.Add("other"));

        // Takes out both the delayed and the per-frame call of this owner; the call booked without
        // an owner still runs.
        f.Scheduler.CancelOwnedBy(owner);
        f.Frame(0.2);

        Assert.Equal(["other"], ran);
    }

    [Fact]
    public void A_failing_call_is_logged_and_the_frame_goes_on()
    {
        var f = new TimingFixture();
        var ran = false;
        // Both calls are due within the first frame of 1/60 s and the failing one was booked
        // first, so the second runs only if the exception is caught per call.
        f.Scheduler.After(0.01, () => throw new InvalidOperationException("boom"));
        f.Scheduler.After(0.01, () => ran = true);

        f.Frame();

        Assert.True(ran);
        Assert.Contains(f.Log.Errors, e => e.Contains("boom"));
    }
}
