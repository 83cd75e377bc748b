using System.Globalization;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Timing;
using Pelorin.Storage;

namespace Pelorin.Tasks;

public delegate void TaskChanged<T>(NormalTask<T> task, T? result) where T : class;

/// <summary>A task with a result of type T, its listeners and its count of failed attempts.</summary>
public abstract class NormalTask<T> : BaseTask where T : class
{
    public const double LongestRetryWait = 300;

    public T? DefaultT;
    public event TaskChanged<T>? Changed;
    public int DelayNumber;

    /// <summary>Adds a listener; on a completed task it is also called at once, with no result.</summary>
    public void AddListener(TaskChanged<T> listener)
    {
        Changed += listener;
        if (State == TaskState.Completed) listener(this, DefaultT);
    }

    public void RemoveListener(TaskChanged<T> listener) => Changed -= listener;

    public void RemoveAllListeners() => Changed = null;

    /// <summary>A result completes the task; listeners hear of every call, results or not; then the group goes on.</summary>
    public void Invoke(T? result)
    {
        if (result is not null)
        {
            DelayNumber = 0;
            State = TaskState.Completed;
        }
        Changed?.Invoke(this, result);
        TryRun();
    }

    /// <summary>Tells the listeners of a result without completing the task (a local copy before the download).</summary>
    protected void Announce(T result) => Changed?.Invoke(this, result);

    /// <summary>The wait before the next attempt: min(3ⁿ + 12, 300) seconds of game time after the n-th failure in a row.</summary>
    public WaitForSeconds GetWaitForSeconds()
    {
        DelayNumber++;
        var seconds = RetryWait(DelayNumber);
        AppServices.Logger(GetType().Name).LogInformation("当前下载出错, 将在等待{Seconds}秒后重新下载...", seconds.ToString(CultureInfo.InvariantCulture));
        return new WaitForSeconds(seconds);
    }

    public static double RetryWait(int failures) =>
        Math.Min(Math.Pow(3, failures) + 12, LongestRetryWait);
}
