/*
 * Answers the game's HTTP requests inside the process. SendAsync moves each request to a pool
 * thread, AnswerAsync matches its path and method to a service, and ToResponse turns the resulting
 * BackEndReply into an HTTP response. The time route uses the clock passed in; the other matched
 * routes go through the lazy back end, so the first of them opens the store. Failures while
 * answering become a logged 500, while cancellation passes through to the caller.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using FreeCell.BackEnd.Deals;
using Microsoft.Extensions.Logging;

namespace FreeCell.BackEnd.Hosting;

/// <summary>
/// The back end behind an <see cref="HttpMessageHandler"/>: requests go through the game's real
/// HTTP client code but never touch the network. The host part of the address is ignored, so
/// the same configured addresses serve both this and the standalone server. The store is
/// opened on the first request that needs it, off the caller's thread, to keep start-up and frames
/// free of I/O; the clock, which the game asks at once, answers without it.
/// </summary>
public sealed class EmbeddedBackEndHandler : HttpMessageHandler
{
    private readonly TimeService time;
    /// <summary>
    /// The lock mode lets concurrent first requests share one open, so two stores never work on the
    /// same file. Lazy also keeps an exception thrown by the factory and rethrows it on later use.
    /// </summary>
    private readonly Lazy<FreeCellBackEnd> backEnd;
    private readonly Lazy<ILogger> log;

    public EmbeddedBackEndHandler(TimeService time, Func<FreeCellBackEnd> open, Func<ILogger> log)
    {
        this.time = time;
        backEnd = new Lazy<FreeCellBackEnd>(open, LazyThreadSafetyMode.ExecutionAndPublication);
        // Made on the first failure to be logged, since the logger factory may not exist yet when
        // the handler is built.
        this.log = new Lazy<ILogger>(log);
    }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
        Task.Run(async () => ToResponse(await AnswerAsync(request, cancellationToken), request), cancellationToken);

    private async Task<BackEndReply> AnswerAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var uri = request.RequestUri;
        if (uri is null || !uri.IsAbsoluteUri)
            return BackEndReply.Error(400, "absolute address required");
        // Slashes at both ends are dropped before matching, so "/x/" and "/x" reach the same route
        // and an empty path becomes "/".
        var path = "/" + uri.AbsolutePath.Trim('/');
        var isGet = request.Method == HttpMethod.Get;
        try
        {
            if (path == BackEndRoutes.Time && isGet)
                return time.Now();
            if (path == BackEndRoutes.DealList && isGet)
                return backEnd.Value.DealList.Get(QueryValue(uri, "args"));
            if (path == BackEndRoutes.Report && request.Method == HttpMethod.Post)
                return await SubmitAsync(request, cancellationToken);
            if (path == BackEndRoutes.Health && isGet)
                return backEnd.Value.Health();
            if (isGet && SubPath(path, BackEndRoutes.Content) is { } contentPath)
                return backEnd.Value.Content.Locate(contentPath, name => Header(request, name),
                    new Uri(uri.GetLeftPart(UriPartial.Authority) + "/"));
            if (isGet && SubPath(path, BackEndRoutes.ContentFiles) is { } filePath)
                return backEnd.Value.Content.Fetch(filePath);
            return BackEndReply.Error(404, "not found");
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.Value.LogError(e, "Embedded back end failed on {Method} {Path}", request.Method, path);
            return BackEndReply.Error(500, "internal error");
        }
    }

    private async Task<BackEndReply> SubmitAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // An empty body has no requestId field, so Submit answers 400.
        if (request.Content is null)
            return backEnd.Value.Reports.Submit([]);
        await using var body = await request.Content.ReadAsStreamAsync(cancellationToken);
        // One byte over the limit is enough to prove a body too large: at 4097 bytes read, Submit
        // answers 413, and the rest is never read into memory.
        var buffer = new byte[ReportService.MaxBodyBytes + 1];
        var length = 0;
        int read;
        // A read may return fewer bytes than asked for, so reading goes on until the buffer is
        // full or a read returns 0 at the end.
        while (length < buffer.Length && (read = await body.ReadAsync(buffer.AsMemory(length), cancellationToken)) > 0)
            length += read;
        return backEnd.Value.Reports.Submit(buffer.AsSpan(0, length));
    }

    private static string? SubPath(string path, string prefix) =>
        path.StartsWith(prefix + "/", StringComparison.Ordinal) ? path[(prefix.Length + 1)..] : null;

    /// <summary>
    /// The query follows the form rules, so a malformed query or a repeated field gives null, just
    /// as a missing field does.
    /// </summary>
    private static string? QueryValue(Uri uri, string name) =>
        FormFields.Parse(Encoding.UTF8.GetBytes(uri.Query.TrimStart('?'))) is { } fields
        && fields.TryGetValue(name, out var value) ? value : null;

    private static string? Header(HttpRequestMessage request, string name) =>
        request.Headers.TryGetValues(name, out var values) ? string.Join(",", values) : null;

    private static HttpResponseMessage ToResponse(BackEndReply reply, HttpRequestMessage request)
    {
        // The content owns the file stream, which stays open until the response is disposed.
        HttpContent content = reply.FilePath is { } file
            ? new StreamContent(File.OpenRead(file))
            : new ByteArrayContent(reply.Body);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(reply.ContentType);
        var response = new HttpResponseMessage((HttpStatusCode)reply.StatusCode) { Content = content, RequestMessage = request };
        if (reply.RetryAfterSeconds is { } seconds)
            response.Headers.RetryAfter = new RetryConditionHeaderValue(TimeSpan.FromSeconds(seconds));
        return response;
    }

    protected override void Dispose(bool disposing)
    {
        // Reading Value here would open a store only to close it, so a back end that was never
        // opened is left alone.
        if (disposing && backEnd.IsValueCreated)
            backEnd.Value.Dispose();
        base.Dispose(disposing);
    }
}
