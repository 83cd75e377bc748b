/*
 * Checks the HTTP helper's addresses, its encoding of arguments, its handling of repeated requests
 * and what callbacks hear on failure. A StubHandler supplies the replies and records the requests,
 * while ClientRig pumps the helper until a condition holds or a request key has settled. That key
 * is the identity passed in or, by default, one built from the method and address; it blocks a
 * duplicate while a request is running and must be freed afterwards. The last test uses a throwing
 * transport in place of the stub.
 */
using System.Net;
using System.Text;
using FreeCell.Helpers;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Timing;

namespace FreeCell.Tests.Server;

public sealed class ApiHelperTests
{
    /// <summary>
    /// Empty parts vanish, backslashes turn into slashes and outer slashes are trimmed, but the
    /// double slash after http: must survive.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a/b/", "102" }, "a/b/102")]
    [InlineData(new[] { "a\\b" }, "a/b")]
    [InlineData(new[] { "/x/", "", "\\y\\" }, "x/y")]
    [InlineData(new[] { "http://127.0.0.1:5080/data/", "101" }, "http://127.0.0.1:5080/data/101")]
    public void PathCombine_joins_parts_with_single_slashes(string[] parts, string expected) =>
        Assert.Equal(expected, ApiHelper.PathCombine(parts));

    [Fact]
    public async Task Get_sends_args_as_escaped_base64_and_drops_a_duplicate_in_flight()
    {
        // The gate holds back the reply, so the first request is still running when the second
        // call with the same identity arrives.
        var stub = new StubHandler(HttpStatusCode.OK, "[]"u8.ToArray()) { Gate = new TaskCompletionSource() };
        using var rig = new ClientRig(stub);
        var calls = new List<bool>();

        rig.Api.HttpGet("http://127.0.0.1:5080/data", 102, "WinningPlay", "WinningPlay"u8.ToArray(), (ok, _) => calls.Add(ok));
        rig.Api.HttpGet("http://127.0.0.1:5080/data", 102, "WinningPlay", "WinningPlay"u8.ToArray(), (ok, _) => calls.Add(ok));
        await rig.PumpUntilAsync(() => stub.Requests.Count == 1);
        stub.Gate.SetResult();
        await rig.SettleAsync(rig.Api, "WinningPlay");

        // The 11 bytes of WinningPlay encode to Base64 with one trailing =, which is escaped to
        // %3D in the query.
        Assert.Equal("http://127.0.0.1:5080/data/102?args=V2lubmluZ1BsYXk%3D", Assert.Single(stub.Requests).Uri);
        // A single true shows that the dropped call's callback is not run at all, not even with
        // failure.
        Assert.Equal([true], calls);
    }

    [Fact]
    public async Task Post_sends_the_form_with_escaped_args_and_request_ids_counting_from_one()
    {
        var stub = new StubHandler(HttpStatusCode.OK, "{}"u8.ToArray());
        using var rig = new ClientRig(stub);

        rig.Api.HttpPost("http://h/data", 101, "{\"a\":1}"u8.ToArray());
        // The first post must settle before the second starts, since both share this key and would
        // otherwise overlap.
        await rig.SettleAsync(rig.Api, "Post_http://h/data_101");
        rig.Api.HttpPost("http://h/data", 101, "{\"a\":1}"u8.ToArray());
        await rig.SettleAsync(rig.Api, "Post_http://h/data_101");

        // The field holds the escaped Base64 "eyJhIjoxfQ%3D%3D", escaped once more by the form.
        Assert.Equal(["requestId=1&args=eyJhIjoxfQ%253D%253D", "requestId=2&args=eyJhIjoxfQ%253D%253D"],
            stub.Requests.Select(request => request.Body));
        Assert.All(stub.Requests, request => Assert.Equal("http://h/data/101", request.Uri));
    }

    /// <summary>
    /// The first two cases carry a body despite their error status, so neither a body nor a success
    /// status is enough alone.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, byte[]> FailedReplies() => new()
    {
        { "error page with a body", HttpStatusCode.NotFound, Encoding.UTF8.GetBytes("not found") },
        { "server error", HttpStatusCode.InternalServerError, Encoding.UTF8.GetBytes("[1,2,3]") },
        { "success without a body", HttpStatusCode.OK, [] },
    };

    [Theory]
    [MemberData(nameof(FailedReplies))]
    public async Task A_reply_without_success_and_body_fails_and_frees_its_key(string why, HttpStatusCode status, byte[] body)
    {
        var stub = new StubHandler(status, body);
        using var rig = new ClientRig(stub);
        var calls = new List<(bool, byte[]?)>();

        rig.Api.HttpGet("http://h/time", identity: "Time", callback: (ok, bytes) => calls.Add((ok, bytes)));
        await rig.PumpUntilAsync(() => calls.Count == 1);
        // Reuses the same key; if the failed reply had left it taken, this call would be dropped
        // and a second request would not appear.
        rig.Api.HttpGet("http://h/time", identity: "Time", callback: (ok, bytes) => calls.Add((ok, bytes)));
        await rig.PumpUntilAsync(() => calls.Count == 2);

        // The body is withheld on failure: the callback gets null even when the server sent an
        // error page.
        Assert.True(calls.All(call => call == (false, null)), why);
        Assert.Equal(2, stub.Requests.Count);
    }

    [Fact]
    public async Task A_callback_that_fails_on_its_reply_hears_again_with_failure()
    {
        // A callback can run twice for one request, first with the reply and, if it throws, again
        // with failure, so it must cope with both. This one throws only on success, so the second
        // call ends normally.
        using var rig = new ClientRig(new StubHandler(HttpStatusCode.OK, [1, 2, 3]));
        var calls = new List<bool>();

        rig.Api.HttpGet("http://h/x", callback: (ok, _) =>
        {
            calls.Add(ok);
            if (ok)
                throw new FormatException("cannot read the reply");
        });
        await rig.SettleAsync(rig.Api, "Get_http://h/x");

        Assert.Equal([true, false], calls);
    }

    [Fact]
    public void An_empty_address_fails_at_once_without_a_request()
    {
        var stub = new StubHandler(HttpStatusCode.OK, [1]);
        using var rig = new ClientRig(stub);
        // Starts as null, so the check below also fails if the callback never ran; nothing is
        // pumped, so it must run inside HttpGet itself.
        bool? result = null;

        rig.Api.HttpGet("", identity: "Time", callback: (ok, _) => result = ok);

        Assert.False(result);
        Assert.Empty(stub.Requests);
    }

    [Fact]
    public void A_request_that_cannot_be_built_is_logged_frees_its_key_and_never_calls_back()
    {
        var http = new ThrowingHttp();
        var api = new ApiHelper(http, new Scheduler(new GameTime()));
        var calls = 0;

        // The transport's exception must not escape HttpGet or HttpPost, or the test would stop
        // here. Unlike an empty address, this failure does not reach the callback.
        api.HttpGet("http://h/time", identity: "Time", callback: (_, _) => calls++);
        api.HttpPost("http://h/data", 101, [1], (_, _) => calls++);

        Assert.Equal(0, calls);
        Assert.False(api.IsInFlight("Time"));
        Assert.False(api.IsInFlight("Post_http://h/data_101"));
        api.HttpGet("http://h/time", identity: "Time");
        // Attempts is raised before each throw, so 3 proves that the last call got through to the
        // transport and was not dropped as a duplicate.
        Assert.Equal(3, http.Attempts);
    }

    /// <summary>Fails while the request is being put together, before anything is sent.</summary>
    private sealed class ThrowingHttp : IHttpService
    {
        public int Attempts { get; private set; }

        public Task<HttpAnswer> GetAsync(string url, IReadOnlyDictionary<string, string>? headers = null,
            IProgress<float>? progress = null, ReplyLimit? limit = null, CancellationToken cancellation = default) => Fail();

        public Task<HttpAnswer> PostFormAsync(string url, IReadOnlyDictionary<string, string> fields,
            IReadOnlyDictionary<string, string>? headers = null, ReplyLimit? limit = null, CancellationToken cancellation = default) => Fail();

        /// <summary>
        /// Throws directly instead of returning a failed task, so the error appears during the call
        /// and not when a task is awaited.
        /// </summary>
        private Task<HttpAnswer> Fail()
        {
            Attempts++;
            throw new NotSupportedException("no transport for this address");
        }
    }
}
