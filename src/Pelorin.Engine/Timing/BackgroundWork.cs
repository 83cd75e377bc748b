using Microsoft.Extensions.Logging;

namespace Pelorin.Engine.Timing;

/// <summary>
/// Work a stage runs off its frame loop whose answer comes back through it (a search, a computation).
/// Each scheduler counts its own, so a headless host holds its virtual time only for the work of its
/// own stage: the same run gives the same frames on a fast machine and on a loaded one, and stages
/// running side by side in one process never wait for each other.
/// </summary>
public sealed class BackgroundWork
{
    private readonly MainLoopDispatcher dispatcher;
    private readonly Func<ILogger> logger;
    private readonly object gate = new();
    private int running;

    internal BackgroundWork(MainLoopDispatcher dispatcher, Func<ILogger> logger)
    {
        this.dispatcher = dispatcher;
        this.logger = logger;
    }

    public bool IsRunning
    {
        get
        {
            lock (gate) return running > 0;
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a pool thread and <paramref name="deliver"/> with its answer on the
    /// frame loop. The work counts as running until its answer waits in the loop's queue, so the first frame
    /// after <see cref="WaitUntilIdle"/> finds it there. Work that throws is logged and delivers nothing.
    /// </summary>
    public void Run<T>(Func<T> work, Action<T> deliver)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(deliver);
        Begin();
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                T answer = work();
                dispatcher.Post(() => deliver(answer));
            }
            catch (Exception error)
            {
                logger().LogError(error, "Background work failed; its answer never comes");
            }
            finally
            {
                End();
            }
        });
    }

    /// <summary>
    /// An await of <paramref name="task"/>, begun elsewhere (a file read), that goes on at the loop's next
    /// update, like <see cref="MainLoopDispatcher.ResumeAfter"/>; while it waits it counts as this stage's
    /// work, so a headless frame does not run on before the answer is in the loop's queue.
    /// </summary>
    public LoopAwaitable<T> ResumeAfter<T>(Task<T> task) => new(task, dispatcher, this);

    internal void Begin()
    {
        lock (gate) running++;
    }

    internal void End()
    {
        lock (gate)
        {
            running--;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Blocks until none of this stage's work runs; false when some still runs after <paramref name="limit"/>.</summary>
    public bool WaitUntilIdle(TimeSpan limit)
    {
        long deadline = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        lock (gate)
        {
            while (running > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
            }
            return true;
        }
    }
}
