/*
 * Turns one back-end reply into an HTTP response, either through the framework's file result or as
 * a status, headers and an in-memory body.
 */
using FreeCell.BackEnd;

namespace FreeCell.Server;

/// <summary>Writes a back-end reply as the HTTP response, streaming files rather than loading them.</summary>
public sealed class ReplyResult(BackEndReply reply) : IResult
{
    public async Task ExecuteAsync(HttpContext httpContext)
    {
        // For a file reply, StatusCode, RetryAfterSeconds and Body are not read.
        if (reply.FilePath is { } file)
        {
            await Results.File(file, reply.ContentType).ExecuteAsync(httpContext);
            return;
        }
        // Status and headers must be set before the body, whose first write sends them.
        httpContext.Response.StatusCode = reply.StatusCode;
        if (reply.RetryAfterSeconds is { } seconds)
            httpContext.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        httpContext.Response.ContentType = reply.ContentType;
        httpContext.Response.ContentLength = reply.Body.Length;
        await httpContext.Response.Body.WriteAsync(reply.Body, httpContext.RequestAborted);
    }
}
