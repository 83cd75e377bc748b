using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Pelorin.Engine.Timing;

/// <summary>
/// Brings work from other threads (HTTP completions, file reads) back onto the frame loop.
/// While a frame runs it is the thread's synchronization context, so <c>await</c> continuations
/// started in the frame resume on the loop, at the start of the next scheduler update. Between
/// frames the thread keeps its own context: a caller that drives frames (a test runner, a script)
/// never finds its own continuations queued on a loop it may not run again.
/// </summary>
public sealed class MainLoopDispatcher : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();
    private readonly Func<ILogger> logger;
    private int mainThreadId = Environment.CurrentManagedThreadId;

    internal MainLoopDispatcher(Func<ILogger> logger) => this.logger = logger;

    /// <summary>True on the thread that runs the frame loop.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Work posted and not yet run.</summary>
    public int PendingCount => queue.Count;

    /// <summary>
    /// Raised on the posting thread whenever work arrives or <see cref="Signal"/> is called, so a
    /// loop that sleeps between frames can wake for it.
    /// </summary>
    public event Action? WorkArrived;

    /// <summary>
    /// Makes the calling thread the frame loop's and this its synchronization context until
    /// <see cref="Leave"/>; answers the context to give back.
    /// </summary>
    internal SynchronizationContext? Enter()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        var previous = Current;
        if (previous != this) SetSynchronizationContext(this);
        return previous;
    }

    /// <summary>Gives the thread back the context <see cref="Enter"/> found.</summary>
    internal void Leave(SynchronizationContext? previous)
    {
        if (previous != this) SetSynchronizationContext(previous);
    }

    /// <summary>
    /// An await of <paramref name="task"/> that goes on here, at the loop's next update, whatever
    /// context the awaiting thread has; a task already done goes on at once.
    /// </summary>
    public LoopAwaitable<T> ResumeAfter<T>(Task<T> task) => new(task, this);

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue((static state => ((Action)state!)(), action));
        Signal();
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        queue.Enqueue((d, state));
        Signal();
    }

    /// <summary>Wakes a sleeping loop without posting work (something it waits on has finished).</summary>
    public void Signal() => WorkArrived?.Invoke();

    /// <summary>Runs at once on the loop's thread; from another thread, waits until the loop has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception error)
            {
                failure = error;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (failure is not null) throw new InvalidOperationException("Work sent to the frame loop failed", failure);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>
    /// Runs the work posted before this call. Work it posts in turn waits for the next call, so
    /// a continuation that keeps re-posting itself cannot hold the frame.
    /// </summary>
    public void RunPending()
    {
        if (queue.IsEmpty) return;
        // Awaits inside the work come back here too, when a scheduler runs without a stage.
        var previous = Enter();
        try
        {
            for (var count = queue.Count; count > 0 && queue.TryDequeue(out var item); count--)
            {
                try
                {
                    item.Callback(item.State);
                }
                catch (Exception error)
                {
                    logger().LogError(error, "Work posted to the frame loop failed");
                }
            }
        }
        finally
        {
            Leave(previous);
        }
    }
}
