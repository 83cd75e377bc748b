namespace Pelorin.Engine.Services.Contracts;

/// <summary>
/// The game's HTTP client. Requests never throw for network or HTTP failures: the answer carries
/// the error. The task completes on the caller's synchronization context, so a main loop that
/// installs one gets its completions back on the main thread. Cancelling throws
/// <see cref="OperationCanceledException"/>. Without a <see cref="ReplyLimit"/> of its own a
/// request takes <see cref="ReplyLimit.Default"/>.
/// </summary>
public interface IHttpService
{
    Task<HttpAnswer> GetAsync(string url, IReadOnlyDictionary<string, string>? headers = null,
        IProgress<float>? progress = null, ReplyLimit? limit = null, CancellationToken cancellation = default);

    Task<HttpAnswer> PostFormAsync(string url, IReadOnlyDictionary<string, string> fields,
        IReadOnlyDictionary<string, string>? headers = null, ReplyLimit? limit = null, CancellationToken cancellation = default);
}
