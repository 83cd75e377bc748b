using FreeCell.Desktop.Hosting;
using Pelorin.Engine;

namespace FreeCell.Desktop.Tests.Hosting;

public class HeadlessAnswerWaitTests
{
    private sealed class SlowHandler(TimeSpan delay) : HttpMessageHandler
    {
        public volatile bool Answered;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            await Task.Delay(delay, cancellationToken);
            Answered = true;
            return new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = new ByteArrayContent([1, 2, 3]) };
        }
    }

    private sealed class FailingHandler : HttpMessageHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            await Task.Delay(50, cancellationToken);
            throw new HttpRequestException("connection refused");
        }
    }

    [Fact]
    public async Task A_failed_or_cancelled_request_reaches_the_caller_as_such_and_stops_counting()
    {
        var inFlight = new RequestsInFlight(new FailingHandler());
        using var client = new HttpClient(inFlight);
        var refused = await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync("http://back-end.test/time"));
        Assert.Equal("connection refused", refused.Message);
        // The count drops just after the caller has the answer.
        Assert.True(await Settled(inFlight));

        using var cancel = new CancellationTokenSource();
        var cancelled = client.GetAsync("http://back-end.test/time", cancel.Token);
        cancel.Cancel();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled);
        Assert.True(await Settled(inFlight));
    }

    /// <summary>
    /// Waits for the count to drop without holding the thread: the caller's continuation may run
    /// inline in the handler, before the count drops, and spinning there would wait on itself.
    /// </summary>
    private static async Task<bool> Settled(RequestsInFlight inFlight)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (inFlight.Any && clock.Elapsed < TimeSpan.FromSeconds(30))
            await Task.Delay(1);
        return !inFlight.Any;
    }

    [Fact]
    public async Task A_frame_does_not_start_while_an_answer_is_on_its_way()
    {
        var server = new SlowHandler(TimeSpan.FromMilliseconds(300));
        var inFlight = new RequestsInFlight(server);
        using var client = new HttpClient(inFlight);
        using var host = new HeadlessFrameHost(new Stage(800, 600), awaitingAnswers: () => inFlight.Any);

        var answer = client.GetAsync("http://back-end.test/time");
        Assert.True(inFlight.Any);
        host.RunFrame();

        Assert.True(server.Answered, "the frame ran before the answer had landed");
        Assert.False(inFlight.Any);
        Assert.Equal(1, host.Stage.FrameCount);
        (await answer).Dispose();
    }
}
