/*
 * Sends GET and form POST requests through one shared HttpClient and returns the outcome as an
 * HttpAnswer. Both public methods lead to SendAsync, which checks the address and headers, reads
 * the body in chunks while reporting progress, and turns network failures and timeouts into failed
 * answers. Cancellation by the caller is the exception: it is rethrown.
 */
using Microsoft.Extensions.Logging;

namespace Pelorin.Engine.Services;

/// <summary>
/// <see cref="IHttpService"/> over <see cref="HttpClient"/>. The handler is injected so the embedded
/// back end can answer in-process through the same code path a remote server would use.
/// </summary>
public sealed class HttpService : IHttpService, IDisposable
{
    /// <summary>
    /// Progress is reported after each read, so one report covers at most 16,384 new bytes.
    /// </summary>
    private const int BufferSize = 16 * 1024;

    private readonly HttpClient client;
    private readonly ILogger logger;

    public HttpService(HttpMessageHandler handler, ILogger logger, TimeSpan? timeout = null)
    {
        // The client takes ownership of the handler, so disposing this service disposes the
        // handler too; it must not be shared with something that outlives the service.
        client = new HttpClient(handler, disposeHandler: true) { Timeout = timeout ?? TimeSpan.FromSeconds(30) };
        this.logger = logger;
    }

    public Task<HttpAnswer> GetAsync(string url, IReadOnlyDictionary<string, string>? headers = null,
        IProgress<float>? progress = null, CancellationToken cancellation = default) =>
        SendAsync(HttpMethod.Get, url, null, headers, progress, cancellation);

    public Task<HttpAnswer> PostFormAsync(string url, IReadOnlyDictionary<string, string> fields,
        IReadOnlyDictionary<string, string>? headers = null, CancellationToken cancellation = default) =>
        SendAsync(HttpMethod.Post, url, new FormUrlEncodedContent(fields), headers, null, cancellation);

    public void Dispose() => client.Dispose();

    private async Task<HttpAnswer> SendAsync(HttpMethod method, string url, HttpContent? content,
        IReadOnlyDictionary<string, string>? headers, IProgress<float>? progress, CancellationToken cancellation)
    {
        // Relative addresses and other schemes, such as file, end here as a failed answer, before
        // any request is built.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            logger.LogWarning("Refused a request to {Url}: only http and https addresses are fetched.", url);
            return HttpAnswer.Failed("not an http address: " + url);
        }

        using var request = new HttpRequestMessage(method, uri) { Content = content };
        // A name that does not belong among request headers, such as Content-Type, is refused by
        // TryAddWithoutValidation, and the call ends before anything is sent.
        if (headers is not null)
            foreach (var (name, value) in headers)
                if (!request.Headers.TryAddWithoutValidation(name, value))
                    return HttpAnswer.Failed("bad request header: " + name);

        // Declared outside the try so that the failure answer can still tell how far the download
        // got.
        var received = 0L;
        long? length = null;
        try
        {
            // The body is read off the frame loop: only the caller's own await comes back to it,
            // once, instead of every chunk waiting for a frame.
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
            // Null when the server announces no length; progress then stays at 0 until the final
            // report of 1.
            length = response.Content.Headers.ContentLength;
            using var body = new MemoryStream();
            var stream = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                var buffer = new byte[BufferSize];
                int read;
                while ((read = await stream.ReadAsync(buffer, cancellation).ConfigureAwait(false)) > 0)
                {
                    body.Write(buffer, 0, read);
                    received += read;
                    progress?.Report(Fraction(received, length));
                }
            }
            progress?.Report(1f);
            var status = (int)response.StatusCode;
            // An error status is still an answer: it keeps its code and body, and only the error
            // text sets it apart from a success.
            return response.IsSuccessStatusCode
                ? new HttpAnswer(status, body.ToArray(), "", 1f)
                : new HttpAnswer(status, body.ToArray(), $"HTTP/1.1 {status} {response.ReasonPhrase}", 1f);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            // A timeout surfaces as a cancellation the caller did not ask for.
            var reason = e is OperationCanceledException ? "timed out" : e.Message;
            return HttpAnswer.Failed(reason, 0, Fraction(received, length));
        }
    }

    /// <summary>
    /// Example: 8,192 of 32,768 bytes gives 0.25. An unknown or zero length gives 0, which also
    /// avoids dividing by zero, and the clamp holds the result at 1 if more arrives than was
    /// announced.
    /// </summary>
    private static float Fraction(long received, long? length) =>
        length is > 0 ? Math.Clamp((float)received / length.Value, 0f, 1f) : 0f;
}
