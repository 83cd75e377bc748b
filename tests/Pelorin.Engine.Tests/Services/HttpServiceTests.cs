/*
 * Tests HttpService over a scripted message handler, so no request reaches a network.
 * ScriptedHandler records each request and its body, then returns or throws what the test
 * prescribes. Error statuses, failed connections, unusable addresses and timeouts must come back
 * as error answers, while the caller's own cancellation throws. The last test steps a Stage by
 * hand to see on which thread an awaiting caller resumes.
 */
using System.Net;
using Pelorin.Engine.Services.Desktop;

namespace Pelorin.Engine.Tests.Services;

public sealed class HttpServiceTests
{
    private sealed class ScriptedHandler(Func<HttpRequestMessage, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        public List<HttpRequestMessage> Requests { get; } = [];
        public List<string> Bodies { get; } = [];

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Requests.Add(request);
            // The body is read while the request is being sent, so tests need not rely on its
            // content staying readable. A request without content adds "", which keeps Bodies in
            // step with Requests.
            Bodies.Add(request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken));
            // The scripted answer does not see the token, so WaitAsync is what lets a cancel or
            // timeout end the wait early.
            return await answer(request).WaitAsync(cancellationToken);
        }
    }

    private static HttpResponseMessage Reply(HttpStatusCode status, byte[] body) => new(status) { Content = new ByteArrayContent(body) };

    [Fact]
    public async Task A_get_sends_the_headers_and_reports_progress_up_to_the_whole_body()
    {
        var body = new byte[100_000];
        new Random(1).NextBytes(body);
        var handler = new ScriptedHandler(_ => Task.FromResult(Reply(HttpStatusCode.OK, body)));
        using var http = new HttpService(handler, new ListLogger());
        var reported = new List<float>();

        var answer = await http.GetAsync("http://content.test/pack", new Dictionary<string, string> { ["___pid"] = "abc", ["___sv"] = "1" },
            new SynchronousProgress(reported.Add));

        Assert.False(answer.IsError);
        Assert.Equal(200, answer.StatusCode);
        Assert.Equal(body, answer.Bytes);
        Assert.Equal("abc", Assert.Single(handler.Requests[0].Headers.GetValues("___pid")));
        // Wants several reports, none lower than the one before, and exactly 1 at the end; equal
        // neighbours are allowed.
        Assert.True(reported.Count > 2 && reported[^1] == 1f && reported.SequenceEqual(reported.Order()));
    }

    [Fact]
    public async Task A_form_post_sends_url_encoded_fields()
    {
        var handler = new ScriptedHandler(_ => Task.FromResult(Reply(HttpStatusCode.OK, "{\"ok\":1}"u8.ToArray())));
        using var http = new HttpService(handler, new ListLogger());

        var answer = await http.PostFormAsync("https://api.test/json", new Dictionary<string, string> { ["cmd"] = "101", ["data"] = "a b&c" });

        Assert.Equal("{\"ok\":1}", answer.Text);
        Assert.Equal(HttpMethod.Post, handler.Requests[0].Method);
        // Form encoding turns the space into '+' and the '&' inside the value into %26, so that it
        // does not read as a field separator.
        Assert.Equal("cmd=101&data=a+b%26c", handler.Bodies[0]);
    }

    /// <summary>
    /// The 404 did get a reply and keeps its status. The others have none and report 0: a refused
    /// connection, a scheme other than HTTP, and text that is no URL.
    /// </summary>
    public static TheoryData<string, Func<HttpRequestMessage, Task<HttpResponseMessage>>, int> Failures => new()
    {
        { "http://x.test/a", _ => Task.FromResult(Reply(HttpStatusCode.NotFound, "missing"u8.ToArray())), 404 },
        { "http://x.test/a", _ => throw new HttpRequestException("connection refused"), 0 },
        { "file:///etc/passwd", _ => throw new InvalidOperationException("must not be sent"), 0 },
        { "not a url", _ => throw new InvalidOperationException("must not be sent"), 0 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task Failures_come_back_as_error_answers_not_exceptions(string url, Func<HttpRequestMessage, Task<HttpResponseMessage>> answer, int status)
    {
        using var http = new HttpService(new ScriptedHandler(answer), new ListLogger());
        var result = await http.GetAsync(url);
        Assert.True(result.IsError);
        Assert.Equal(status, result.StatusCode);
    }

    [Fact]
    public async Task A_cancelled_request_throws_and_a_slow_one_times_out_as_an_error()
    {
        var handler = new ScriptedHandler(async _ => { await Task.Delay(TimeSpan.FromSeconds(5)); return Reply(HttpStatusCode.OK, []); });
        // The times are staggered: the caller cancels at 20 ms, before the service's 100 ms
        // timeout, and that comes well before the 5 s answer. So the first call can only be
        // cancelled and the second only time out.
        using var http = new HttpService(handler, new ListLogger(), TimeSpan.FromMilliseconds(100));
        using var cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(20));

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => http.GetAsync("http://x.test/a", cancellation: cancel.Token));
        var timedOut = await http.GetAsync("http://x.test/a");
        Assert.True(timedOut.IsError);
    }

    [Fact]
    public void The_callers_await_resumes_on_the_frame_loop_once_the_whole_body_is_in()
    {
        var body = new byte[200_000];
        var handler = new ScriptedHandler(async _ =>
        {
            // Without the captured context the reply completes on a pool thread, so the caller is
            // back on the loop's thread only if something brings it there.
            await Task.Delay(10).ConfigureAwait(false);
            return Reply(HttpStatusCode.OK, body);
        });
        using var http = new HttpService(handler, new ListLogger());
        var stage = new Stage();
        int? resumedOn = null;
        var length = 0;
        async Task Fetch()
        {
            var answer = await http.GetAsync("http://x.test/big");
            resumedOn = Environment.CurrentManagedThreadId;
            length = answer.Bytes.Length;
        }
        // Sent from the loop, as the game sends its requests.
        stage.Scheduler.Post(() => _ = Fetch());

        // Sleeping gives the pool thread time, and Step runs what was posted to this thread. The
        // frame limit ends the loop if the caller never resumes; resumedOn is then still null and
        // the assertion fails. The test itself must not await, or it could change threads and
        // spoil the comparison.
        for (var frame = 0; frame < 500 && resumedOn is null; frame++)
        {
            Thread.Sleep(2);
            stage.Step(1 / 60f);
        }

        Assert.Equal(Environment.CurrentManagedThreadId, resumedOn);
        Assert.Equal(body.Length, length);
    }

    /// <summary>
    /// Calls back at once on the reporting thread. Progress&lt;T&gt; posts its callbacks instead,
    /// so some could arrive after the answer or out of order.
    /// </summary>
    private sealed class SynchronousProgress(Action<float> report) : IProgress<float>
    {
        public void Report(float value) => report(value);
    }
}
