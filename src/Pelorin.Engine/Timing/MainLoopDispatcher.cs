using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Pelorin.Engine.Timing;

/// <summary>
/// Brings work from other threads (HTTP completions, file reads) back onto the frame loop.
/// Installed as the main thread's synchronization context, it makes <c>await</c> continuations
/// started on the loop resume on the loop, at the start of the next scheduler update.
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

    /// <summary>Makes the calling thread the frame loop's thread and this its synchronization context.</summary>
    public void Install()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(this);
    }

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
        // Awaits inside the work come back here too, even where the host did not install us.
        var previous = Current;
        SetSynchronizationContext(this);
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
            SetSynchronizationContext(previous);
        }
    }
}
