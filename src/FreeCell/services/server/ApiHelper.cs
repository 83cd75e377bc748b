using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Timing;

namespace FreeCell.Helpers;

/// <summary>
/// Sends the game's back-end requests. A request is known by its key while it is in flight and
/// a second request with the same key is dropped without a callback. Callbacks run on the main
/// loop with (success, body); a reply counts as a success only when it has a success status
/// and a body, so an error page is never mistaken for data.
/// </summary>
public sealed class ApiHelper(IHttpService http, Scheduler scheduler, ILogger? log = null)
{
    private readonly ILogger log = log ?? NullLogger.Instance;
    private readonly HashSet<string> inFlight = new(StringComparer.Ordinal);
    private readonly Lock counterGate = new();
    private int requestCounter;

    /// <summary>True while a request with this key is in flight.</summary>
    public bool IsInFlight(string key) => inFlight.Contains(key);

    /// <summary>The next request id: 1 for the first request of the process.</summary>
    public int NextRequestId()
    {
        lock (counterGate)
            return ++requestCounter;
    }

    /// <summary>
    /// GET <paramref name="apiUrl"/> joined with the command, with "?args=" and the escaped Base64 of
    /// <paramref name="protoBytes"/> when given. The key is <paramref name="identity"/>, else made
    /// from the address and command. An empty address fails at once. A reply past
    /// <paramref name="limit"/> fails like an unreachable server.
    /// </summary>
    public void HttpGet(string? apiUrl, int? cmd = null, string? identity = null, byte[]? protoBytes = null,
        Action<bool, byte[]?>? callback = null, ReplyLimit? limit = null)
    {
        if (string.IsNullOrEmpty(apiUrl))
        {
            callback?.Invoke(false, null);
            return;
        }
        var key = identity ?? (cmd is { } c ? $"Get_{apiUrl}_{c}" : "Get_" + apiUrl);
        Start(key, callback, _ =>
        {
            var address = Address(apiUrl, cmd);
            if (protoBytes is not null)
                address += "?args=" + EscapedBase64(protoBytes);
            return http.GetAsync(address, limit: limit);
        });
    }

    /// <summary>
    /// A form POST to <paramref name="apiUrl"/> joined with the command, with the fields "requestId"
    /// and "args"; no body without <paramref name="protoBytes"/>. "args" carries the escaped Base64
    /// just as the query does, so the form encoding escapes it a second time; the back end reads
    /// both spellings.
    /// </summary>
    public void HttpPost(string? apiUrl, int? cmd = null, byte[]? protoBytes = null, Action<bool, byte[]?>? callback = null,
        ReplyLimit? limit = null)
    {
        if (string.IsNullOrEmpty(apiUrl))
        {
            callback?.Invoke(false, null);
            return;
        }
        var key = cmd is { } c ? $"Post_{apiUrl}_{c}" : "Post_" + apiUrl;
        Start(key, callback, requestId => http.PostFormAsync(Address(apiUrl, cmd), protoBytes is null
            ? new Dictionary<string, string>()
            : new Dictionary<string, string>
            {
                ["requestId"] = requestId.ToString(CultureInfo.InvariantCulture),
                ["args"] = EscapedBase64(protoBytes),
            }, limit: limit));
    }

    private void Start(string key, Action<bool, byte[]?>? callback, Func<int, Task<HttpAnswer>> send)
    {
        if (!inFlight.Add(key))
            return;
        var requestId = NextRequestId();
        Task<HttpAnswer> sending;
        try
        {
            sending = send(requestId);
        }
        catch (Exception e)
        {
            // Whatever went wrong, a key left marked would drop every later request of its kind.
            inFlight.Remove(key);
            log.LogError("Request {Key} could not be built: {Error}", key, e.Message);
            return;
        }
        _ = FinishAsync(key, sending, callback);
    }

    /// <summary>
    /// Joins address parts with "/": empty parts are skipped, backslashes become "/", and each
    /// part loses its leading and trailing "/".
    /// </summary>
    public static string PathCombine(params string?[] parts) =>
        string.Join('/', parts
            .Where(part => !string.IsNullOrEmpty(part))
            .Select(part => part!.Replace('\\', '/').Trim('/')));

    private static string EscapedBase64(byte[] bytes) => Uri.EscapeDataString(Convert.ToBase64String(bytes));

    private static string Address(string apiUrl, int? cmd) =>
        cmd is { } c ? PathCombine(apiUrl, c.ToString(CultureInfo.InvariantCulture)) : apiUrl;

    private async Task FinishAsync(string key, Task<HttpAnswer> sending, Action<bool, byte[]?>? callback)
    {
        byte[]? body = null;
        try
        {
            var answer = await sending.ConfigureAwait(false);
            if (answer.IsError || answer.StatusCode is < 200 or >= 300)
                log.LogWarning("Request {Key} failed: {Error}", key, answer.Error);
            else
                body = answer.Bytes;
        }
        catch (Exception e)
        {
            log.LogWarning("Request {Key} failed: {Error}", key, e.Message);
        }
        scheduler.Post(() => Complete(key, body is { Length: > 0 } ? body : null, callback));
    }

    private void Complete(string key, byte[]? body, Action<bool, byte[]?>? callback)
    {
        inFlight.Remove(key);
        if (callback is null)
            return;
        if (body is null)
        {
            Call(key, callback, false, null);
            return;
        }
        // A callback that fails on its reply hears once more, with failure, so it can fall back.
        if (!Call(key, callback, true, body))
            Call(key, callback, false, null);
    }

    private bool Call(string key, Action<bool, byte[]?> callback, bool success, byte[]? body)
    {
        try
        {
            callback(success, body);
            return true;
        }
        catch (Exception e)
        {
            log.LogError(e, "Callback of request {Key} failed", key);
            return false;
        }
    }
}
