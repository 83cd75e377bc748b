/*
 * Checks SecondsUntilWork, the time until the scheduler next needs a frame, in real seconds. Zero
 * means a frame is needed right away, and positive infinity means that no booked work sets a
 * limit. Sleep without a limit works for tasks and posted work because the dispatcher raises
 * WorkArrived when something comes in from another thread.
 */
using System.Collections;
using Pelorin.Engine.Timing;

namespace Pelorin.Engine.Tests.Timing;

/// <summary>How long a window may sleep between frames: never past booked work, never while something must be polled.</summary>
public class SleepBetweenFramesTests
{
    /// <summary>
    /// Game time is converted to real time: 1.0 s at half speed is 2.0 s away, and with a scale of
    /// 0 it never comes. A condition must be polled each frame and gives 0, while a task reports
    /// its own end and gives infinity. A routine waiting on another adds no limit of its own, so
    /// the inner 0.4 s decides.
    /// </summary>
    public static TheoryData<string, Action<TimingFixture>, double> Bookings => new()
    {
        { "nothing booked", _ => { }, double.PositiveInfinity },
        { "game-time call at half speed", f => { f.Time.TimeScale = 0.5; f.Scheduler.After(1.0, () => { }); }, 2.0 },
        { "game-time call in a frozen game", f => { f.Time.TimeScale = 0; f.Scheduler.After(1.0, () => { }); }, double.PositiveInfinity },
        { "real-time call beats a later game-time one", f => { f.Scheduler.After(3.0, () => { }); f.Scheduler.After(0.25, () => { }, realTime: true); }, 0.25 },
        { "cancelled call", f => f.Scheduler.After(0.5, () => { }).Cancel(), double.PositiveInfinity },
        { "per-frame call", f => f.Scheduler.EveryFrame(() => { }), 0 },
        { "cancelled per-frame call", f => f.Scheduler.EveryFrame(() => { }).Cancel(), double.PositiveInfinity },
        { "end-of-frame call", f => f.Scheduler.AtEndOfFrame(() => { }), 0 },
        { "posted work", f => f.Scheduler.Post(() => { }), 0 },
        { "routine waiting seconds", f => f.Scheduler.StartRoutine(Waits(new WaitForSeconds(0.75))), 0.75 },
        { "routine waiting a frame", f => f.Scheduler.StartRoutine(Waits(null)), 0 },
        { "routine polling a condition", f => f.Scheduler.StartRoutine(Waits(new WaitUntil(() => false))), 0 },
        { "routine waiting on a task", f => f.Scheduler.StartRoutine(Waits(new TaskCompletionSource().Task)), double.PositiveInfinity },
        { "routine waiting on a routine", f => f.Scheduler.StartRoutine(Waits(f.Scheduler.StartRoutine(Waits(new WaitForSecondsRealtime(0.4))))), 0.4 },
    };

    [Theory]
    [MemberData(nameof(Bookings))]
    public void Sleep_lasts_until_the_first_booked_work(string booking, Action<TimingFixture> book, double expected)
    {
        var f = new TimingFixture();
        // One frame passes before booking, so the expected times count from the current clock and
        // not from zero.
        f.Frame();
        book(f);

        Assert.False(string.IsNullOrEmpty(booking));
        Assert.Equal(expected, f.Scheduler.SecondsUntilWork(), 9);
    }

    [Fact]
    public void Sleep_shrinks_as_the_clock_nears_the_call()
    {
        var f = new TimingFixture();
        f.Scheduler.After(1.0, () => { });

        f.Frame(0.4);

        // 0.4 s of the 1.0 s have passed, which leaves 0.6.
        Assert.Equal(0.6, f.Scheduler.SecondsUntilWork(), 9);
    }

    [Fact]
    public async Task Posted_work_and_a_finished_task_wake_the_sleeper()
    {
        var f = new TimingFixture();
        var task = new TaskCompletionSource();
        f.Scheduler.StartRoutine(Waits(task.Task));
        int wakes = 0;
        // The event can be raised on the thread that brought the work, hence the interlocked
        // count.
        f.Scheduler.Dispatcher.WorkArrived += () => Interlocked.Increment(ref wakes);

        await Task.Run(() => f.Scheduler.Post(() => { }));
        await Task.Run(task.SetResult);

        Assert.Equal(2, wakes);
        // No frame has run since, so the work is still queued and asks for one at once.
        Assert.Equal(0, f.Scheduler.SecondsUntilWork());
    }

    /// <summary>
    /// Waits once on the given object and then ends.
    /// </summary>
    private static IEnumerator Waits(object? wait)
    {
        yield return wait;
    }
}
