/*
 * Checks how work and awaits from outside a frame get back onto the loop thread. Work goes in
 * through Scheduler.Post, through the synchronization context that is current during Stage.Step,
 * or through Dispatcher.ResumeAfter, and it runs only when the next frame is stepped. The thread
 * that calls Frame or Step acts as the loop, so the tests compare its managed thread id with the
 * one the work saw.
 */
using Pelorin.Engine.Nodes;

namespace Pelorin.Engine.Tests.Timing;

public class MainLoopDispatcherTests
{
    [Fact]
    public async Task Work_posted_from_other_threads_runs_on_the_loop_at_the_next_update()
    {
        var f = new TimingFixture();
        var ranOn = new List<int>();

        // WhenAll waits for the four posts, not for the posted actions, so the list is still empty
        // afterwards.
        await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() => f.Scheduler.Post(() => ranOn.Add(Environment.CurrentManagedThreadId)))));
        Assert.Empty(ranOn);
        var loopThread = Environment.CurrentManagedThreadId;
        f.Frame();

        Assert.Equal(Enumerable.Repeat(loopThread, 4), ranOn);
    }

    /// <summary>Sends its request when it starts, as a screen does from a frame.</summary>
    private sealed class Requester : Component
    {
        public Func<Task> Request { get; set; } = () => Task.CompletedTask;

        protected override void Start() => _ = Request();
    }

    [Fact]
    public void Awaits_begun_in_a_frame_come_back_to_the_loop_while_the_caller_keeps_its_own_context()
    {
        var stage = new Stage();
        var callers = SynchronizationContext.Current;
        var loopThread = Environment.CurrentManagedThreadId;
        var reply = new TaskCompletionSource<int>();
        var steps = new List<string>();
        async Task Request()
        {
            steps.Add("sent");
            var value = await reply.Task;
            steps.Add($"reply {value} on loop {Environment.CurrentManagedThreadId == loopThread}");
            await Task.Yield();
            steps.Add("after yield");
        }
        stage.Add(new Node("screen")).AddComponent<Requester>().Request = Request;

        stage.Step(1 / 60f);
        Assert.Same(callers, SynchronizationContext.Current);
        // The reply comes from a foreign thread, and Join makes sure it has been delivered before
        // the next step. Only "sent" is logged by then, because the continuation is queued rather
        // than run on that thread.
        var network = new Thread(() => reply.SetResult(7));
        network.Start();
        network.Join();
        Assert.Equal(["sent"], steps);

        stage.Step(1 / 60f);
        Assert.Equal(["sent", "reply 7 on loop True"], steps);
        stage.Step(1 / 60f);
        // Task.Yield queues the rest of the method again, so it takes one more step than the reply
        // did.
        Assert.Equal("after yield", steps[^1]);
        Assert.Same(callers, SynchronizationContext.Current);
    }

    [Fact]
    public void An_await_through_the_loop_goes_on_at_its_next_update_even_when_begun_between_frames()
    {
        var f = new TimingFixture();
        var loop = f.Scheduler.Dispatcher;
        var loopThread = Environment.CurrentManagedThreadId;
        var read = new TaskCompletionSource<string>();
        var steps = new List<string>();
        async Task Read()
        {
            steps.Add(await loop.ResumeAfter(Task.FromResult("done at once")));
            var text = await loop.ResumeAfter(read.Task);
            steps.Add($"{text} on loop {Environment.CurrentManagedThreadId == loopThread}");
        }

        // Runs up to the second await: the first task is already complete, so its await goes on
        // without a frame.
        _ = Read();
        // Answered between frames by the caller itself, as a script answers the picture chooser.
        read.SetResult("read");
        Assert.Equal(["done at once"], steps);
        Assert.Equal(1, loop.PendingCount);

        f.Frame();
        Assert.Equal(["done at once", "read on loop True"], steps);
    }

    [Fact]
    public void Work_that_keeps_reposting_itself_cannot_hold_the_frame()
    {
        var f = new TimingFixture();
        var runs = 0;
        void Again()
        {
            runs++;
            f.Scheduler.Post(Again);
        }
        f.Scheduler.Post(Again);

        // Work posted during an update is left for the next one, so two frames give two runs
        // instead of an endless first frame.
        f.Frame();
        f.Frame();

        Assert.Equal(2, runs);
    }
}
