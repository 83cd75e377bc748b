/*
 * Checks when a routine starts, resumes and ends. StartRoutine runs the body at once up to its
 * first yield, and the yielded value then decides which later Update or RunEndOfFrame resumes it.
 * The bodies write to a log or to captured variables, and the tests step the fixture by hand and
 * compare what was written and in which frame. Other cases cover nesting, tasks finished on
 * another thread, and routines ended by their owner, by themselves or by an exception.
 */
using System.Collections;
using Pelorin.Engine.Timing;

namespace Pelorin.Engine.Tests.Timing;

public class RoutineTests
{
    /// <summary>
    /// Logs the frame number before and after a single wait, so the second entry tells in which
    /// frame the wait ended.
    /// </summary>
    private static IEnumerator Steps(List<string> log, TimingFixture f, object? wait)
    {
        log.Add($"start {f.Time.FrameCount}");
        yield return wait;
        log.Add($"resumed {f.Time.FrameCount}");
    }

    /// <summary>
    /// The number is the frame in which the routine should resume. At half speed, 0.5 s of game
    /// time takes 1 s of real time, or 60 frames of 1/60 s, while 0.5 s of real time still takes
    /// 30. The factories take the fixture because some set the time scale or read the clock.
    /// </summary>
    public static TheoryData<string, Func<TimingFixture, object?>, long> Waits => new()
    {
        { "next frame", _ => null, 1 },
        { "0.5 s of game time at half speed", f => { f.Time.TimeScale = 0.5; return new WaitForSeconds(0.5); }, 60 },
        { "0.5 s of real time at half speed", f => { f.Time.TimeScale = 0.5; return new WaitForSecondsRealtime(0.5); }, 30 },
        { "zero seconds still waits a frame", _ => new WaitForSeconds(0), 1 },
        { "until frame 10", f => new WaitUntil(() => f.Time.FrameCount >= 10), 10 },
        { "while before frame 7", f => new WaitWhile(() => f.Time.FrameCount < 7), 7 },
        { "end of this frame", _ => WaitForEndOfFrame.Instance, 0 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Routine_runs_at_once_to_its_first_yield_then_resumes_when_its_wait_is_over(string name, Func<TimingFixture, object?> makeWait, long resumeFrame)
    {
        var f = new TimingFixture();
        var log = new List<string>();

        var routine = f.Scheduler.StartRoutine(Steps(log, f, makeWait(f)));
        Assert.Equal(["start 0"], log);
        // Frame 0 means the wait ends without the clock moving, so only the end-of-frame pass is
        // run. Otherwise the limit of 1000 frames turns a wait that never ends into a failed
        // assertion instead of a hang.
        if (resumeFrame == 0) f.Scheduler.RunEndOfFrame();
        else while (log.Count == 1 && f.Time.FrameCount < 1000) f.Frame();

        Assert.True(log.Count == 2, name);
        Assert.Equal($"resumed {resumeFrame}", log[1]);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void End_of_frame_resumes_after_the_updates_of_the_same_frame()
    {
        var f = new TimingFixture();
        var log = new List<string>();
        IEnumerator Body()
        {
            yield return null;
            log.Add("routine update");
            yield return WaitForEndOfFrame.Instance;
            log.Add("routine end of frame");
            yield return WaitForEndOfFrame.Instance;
            log.Add("routine next end of frame");
        }
        f.Scheduler.StartRoutine(Body());
        f.Scheduler.EveryFrame(() => log.Add($"update {f.Time.FrameCount}"));

        // The frame is taken apart here so that "tweens" can be logged between the updates and the
        // end of the frame.
        f.Time.Advance(TimingFixture.Step);
        f.Scheduler.Update();
        log.Add("tweens");
        f.Scheduler.RunEndOfFrame();
        f.Frame();

        // The second end-of-frame wait is booked during the end-of-frame pass of frame 1, so it
        // resumes in frame 2 and not in the same pass.
        Assert.Equal(["update 1", "routine update", "tweens", "routine end of frame", "update 2", "routine next end of frame"], log);
    }

    [Fact]
    public void Nested_iterators_run_in_place_and_another_routine_can_be_awaited()
    {
        var f = new TimingFixture();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return new WaitForSeconds(0.1);
            log.Add("inner done");
        }
        IEnumerator Outer(Routine other)
        {
            yield return Inner();
            log.Add("after inner");
            yield return other;
            log.Add($"after other {f.Time.FrameCount}");
        }
        // Started before the outer routine, so its 0.5 s run alongside the inner 0.1 s wait. The
        // outer routine therefore goes on at frame 30, not 0.6 s after the start.
        var other = f.Scheduler.StartRoutine(Steps([], f, new WaitForSeconds(0.5)));
        var outer = f.Scheduler.StartRoutine(Outer(other));

        f.FramesUntil(() => !outer.IsRunning);

        Assert.Equal(["inner", "inner done", "after inner", "after other 30"], log);
    }

    [Fact]
    public async Task Waiting_for_a_task_resumes_on_the_frame_loop_the_frame_after_it_finishes()
    {
        var f = new TimingFixture();
        // Continuations run asynchronously, so SetResult does not run them inline on the thread
        // that finishes the download.
        var download = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        int? resumedOn = null;
        string? body = null;
        IEnumerator Body()
        {
            yield return download.Task;
            resumedOn = Environment.CurrentManagedThreadId;
            body = download.Task.Result;
        }
        f.Scheduler.StartRoutine(Body());
        f.Frame();

        await Task.Run(() => download.SetResult("pack bytes"));
        // The task is finished, but the routine body waits for the next frame to read it.
        Assert.Null(body);
        f.Frame();

        Assert.Equal("pack bytes", body);
        Assert.Equal(Environment.CurrentManagedThreadId, resumedOn);
    }

    [Fact]
    public void Routine_of_a_deactivated_owner_stops_for_good_and_runs_its_finally()
    {
        var f = new TimingFixture();
        var owner = new TestOwner();
        var log = new List<string>();
        IEnumerator Body()
        {
            try
            {
                while (true)
                {
                    log.Add("tick");
                    yield return new WaitForSeconds(1);
                }
            }
            finally
            {
                log.Add("cleaned up");
            }
        }
        var routine = f.Scheduler.StartRoutine(Body(), owner);

        // The first tick came from StartRoutine and the second comes from this 1 s frame. The next
        // frame finds the owner inactive and ends the routine, which runs its finally block, and
        // reactivating the owner does not bring it back.
        f.Frame(1);
        owner.ActiveInHierarchy = false;
        f.Frame(1);
        owner.ActiveInHierarchy = true;
        f.Frame(1);

        Assert.Equal(["tick", "tick", "cleaned up"], log);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, f.Scheduler.PendingCount);
    }

    [Fact]
    public void Routine_that_stops_itself_or_throws_ends_and_the_error_is_logged()
    {
        var f = new TimingFixture();
        Routine? self = null;
        var afterStop = false;
        IEnumerator Stopper()
        {
            // StartRoutine runs the body up to this yield before it returns, so self is assigned
            // only by the time the body resumes.
            yield return null;
            // Stop does not cut off the code that is running: the next line still executes, and
            // the routine ends at the following yield, so afterStop stays true.
            self!.Stop();
            afterStop = true;
            yield return null;
            afterStop = false;
        }
        IEnumerator Thrower()
        {
            yield return null;
            throw new InvalidOperationException("download parse failed");
        }
        self = f.Scheduler.StartRoutine(Stopper());
        var thrower = f.Scheduler.StartRoutine(Thrower());

        f.Frame();
        f.Frame();

        Assert.True(afterStop);
        Assert.False(self.IsRunning);
        Assert.False(thrower.IsRunning);
        Assert.Contains(f.Log.Errors, e => e.Contains("download parse failed"));
    }

    [Fact]
    public void Routine_for_an_inactive_owner_never_starts()
    {
        var f = new TimingFixture();
        // The analyzer takes the iterator's body for code that runs at the call; it runs only once started.
#pragma warning disable IDE0059
        var started = false;
#pragma warning restore IDE0059
        IEnumerator Body()
        {
            started = true;
            yield break;
        }

        // The iterator is created but never advanced, so started keeps its first value.
        var routine = f.Scheduler.StartRoutine(Body(), new TestOwner { IsDestroyed = true });

        Assert.False(started);
        Assert.False(routine.IsRunning);
    }
}
