namespace Pelorin.Tasks;

/// <summary>Several queues run side by side, with one callback when all of them are finished.</summary>
public sealed class TaskQueueHelpers
{
    public readonly List<TaskQueueHelper> Queues = [];

    public void AddTaskQueueHelper(TaskQueueHelper h) => Queues.Add(h);

    public TaskQueueHelper? GetLast() => Queues.Count > 0 ? Queues[^1] : null;

    public void Run(Action callback)
    {
        if (Queues.Count == 0)
        {
            callback();
            return;
        }
        foreach (var queue in Queues.ToList())
            queue.Run(() =>
            {
                Queues.Remove(queue);
                if (Queues.Count == 0) callback();
            });
    }
}
