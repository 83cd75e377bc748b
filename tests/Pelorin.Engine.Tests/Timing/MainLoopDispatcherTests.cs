namespace Pelorin.Engine.Tests.Timing;

public class MainLoopDispatcherTests
{
    [Fact]
    public async Task WorkPostedFromOtherThreadsRunsOnTheLoopAtTheNextUpdate()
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
    public void AwaitContinuationsComeBackToTheLoopOnceInstalled()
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
    public void WorkThatKeepsRepostingItselfCannotHoldTheFrame()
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
