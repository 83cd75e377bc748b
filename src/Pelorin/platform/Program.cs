using Pelorin.Helpers;
using Pelorin.Storage;

namespace Pelorin.Platform;

/// <summary>
/// The application's start-up controller: its hooks run as the application starts, goes to the
/// background, comes back and quits. The game derives its own from it.
/// </summary>
public class Program : DelayBehaviour
{
    public bool isPause { get; private set; }

    /// <summary>When the pause state last changed (or the controller was made), by the platform clock.</summary>
    public DateTime _LeaveTime { get; private set; } = AppServices.Clock.Now;

    protected override void Awake()
    {
        _LeaveTime = AppServices.Clock.Now;
        AppLifecycle.PauseChanged += OnApplicationPause;
        AppLifecycle.Quitting += OnAppExit;
        OnAppStart();
    }

    protected override void OnDestroy()
    {
        AppLifecycle.PauseChanged -= OnApplicationPause;
        AppLifecycle.Quitting -= OnAppExit;
    }

    public virtual void OnAppStart() { }

    /// <summary>The application went to the background.</summary>
    public virtual void OnAppResume() { }

    /// <summary>The application came back after <paramref name="timeSpan"/> away.</summary>
    public virtual void OnAppActive(TimeSpan timeSpan) { }

    public virtual void OnAppExit() { }

    public void OnApplicationPause(bool pause)
    {
        if (pause == isPause) return;
        isPause = pause;
        var now = AppServices.Clock.Now;
        if (pause) OnAppResume();
        else OnAppActive(now - _LeaveTime);
        _LeaveTime = now;
    }
}
