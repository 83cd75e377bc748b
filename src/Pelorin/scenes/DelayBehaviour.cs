using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Timing;
using Pelorin.Storage;

namespace Pelorin.Helpers;

/// <summary>
/// A component with deferred calls that live and die with its node: a call runs only while the
/// node is active in the tree; one asked for, or falling due, while it is inactive is dropped.
/// </summary>
public class DelayBehaviour : Component, ILifecycle
{
    public bool ActiveInHierarchy => Node is { ActiveInHierarchy: true } && !IsDestroyed;

    bool ILifecycle.IsDestroyed => IsDestroyed || Node is null or { IsDestroyed: true };

    /// <summary>The stage this component runs on, or the running one while it is detached.</summary>
    protected Stage? RunningStage => Node?.Stage ?? Stage.Current;

    protected ILogger Log => RunningStage?.Logger
        ?? (AppServices.IsInstalled ? AppServices.Logger(GetType().Name) : NullLogger.Instance);

    /// <summary>Runs <paramref name="action"/> once at the end of the current frame.</summary>
    public ScheduledCall? DelayDo(Action action) => Scheduler()?.AtEndOfFrame(action, this);

    /// <summary>Runs <paramref name="action"/> once after <paramref name="wait"/> seconds of game time.</summary>
    public ScheduledCall? DelayDo(double wait, Action action) => Scheduler()?.After(Math.Max(wait, 0), action, this);

    /// <summary>Runs <paramref name="action"/> every second of game time for as long as the node lives and is active.</summary>
    public ScheduledCall? LoopDelayDo(Action action) => Scheduler()?.Every(1, action, this);

    private Scheduler? Scheduler()
    {
        if (RunningStage is { } stage) return stage.Scheduler;
        Log.LogWarning("{Behaviour} asked for a deferred call while no stage runs; the call is dropped", GetType().Name);
        return null;
    }
}
