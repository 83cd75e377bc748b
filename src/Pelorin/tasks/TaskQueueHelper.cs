namespace Pelorin.Tasks;

/// <summary>Stages of work run one after another; the tasks of one stage run side by side.</summary>
public sealed class TaskQueueHelper
{
    public readonly List<List<TaskQueue>> compeletedTasks = [];

    /// <summary>Adds a stage holding only <paramref name="t"/>.</summary>
    public void AddTask(TaskQueue t) => compeletedTasks.Add([t]);

    /// <summary>Adds <paramref name="t"/> to the last stage, to run with the tasks already there.</summary>
    public void JoinTask(TaskQueue t)
    {
        if (compeletedTasks.Count == 0)
        {
            AddTask(t);
            return;
        }
        var last = compeletedTasks[^1];
        if (!last.Contains(t)) last.Add(t);
    }

    public void Run(Action callBack)
    {
        if (compeletedTasks.Count == 0)
        {
            callBack();
            return;
        }
        var stage = compeletedTasks[0];
        foreach (var task in stage.ToList())
        {
            var done = false;
            task(() =>
            {
                if (done) return;
                done = true;
                stage.Remove(task);
                if (stage.Count > 0) return;
                compeletedTasks.Remove(stage);
                Run(callBack);
            });
        }
    }
}
