using System.Text;

namespace Pelorin.Engine.Services.Contracts;

/// <summary>What came back from one request. A network failure has status 0 and an error text.</summary>
public sealed class HttpAnswer(int statusCode, byte[] bytes, string error, float progress)
{
    private string? text;

    public int StatusCode { get; } = statusCode;
    public byte[] Bytes { get; } = bytes;

    /// <summary>Empty on success; otherwise what went wrong, for the log.</summary>
    public string Error { get; } = error;

    public bool IsError => Error.Length > 0;

    /// <summary>The share of the body received, 0 to 1 (1 once it is complete).</summary>
    public float Progress { get; } = progress;

    public string Text => text ??= Encoding.UTF8.GetString(Bytes);

    public static HttpAnswer Failed(string error, int statusCode = 0, float progress = 0f) => new(statusCode, [], error, progress);
}
