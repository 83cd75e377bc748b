using System.Text;

namespace FreeCell.BackEnd;

/// <summary>
/// What the back end answers to one request, independent of the host that carries it
/// (ASP.NET Core or the in-process handler). <see cref="FilePath"/> is set instead of
/// <see cref="Body"/> when a file is served, so hosts can stream it.
/// </summary>
public sealed record BackEndReply(int StatusCode, string ContentType, byte[] Body, string? FilePath = null)
{
    /// <summary>Sent as "Retry-After" when set: when a refused client may try again.</summary>
    public int? RetryAfterSeconds { get; init; }

    public const string Json = "application/json; charset=utf-8";
    public const string Text = "text/plain; charset=utf-8";
    public const string Binary = "application/octet-stream";

    public static BackEndReply Ok(byte[] body, string contentType) => new(200, contentType, body);

    public static BackEndReply OkJson(string json) => new(200, Json, Encoding.UTF8.GetBytes(json));

    public static BackEndReply File(string path) => new(200, Binary, [], path);

    /// <summary>An error with a short plain-text reason; never echoes the request back.</summary>
    public static BackEndReply Error(int statusCode, string reason) =>
        new(statusCode, Text, Encoding.UTF8.GetBytes(reason));
}
