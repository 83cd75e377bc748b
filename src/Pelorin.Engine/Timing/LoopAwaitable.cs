using System.Runtime.CompilerServices;

namespace Pelorin.Engine.Timing;

/// <summary>
/// Awaits a task from the frame loop and goes on through its dispatcher, not through whatever
/// synchronization context the awaiting thread has: game state is only ever touched on the loop,
/// even when the await began outside a frame.
/// </summary>
public readonly struct LoopAwaitable<T> : ICriticalNotifyCompletion
{
    private readonly Task<T> task;
    private readonly MainLoopDispatcher loop;

    internal LoopAwaitable(Task<T> task, MainLoopDispatcher loop)
    {
        this.task = task ?? throw new ArgumentNullException(nameof(task));
        this.loop = loop;
    }

    public LoopAwaitable<T> GetAwaiter() => this;

    public bool IsCompleted => task.IsCompleted;

    public T GetResult() => task.GetAwaiter().GetResult();

    public void OnCompleted(Action continuation)
    {
        var target = loop;
        task.ConfigureAwait(false).GetAwaiter().OnCompleted(() => target.Post(continuation));
    }

    public void UnsafeOnCompleted(Action continuation)
    {
        var target = loop;
        task.ConfigureAwait(false).GetAwaiter().UnsafeOnCompleted(() => target.Post(continuation));
    }
}
