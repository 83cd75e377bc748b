/*
 * Checks the order in which tasks and task queues start, finish and call back. Tasks in one group
 * run singly in creation order, the stages of a TaskQueueHelper run in turn with the members of a
 * stage started together, and TaskQueueHelpers runs whole queues side by side. Most tests store
 * the completion callbacks they are given and invoke them by hand, so the order of finishing is
 * under their control and can be checked step by step.
 */
using System.Collections;
using Pelorin.Engine.Services.Packs;
using Pelorin.Helpers;
using Pelorin.Tasks;

namespace Pelorin.Tests.Tasks;

public sealed class TaskSchedulingTests : IDisposable
{
    private readonly TestPlatform platform = new();

    public void Dispose() => platform.Dispose();

    [Fact]
    public void Tasks_of_one_group_run_one_after_another_in_creation_order()
    {
        var started = new List<string>();
        var finish = new Dictionary<string, Action<object?>>();
        // Ends at once without calling done, so the task stays unfinished until the test invokes
        // the stored callback.
        IEnumerator Work(string name, Action<object?> done)
        {
            started.Add(name);
            finish[name] = done;
            yield break;
        }
        // ToList forces the creation of all three tasks now and in this order; a lazy sequence
        // would create them only when enumerated.
        var tasks = new[] { "a", "b", "c" }.Select(n => RequestTask.Create(n, done => Work(n, done), "Group")).ToList();

        platform.Run(0.1);
        Assert.Equal(["a"], started);
        // A null result does not complete the task, so "b" must keep waiting until "a" delivers a
        // real one.
        finish["a"](null);
        Assert.Equal(["a"], started);
        finish["a"]("result");
        // No frame is run in between: completing a task starts the next one within the same call.
        Assert.Equal(["a", "b"], started);
        Assert.Equal(TaskState.Completed, tasks[0].State);
        finish["b"]("result");
        Assert.Equal(["a", "b", "c"], started);
        Assert.Same(tasks[2], RequestTask.Find("c"));
    }

    [Fact]
    public void Shipped_packs_are_read_in_order_and_a_completed_task_with_its_pack_is_shared()
    {
        platform.WritePack("local.assetbundle", ("assets/a.txt", TestPlatform.Text("a")));
        platform.WritePack("config.assetbundle", ("assets/b.txt", TestPlatform.Text("b")));
        var order = new List<string>();
        var first = AssetBundleTask.Create("Desktop/local.assetbundle", DownloadStyle.Read);
        var second = AssetBundleTask.Create("Desktop/config.assetbundle", DownloadStyle.Read);
        first.AddListener((_, p) => order.Add(p!.Name));
        second.AddListener((_, p) => order.Add(p!.Name));

        Assert.True(platform.RunUntil(() => second.State == TaskState.Completed, 5, 1 / 60f));
        Assert.Equal(["local.assetbundle", "config.assetbundle"], order);

        var again = AssetBundleTask.Create("Desktop/local.assetbundle", DownloadStyle.Read);
        // Starts out non-null so that the null check below proves the listener was really given
        // null.
        AssetPack? heard = LoaderHelper.Get().LoadedPacks[0];
        var called = false;
        // A listener added to a completed task is called immediately, but gets no pack.
        again.AddListener((_, p) => { called = true; heard = p; });
        Assert.Same(first, again);
        Assert.True(called);
        Assert.Null(heard);

        // Unloading the pack also retires its finished task; otherwise Create would return a task
        // whose pack is gone.
        LoaderHelper.Get().UnloadAsset("Desktop/local.assetbundle", false);
        Assert.NotSame(first, AssetBundleTask.Create("Desktop/local.assetbundle", DownloadStyle.Read));
    }

    [Fact]
    public void Queue_stages_run_in_turn_and_the_tasks_of_a_stage_together()
    {
        var log = new List<string>();
        var pending = new Dictionary<string, Action>();
        // Logs the start and parks the callback, so a step finishes only when the test says so.
        TaskQueue Step(string name) => done => { log.Add("start " + name); pending[name] = done; };
        var queue = new TaskQueueHelper();
        var (a, b, c) = (Step("a"), Step("b"), Step("c"));
        queue.AddTask(a);
        queue.JoinTask(b);
        // Joins the very same delegate again; the log below shows that it is started just once.
        queue.JoinTask(b);
        queue.AddTask(c);

        queue.Run(() => log.Add("done"));
        Assert.Equal(["start a", "start b"], log);
        pending["b"]();
        // A repeated callback must not count for "a", which is still running; if it did, stage "c"
        // would start too early.
        pending["b"]();
        Assert.Equal(2, log.Count);
        pending["a"]();
        Assert.Equal("start c", log[^1]);
        pending["c"]();
        Assert.Equal("done", log[^1]);
        Assert.Empty(queue.compeletedTasks);
    }

    [Fact]
    public void Queue_helpers_run_side_by_side_and_call_back_once_all_are_done()
    {
        var finishers = new List<Action>();
        var helpers = new TaskQueueHelpers();
        for (var i = 0; i < 2; i++)
        {
            var queue = new TaskQueueHelper();
            queue.AddTask(done => finishers.Add(done));
            helpers.AddTaskQueueHelper(queue);
        }
        var calls = 0;
        helpers.Run(() => calls++);
        Assert.Equal(2, finishers.Count);
        // The queues finish in reverse order, showing that the final callback depends on all being
        // done and not on which comes last.
        finishers[1]();
        Assert.Equal(0, calls);
        finishers[0]();
        Assert.Equal(1, calls);
        Assert.Null(helpers.GetLast());

        // A queue with no tasks calls back straight away, so callers need no special case for it.
        new TaskQueueHelper().Run(() => calls++);
        Assert.Equal(2, calls);
    }
}
