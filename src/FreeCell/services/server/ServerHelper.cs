using System.Buffers.Binary;
using FreeCell.Services;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Timing;

namespace FreeCell.Helpers;

/// <summary>
/// Keeps the offset between the device clock and the server clock, so that today's date cannot
/// be moved by changing the device clock. Syncs at creation and whenever the game regains focus;
/// a failed sync retries after 2, 4, 8 ... seconds, at most every 300 s.
/// </summary>
public sealed class ServerHelper : IServerClock, IDisposable
{
    public const string TimeRequestKey = "Time";
    public const double MaxRetrySeconds = 300;

    /// <summary>The time reply is 8 bytes; anything far longer is no time reply.</summary>
    public static readonly ReplyLimit TimeReply = ReplyLimit.Bytes(1024);

    /// <summary>
    /// Server times outside this window are taken for a broken or foreign reply: believing one
    /// would move today's date years away and leave the challenge calendar without a today.
    /// </summary>
    public static readonly DateTime EarliestPlausibleUtc = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    public static readonly DateTime LatestPlausibleUtc = new(2100, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly ApiHelper api;
    private readonly string syncTimeServer;
    private readonly Scheduler scheduler;
    private readonly ILifecycle? owner;
    private readonly IClock clock;
    private readonly ILogger log;
    private ScheduledCall? pendingRetry;
    private bool hasFocus = true;
    private bool disposed;
    private int _syncTimeErrorCount;

    /// <param name="syncTimeServer">The time address; empty when there is no back end, which leaves the clock unknown.</param>
    /// <param name="owner">The node the retries belong to: a retry due while it is inactive is dropped.</param>
    public ServerHelper(ApiHelper api, string syncTimeServer, Scheduler scheduler, IClock clock,
        ILifecycle? owner = null, ILogger? log = null)
    {
        this.owner = owner;
        this.api = api;
        this.syncTimeServer = syncTimeServer;
        this.scheduler = scheduler;
        this.clock = clock;
        this.log = log ?? NullLogger.Instance;
        if (string.IsNullOrEmpty(syncTimeServer))
            this.log.LogInformation("No time server configured: the server clock stays unknown");
        SyncServerTime();
    }

    public bool IsConnect { get; private set; }

    /// <summary>Server UTC minus device UTC at the last successful sync.</summary>
    public TimeSpan Offset { get; private set; }

    /// <summary>Failed syncs in a row.</summary>
    public int SyncTimeErrorCount => _syncTimeErrorCount;

    public DateTime Now => clock.Now + Offset;

    public DateTime UtcNow => clock.UtcNow + Offset;

    public event Action? onChanged;

    /// <summary>The wait before the next try after <paramref name="errorCount"/> failures in a row.</summary>
    public static double RetryDelaySeconds(int errorCount) => Math.Min(Math.Pow(2, errorCount), MaxRetrySeconds);

    public void SyncServerTime()
    {
        if (string.IsNullOrEmpty(syncTimeServer))
            return;
        api.HttpGet(syncTimeServer, identity: TimeRequestKey, callback: OnTimeReply, limit: TimeReply);
    }

    /// <summary>
    /// The game gained or lost focus. The clock counts as unknown from now on; on regaining
    /// focus it is synced afresh, since the device clock may have been changed meanwhile.
    /// </summary>
    public void OnApplicationFocus(bool focused)
    {
        hasFocus = focused;
        CancelRetry();
        IsConnect = false;
        RaiseChanged();
        _syncTimeErrorCount = 0;
        if (focused)
            SyncServerTime();
    }

    /// <summary>Stops retrying; a reply still on its way is then ignored rather than booking a new try.</summary>
    public void Dispose()
    {
        disposed = true;
        CancelRetry();
    }

    private void OnTimeReply(bool success, byte[]? body)
    {
        // A reply reaching us in the background is stale by the time the player is back.
        if (!hasFocus || disposed)
            return;
        if (success && ReadServerTime(body) is { } serverUtc)
        {
            _syncTimeErrorCount = 0;
            IsConnect = true;
            Offset = serverUtc - clock.UtcNow;
            RaiseChanged();
            return;
        }
        _syncTimeErrorCount++;
        var wait = RetryDelaySeconds(_syncTimeErrorCount);
        log.LogWarning("Server time sync failed ({Count} in a row); retrying in {Seconds} s", _syncTimeErrorCount, wait);
        CancelRetry();
        pendingRetry = scheduler.After(wait, () =>
        {
            pendingRetry = null;
            SyncServerTime();
        }, owner);
    }

    /// <summary>
    /// Tells every listener, each on its own: one that fails must neither keep the others from
    /// hearing nor pass for a failed sync, which would stop a resync or start needless retries.
    /// </summary>
    private void RaiseChanged()
    {
        if (onChanged is not { } listeners)
            return;
        foreach (var listener in listeners.GetInvocationList().Cast<Action>())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                log.LogError(e, "A listener of the server clock failed");
            }
        }
    }

    private DateTime? ReadServerTime(byte[]? body)
    {
        if (body is not { Length: >= 8 })
        {
            log.LogWarning("Server time reply has {Length} bytes, fewer than 8", body?.Length ?? 0);
            return null;
        }
        var ticks = BinaryPrimitives.ReadInt64LittleEndian(body);
        if (ticks < EarliestPlausibleUtc.Ticks || ticks >= LatestPlausibleUtc.Ticks)
        {
            log.LogWarning("Server time reply {Ticks} is outside {Earliest:yyyy}..{Latest:yyyy}; ignored",
                ticks, EarliestPlausibleUtc, LatestPlausibleUtc);
            return null;
        }
        return new DateTime(ticks, DateTimeKind.Utc);
    }

    private void CancelRetry()
    {
        pendingRetry?.Cancel();
        pendingRetry = null;
    }
}
