using System.Collections;

namespace Pelorin.Tasks;

/// <summary>A task whose work is a routine supplied by the caller, completed through the callback it is given.</summary>
public sealed class RequestTask : NormalTask<object>
{
    public Func<Action<object?>, IEnumerator>? Request;

    public static RequestTask? Find(string path) =>
        Storage.PersistentNodes.Stage.Root.GetComponentsInChildren<RequestTask>(includeInactive: true)
            .FirstOrDefault(t => t.TaskId == path && !t.IsDestroyed);

    public static RequestTask Create(string path, Func<Action<object?>, IEnumerator> request, string group)
    {
        if (Find(path) is { } existing) return existing;
        var task = MakeTask<RequestTask>(group, $"Content: {path}", path);
        task.Request = request;
        return task;
    }

    public override void RunTask()
    {
        if (Request is { } request) StartWork(() => request(Invoke));
    }
}
