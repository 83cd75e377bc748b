namespace Pelorin.Engine.Tests.Timing;

public class MainLoopDispatcherTests
{
    [Fact]
    public async Task Work_posted_from_other_threads_runs_on_the_loop_at_the_next_update()
    {
        var f = new TimingFixture();
        var ranOn = new List<int>();

        await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() => f.Scheduler.Post(() => ranOn.Add(Environment.CurrentManagedThreadId)))));
        Assert.Empty(ranOn);
        var loopThread = Environment.CurrentManagedThreadId;
        f.Frame();

        Assert.Equal(Enumerable.Repeat(loopThread, 4), ranOn);
    }

    [Fact]
    public void Await_continuations_come_back_to_the_loop_once_installed()
    {
        var f = new TimingFixture();
        var previous = SynchronizationContext.Current;
        var reply = new TaskCompletionSource<int>();
        var steps = new List<string>();
        async Task Request()
        {
            steps.Add("sent");
            var value = await reply.Task;
            steps.Add($"reply {value} on loop {f.Scheduler.Dispatcher.IsMainThread}");
            await Task.Yield();
            steps.Add("after yield");
        }
        try
        {
            f.Scheduler.Dispatcher.Install();
            _ = Request();
            var network = new Thread(() => reply.SetResult(7));
            network.Start();
            network.Join();
            Assert.Equal(["sent"], steps);

            f.Frame();
            Assert.Equal(["sent", "reply 7 on loop True"], steps);
            f.Frame();
            Assert.Equal("after yield", steps[^1]);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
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

        f.Frame();
        f.Frame();

        Assert.Equal(2, runs);
    }
}
