/*
 * Listens for focus changes while the component lives, stamps the clock when focus is lost and, on
 * its return, passes the elapsed seconds to the queued handlers.
 */
using Microsoft.Extensions.Logging;
using Pelorin.Helpers;
using Pelorin.Storage;

namespace Pelorin.Platform;

/// <summary>
/// Tells listeners, once, how long the player was away: each <see cref="Append"/> serves the next
/// return of the focus only.
/// </summary>
public sealed class AppActiveHelper : SingletonBehaviour<AppActiveHelper>
{
    private readonly List<Action<float>> _eventFloat = [];

    /// <summary>
    /// Starts at creation, so a focus gain with no loss before it counts from then.
    /// </summary>
    public DateTime LeaveDataTime { get; private set; } = AppServices.Clock.Now;

    public void Append(Action<float> handler) => _eventFloat.Add(handler);

    protected override void Awake() => AppLifecycle.FocusChanged += OnApplicationFocus;

    protected override void OnDestroy()
    {
        AppLifecycle.FocusChanged -= OnApplicationFocus;
        base.OnDestroy();
    }

    public void OnApplicationFocus(bool focus)
    {
        if (!focus)
        {
            LeaveDataTime = AppServices.Clock.Now;
            return;
        }
        var away = (float)(AppServices.Clock.Now - LeaveDataTime).TotalSeconds;
        // Copied and cleared before the calls, so a handler that appends itself again waits for
        // the next return and does not disturb the loop.
        Action<float>[] listeners = [.. _eventFloat];
        _eventFloat.Clear();
        foreach (var listener in listeners)
        {
            try { listener(away); }
            catch (Exception e) { AppServices.Logger(nameof(AppActiveHelper)).LogError(e, "A focus-return listener failed"); }
        }
    }
}
