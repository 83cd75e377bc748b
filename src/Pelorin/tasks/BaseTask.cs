using System.Collections;
using Pelorin.Engine.Nodes;
using Pelorin.Storage;

namespace Pelorin.Tasks;

/// <summary>
/// A unit of loading work on its own node. The tasks under one group node run strictly one after
/// another in the order they were made.
/// </summary>
public abstract class BaseTask : Component
{
    public TaskState State = TaskState.Ready;
    public string TaskId = "";

    public virtual void RunTask() { }

    /// <summary>Takes a completed task back to ready and lets its group run.</summary>
    public void Reload()
    {
        if (State != TaskState.Completed) return;
        State = TaskState.Ready;
        TryRun();
    }

    /// <summary>Runs the first ready task of this task's group unless one of them is running.</summary>
    public void TryRun()
    {
        var group = Node.Parent;
        if (group is null) return;
        var tasks = group.Children.Where(n => !n.IsDestroyed).Select(n => n.GetComponent<BaseTask>()).OfType<BaseTask>().ToList();
        if (tasks.Any(t => t.State == TaskState.Running)) return;
        tasks.FirstOrDefault(t => t.State == TaskState.Ready)?.RunTask();
    }

    protected override void Start() => TryRun();

    /// <summary>Moves a ready task to running and starts its work on the task's node; a task in any other state is left as it is.</summary>
    protected void StartWork(Func<IEnumerator> work)
    {
        if (State != TaskState.Ready) return;
        State = TaskState.Running;
        PersistentNodes.Stage.Scheduler.StartRoutine(work(), Node);
    }

    /// <summary>Finds or makes the task node named <paramref name="nodeName"/> under the persistent group node.</summary>
    protected static T MakeTask<T>(string groupName, string nodeName, string taskId) where T : BaseTask, new()
    {
        var group = PersistentNodes.FindOrCreate(groupName);
        var node = new Node(nodeName);
        node.SetParent(group, worldPositionStays: false);
        var task = node.AddComponent<T>();
        task.TaskId = taskId;
        return task;
    }

    protected static IEnumerable<T> TasksIn<T>(string groupName) where T : BaseTask =>
        PersistentNodes.Stage.Root.Children.Where(n => n.Name == groupName && !n.IsDestroyed)
            .SelectMany(g => g.Children).Where(n => !n.IsDestroyed)
            .Select(n => n.GetComponent<T>()).OfType<T>();
}
