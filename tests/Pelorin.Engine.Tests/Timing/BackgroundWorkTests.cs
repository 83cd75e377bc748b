using Pelorin.Engine.Hosting;

namespace Pelorin.Engine.Tests.Timing;

public class BackgroundWorkTests
{
    [Fact]
    public async Task A_headless_frame_waits_for_its_own_stage_s_work_and_not_for_another_s()
    {
        var searching = new HeadlessHost(new Stage(400, 300)) { RenderFrames = false };
        var idle = new HeadlessHost(new Stage(400, 300)) { RenderFrames = false };
        using var release = new ManualResetEventSlim();
        int delivered = 0;
        searching.Stage.Scheduler.Background.Run(() =>
        {
            release.Wait();
            return 7;
        }, answer => delivered = answer);

        // The other stage's frame runs while this work is held; it must not sit out the wait limit.
        var otherFrame = Task.Run(() => idle.Step());
        Assert.Same(otherFrame, await Task.WhenAny(otherFrame, Task.Delay(TimeSpan.FromSeconds(20))));
        Assert.True(searching.Stage.Scheduler.Background.IsRunning);

        _ = Task.Run(() =>
        {
            Thread.Sleep(50);
            release.Set();
        });
        searching.Step(); // holds virtual time until the answer waits in the queue, so this very frame delivers it
        Assert.Equal(7, delivered);
        Assert.False(searching.Stage.Scheduler.Background.IsRunning);
    }

    [Fact]
    public void A_headless_frame_waits_for_a_read_awaited_through_its_stage_s_work()
    {
        var host = new HeadlessHost(new Stage(400, 300)) { RenderFrames = false };
        var background = host.Stage.Scheduler.Background;
        var read = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        string? laid = null;
        async Task Lay() => laid = await background.ResumeAfter(read.Task);

        var laying = Lay();
        Assert.True(background.IsRunning);
        _ = Task.Run(() =>
        {
            Thread.Sleep(50);
            read.SetResult("deal");
        });
        host.Step(); // a fast machine's frame must not run before the read is in
        Assert.Equal("deal", laid);
        Assert.True(laying.IsCompletedSuccessfully);
        Assert.False(background.IsRunning);
    }
}
