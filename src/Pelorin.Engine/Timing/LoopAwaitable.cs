using System.Runtime.CompilerServices;

namespace Pelorin.Engine.Timing;

/// <summary>
/// Awaits a task from the frame loop and goes on through its dispatcher, not through whatever
/// synchronization context the awaiting thread has: game state is only ever touched on the loop,
/// even when the await began outside a frame.
/// </summary>
public readonly struct LoopAwaitable<T> : INotifyCompletion
{
    private readonly Task<T> task;
    private readonly MainLoopDispatcher loop;
    private readonly BackgroundWork? work;

    internal LoopAwaitable(Task<T> task, MainLoopDispatcher loop, BackgroundWork? work = null)
    {
        this.task = task ?? throw new ArgumentNullException(nameof(task));
        this.loop = loop;
        this.work = work;
    }

    public LoopAwaitable<T> GetAwaiter() => this;

    public bool IsCompleted => task.IsCompleted;

    public T GetResult() => task.GetAwaiter().GetResult();

    /// <summary>
    /// Queues the rest on the loop from the thread that finishes the task, as it finishes: a hop
    /// through the thread pool first could land it after the frames that were meant to run it.
    /// </summary>
    public void OnCompleted(Action continuation)
    {
        // Only a task still running makes the loop wait; one already done goes on without this.
        work?.Begin();
        task.ContinueWith(static (_, state) =>
        {
            var (loop, work, continuation) = ((MainLoopDispatcher, BackgroundWork?, Action))state!;
            loop.Post(continuation);
            work?.End();
        }, (loop, work, continuation), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
