/*
 * Sends GET and form POST requests and turns the outcome into an HttpAnswer. Both public methods
 * fill in the default limit and go through SendAsync, which checks the address, adds the headers,
 * then reads the body in chunks while counting bytes and reporting progress. Refused addresses,
 * network errors, timeouts and oversized replies come back as failed answers with status 0, while
 * a cancellation by the caller is thrown on.
 */
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Services.Contracts;

namespace Pelorin.Engine.Services.Desktop;

/// <summary>
/// <see cref="IHttpService"/> over <see cref="HttpClient"/>. The handler is injected so the embedded
/// back end can answer in-process through the same code path a remote server would use.
/// </summary>
public sealed class HttpService : IHttpService, IDisposable
{
    private const int BufferSize = 16 * 1024;

    private readonly HttpClient client;
    private readonly ILogger logger;
    private readonly ReplyLimit defaultLimit;

    /// <param name="timeout">The whole-exchange time of requests that name no limit of their own.</param>
    public HttpService(HttpMessageHandler handler, ILogger logger, TimeSpan? timeout = null)
    {
        // The client's own timeout ends once the headers are in; the exchange's deadline is kept per request instead.
        client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        this.logger = logger;
        // A timeout given here replaces just the time; the size bound stays 64 MiB (64 << 20 =
        // 67,108,864 bytes).
        defaultLimit = ReplyLimit.Default with { Timeout = timeout ?? ReplyLimit.Default.Timeout };
    }

    public Task<HttpAnswer> GetAsync(string url, IReadOnlyDictionary<string, string>? headers = null,
        IProgress<float>? progress = null, ReplyLimit? limit = null, CancellationToken cancellation = default) =>
        SendAsync(HttpMethod.Get, url, null, headers, progress, limit ?? defaultLimit, cancellation);

    public async Task<HttpAnswer> PostFormAsync(string url, IReadOnlyDictionary<string, string> fields,
        IReadOnlyDictionary<string, string>? headers = null, ReplyLimit? limit = null, CancellationToken cancellation = default)
    {
        using var form = new FormUrlEncodedContent(fields);
        // Awaited here rather than returned, because the using would otherwise dispose the form
        // while it is still being sent.
        return await SendAsync(HttpMethod.Post, url, form, headers, null, limit ?? defaultLimit, cancellation).ConfigureAwait(false);
    }

    public void Dispose() => client.Dispose();

    private async Task<HttpAnswer> SendAsync(HttpMethod method, string url, HttpContent? content,
        IReadOnlyDictionary<string, string>? headers, IProgress<float>? progress, ReplyLimit limit, CancellationToken cancellation)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            logger.LogWarning("Refused a request to {Url}: only http and https addresses are fetched.", url);
            return HttpAnswer.Failed("not an http address: " + url);
        }

        using var request = new HttpRequestMessage(method, uri) { Content = content };
        // TryAddWithoutValidation returns false for names that belong to the content, such as
        // Content-Type; the request is then given up before anything is sent.
        if (headers is not null)
            foreach (var (name, value) in headers)
                if (!request.Headers.TryAddWithoutValidation(name, value))
                    return HttpAnswer.Failed("bad request header: " + name);

        // Fires on the caller's cancellation or when the limit's time runs out, and covers the
        // body reads as well as the headers. The handlers below tell the two apart by the caller's
        // own token.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        deadline.CancelAfter(limit.Timeout);
        var received = 0L;
        long? length = null;
        try
        {
            // The body is read off the frame loop: only the caller's own await comes back to it,
            // once, instead of every chunk waiting for a frame.
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            length = response.Content.Headers.ContentLength;
            // A missing Content-Length is null and makes this comparison false, so such replies
            // are held to the limit by the running count below.
            if (length > limit.MaxBytes)
                return TooLarge(url, limit, 0f);
            using var body = new MemoryStream();
            var stream = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                var buffer = new byte[BufferSize];
                int read;
                while ((read = await stream.ReadAsync(buffer, deadline.Token).ConfigureAwait(false)) > 0)
                {
                    // Counted before it is stored, so the body never holds more than the limit.
                    // With a limit of 20,000 bytes, a first chunk of 16,384 is kept, and a further
                    // 4,000 makes 20,384 and ends the request.
                    received += read;
                    if (received > limit.MaxBytes)
                        return TooLarge(url, limit, Fraction(received, length));
                    body.Write(buffer, 0, read);
                    progress?.Report(Fraction(received, length));
                }
            }
            progress?.Report(1f);
            var status = (int)response.StatusCode;
            // An HTTP error such as 404 keeps its status and body, but the error text makes
            // IsError true.
            return response.IsSuccessStatusCode
                ? new HttpAnswer(status, body.ToArray(), "", 1f)
                : new HttpAnswer(status, body.ToArray(), $"HTTP/1.1 {status} {response.ReasonPhrase}", 1f);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            // This handler must come first: the next one also takes OperationCanceledException and
            // would report the caller's cancellation as a timeout.
            throw;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            // A timeout surfaces as a cancellation the caller did not ask for.
            var reason = e is OperationCanceledException ? $"timed out after {limit.Timeout.TotalSeconds:0.#} s" : e.Message;
            return HttpAnswer.Failed(reason, 0, Fraction(received, length));
        }
    }

    private HttpAnswer TooLarge(string url, ReplyLimit limit, float progress)
    {
        logger.LogWarning("The reply from {Url} is larger than {MaxBytes} bytes and was refused.", url, limit.MaxBytes);
        return HttpAnswer.Failed($"reply larger than {limit.MaxBytes} bytes", 0, progress);
    }

    /// <summary>
    /// Received 16,384 of 65,536 gives 0.25. Without a known length it stays 0, and the clamp caps
    /// it at 1 when more arrives than announced.
    /// </summary>
    private static float Fraction(long received, long? length) =>
        length is > 0 ? Math.Clamp((float)received / length.Value, 0f, 1f) : 0f;
}
