/*
 * Checks the tracking of HTTP requests under way and the headless host that holds a frame back for
 * them. RequestsInFlight wraps a handler and is itself the handler of the HttpClient, so it sees
 * each request leave and its answer, failure or cancellation come back. One test handler answers
 * after a delay, the other when the test ends its request.
 */
using FreeCell.Desktop.Hosting;
using Pelorin.Engine;
using Pelorin.Engine.Hosting;

namespace FreeCell.Desktop.Tests.Hosting;

public class HeadlessAnswerWaitTests
{
    private sealed class SlowHandler(TimeSpan delay) : HttpMessageHandler
    {
        /// <summary>
        /// Volatile because the thread that sets it after the delay need not be the test's thread
        /// that reads it.
        /// </summary>
        public volatile bool Answered;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            await Task.Delay(delay, cancellationToken);
            Answered = true;
            return new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = new ByteArrayContent([1, 2, 3]) };
        }
    }

    /// <summary>A back end that answers only when the test fails or cancels the request.</summary>
    private sealed class HeldHandler : HttpMessageHandler
    {
        /// <summary>
        /// Made without RunContinuationsAsynchronously, so code awaiting the answer can run inside
        /// the very call that completes it, which AfterAnswering relies on.
        /// </summary>
        private readonly TaskCompletionSource<HttpResponseMessage> answer = new();

        public void Fail(Exception e) => answer.SetException(e);

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // The Try form does nothing if the answer has already been completed, where
            // SetCanceled would throw.
            cancellationToken.Register(() => answer.TrySetCanceled(cancellationToken));
            return answer.Task;
        }
    }

    /// <summary>
    /// Answers on a pool thread, as a socket's answer arrives, so the whole delivery runs on that
    /// thread before <paramref name="answer"/> returns; then reports whether the request still counts.
    /// </summary>
    private static Task<bool> AfterAnswering(Action answer, RequestsInFlight inFlight) =>
        Task.Run(() =>
        {
            answer();
            return inFlight.Any;
        });

    [Fact]
    public async Task A_failed_or_cancelled_request_reaches_the_caller_as_such_and_stops_counting()
    {
        var refusing = new HeldHandler();
        var refusingCount = new RequestsInFlight(refusing);
        using (var client = new HttpClient(refusingCount))
        {
            var refused = client.GetAsync("http://back-end.test/time");
            Assert.True(refusingCount.Any);
            // False here means the request stopped counting before Fail returned, not merely once
            // the caller awaited its task.
            Assert.False(await AfterAnswering(() => refusing.Fail(new HttpRequestException("connection refused")), refusingCount));
            Assert.Equal("connection refused", (await Assert.ThrowsAsync<HttpRequestException>(() => refused)).Message);
        }

        var cancelledCount = new RequestsInFlight(new HeldHandler());
        using (var client = new HttpClient(cancelledCount))
        {
            using var cancel = new CancellationTokenSource();
            var cancelled = client.GetAsync("http://back-end.test/time", cancel.Token);
            Assert.True(cancelledCount.Any);
            Assert.False(await AfterAnswering(cancel.Cancel, cancelledCount));
            // HttpClient reports a cancellation as TaskCanceledException, a subclass, which
            // ThrowsAsync with its exact type match would reject.
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled);
        }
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
        // Has to block for the 300 ms of the handler; without that wait it would return with
        // Answered still false.
        host.RunFrame();

        Assert.True(server.Answered, "the frame ran before the answer had landed");
        Assert.False(inFlight.Any);
        Assert.Equal(1, host.Stage.FrameCount);
        (await answer).Dispose();
    }
}
