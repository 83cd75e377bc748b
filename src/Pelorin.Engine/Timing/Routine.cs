using System.Collections;
using Microsoft.Extensions.Logging;

namespace Pelorin.Engine.Timing;

/// <summary>
/// A timed routine: an iterator the scheduler steps on the frame loop. What it yields says when it
/// goes on: <c>null</c> (or anything unknown) the next frame; <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>, a <see cref="CustomWait"/>
/// such as <see cref="WaitUntil"/>; a <see cref="Task"/> (the frame after it finishes); another
/// <see cref="Routine"/> (once it ends); or a nested iterator, which runs in place to its end.
/// </summary>
/// <remarks>
/// A routine stops, with its <c>finally</c> blocks run, when it ends, throws (the error is logged),
/// is stopped, or its owner is inactive or destroyed when it would go on.
/// </remarks>
public sealed class Routine
{
    private enum Wait { NextFrame, GameDeadline, RealDeadline, Custom, Task, Routine, EndOfFrame }

    private readonly Scheduler scheduler;
    private readonly Stack<IEnumerator> frames = new();
    private Wait wait;
    private long yieldFrame;
    private double deadline;
    private CustomWait? custom;
    private Task? task;
    private Routine? awaited;
    private bool stepping;

    internal Routine(Scheduler scheduler, IEnumerator body, ILifecycle? owner)
    {
        this.scheduler = scheduler;
        Owner = owner;
        frames.Push(body);
        IsRunning = true;
        ResumeAction = ResumeAtEndOfFrame;
    }

    internal ILifecycle? Owner { get; }

    internal Action ResumeAction { get; }

    /// <summary>True from the start until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Ends the routine where it waits; it never resumes. Safe from inside the routine itself.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        if (!stepping) Unwind();
    }

    internal void Abandon() => IsRunning = false;

    internal void ResumeIfReady()
    {
        if (!IsRunning || wait == Wait.EndOfFrame) return;
        if (!Owner.AllowsWork())
        {
            Stop();
            return;
        }
        if (scheduler.Time.FrameCount <= yieldFrame || !IsReady()) return;
        Step();
    }

    /// <summary>Runs the routine until it next yields a wait, ends or fails.</summary>
    internal void Step()
    {
        stepping = true;
        try
        {
            while (IsRunning)
            {
                var frame = frames.Peek();
                bool moved;
                try
                {
                    moved = frame.MoveNext();
                }
                catch (Exception error)
                {
                    scheduler.Logger.LogError(error, "A timed routine failed and was stopped");
                    IsRunning = false;
                    break;
                }
                if (!IsRunning) break;
                if (!moved)
                {
                    frames.Pop();
                    (frame as IDisposable)?.Dispose();
                    if (frames.Count == 0) IsRunning = false;
                    continue;
                }
                if (frame.Current is IEnumerator nested)
                {
                    frames.Push(nested);
                    continue;
                }
                WaitFor(frame.Current);
                return;
            }
        }
        finally
        {
            stepping = false;
            if (!IsRunning) Unwind();
        }
    }

    private void ResumeAtEndOfFrame()
    {
        if (!IsRunning) return;
        if (!Owner.AllowsWork())
        {
            Stop();
            return;
        }
        Step();
    }

    private void WaitFor(object? yielded)
    {
        yieldFrame = scheduler.Time.FrameCount;
        custom = null;
        task = null;
        awaited = null;
        switch (yielded)
        {
            case WaitForSeconds seconds:
                wait = Wait.GameDeadline;
                deadline = scheduler.Time.TotalTime + seconds.Seconds;
                break;
            case WaitForSecondsRealtime seconds:
                wait = Wait.RealDeadline;
                deadline = scheduler.Time.TotalRealTime + seconds.Seconds;
                break;
            case WaitForEndOfFrame:
                wait = Wait.EndOfFrame;
                scheduler.ResumeAtEndOfFrame(this);
                break;
            case CustomWait customWait:
                wait = Wait.Custom;
                custom = customWait;
                break;
            case Task awaitedTask:
                wait = Wait.Task;
                task = awaitedTask;
                // A loop asleep between frames learns of the task's end only if told.
                if (!awaitedTask.IsCompleted)
                    awaitedTask.ContinueWith(static (_, dispatcher) => ((MainLoopDispatcher)dispatcher!).Signal(), scheduler.Dispatcher,
                        CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
                break;
            case Routine other when other != this:
                wait = Wait.Routine;
                awaited = other;
                break;
            default:
                wait = Wait.NextFrame;
                break;
        }
    }

    /// <summary>
    /// Seconds of real time before the routine may go on: 0 when the next frame must look at it
    /// (a frame wait, a condition to poll, a finished task), infinity while it waits on something
    /// that will wake the loop itself.
    /// </summary>
    internal double SecondsUntilReady()
    {
        if (!IsRunning || wait == Wait.EndOfFrame) return double.PositiveInfinity;
        return wait switch
        {
            Wait.GameDeadline => GameSecondsToReal(deadline - scheduler.Time.TotalTime),
            Wait.RealDeadline => Math.Max(0, deadline - scheduler.Time.TotalRealTime),
            Wait.Task => task!.IsCompleted ? 0 : double.PositiveInfinity,
            Wait.Routine => awaited!.IsRunning ? awaited.SecondsUntilReady() : 0,
            _ => 0,
        };
    }

    private double GameSecondsToReal(double gameSeconds)
    {
        if (gameSeconds <= 0) return 0;
        double scale = scheduler.Time.TimeScale;
        return scale > 0 ? gameSeconds / scale : double.PositiveInfinity;
    }

    private bool IsReady()
    {
        switch (wait)
        {
            case Wait.GameDeadline:
                return scheduler.Time.TotalTime + GameTime.Tolerance >= deadline;
            case Wait.RealDeadline:
                return scheduler.Time.TotalRealTime + GameTime.Tolerance >= deadline;
            case Wait.Custom:
                try
                {
                    return !custom!.KeepWaiting;
                }
                catch (Exception error)
                {
                    scheduler.Logger.LogError(error, "The wait of a timed routine failed; the routine was stopped");
                    Stop();
                    return false;
                }
            case Wait.Task:
                return task!.IsCompleted;
            case Wait.Routine:
                return !awaited!.IsRunning;
            default:
                return true;
        }
    }

    private void Unwind()
    {
        while (frames.Count > 0)
        {
            var frame = frames.Pop();
            try
            {
                (frame as IDisposable)?.Dispose();
            }
            catch (Exception error)
            {
                scheduler.Logger.LogError(error, "A timed routine failed while it was being stopped");
            }
        }
        custom = null;
        task = null;
        awaited = null;
    }
}
