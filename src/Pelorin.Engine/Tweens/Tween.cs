using Microsoft.Extensions.Logging;
using Pelorin.Engine.Timing;

namespace Pelorin.Engine.Tweens;

/// <summary>
/// What tweeners and sequences share: a timeline of an optional start delay followed by one or
/// more cycles, the callbacks, and the controls. A tween plays from the frame after it is made;
/// each frame moves its playhead by the frame's delta, and the frame that reaches the end sets
/// the exact end values.
/// </summary>
/// <remarks>
/// <c>OnComplete</c> runs once per play, also when the tween is killed with completion,
/// never when it is killed without. A tween inside a sequence is driven by the sequence alone:
/// its own controls, time mode and kill calls are ignored.
/// </remarks>
public abstract class Tween
{
    private Action? onStart;
    private Action? onUpdate;
    private Action? onComplete;
    private Action? onKill;
    private bool completeCalled;
    private int renderDepth;
    private bool killWhenRendered;
    private bool completeWhenRendered;

    internal Tween(TweenManager manager) => Manager = manager;

    internal TweenManager Manager { get; }

    internal Sequence? Parent { get; set; }

    internal long CreatedFrame { get; set; }

    internal bool Started { get; private set; }

    internal Ease? ChosenEase { get; set; }

    /// <summary>Anything to find and kill the tween by; the screens use themselves.</summary>
    public object? Id { get; internal set; }

    /// <summary>The object it animates; a destroyed node target kills the tween.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds of waiting before the first cycle.</summary>
    public double Delay { get; internal set; }

    /// <summary>Number of cycles; −1 repeats for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>True when the tween runs in real time, unaffected by the time scale.</summary>
    public bool IsRealTime { get; internal set; }

    /// <summary>True (the default) when the tween is killed as soon as it completes.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>Seconds of one cycle.</summary>
    public abstract double Duration { get; }

    /// <summary>Delay plus all cycles; infinite for endless loops.</summary>
    public double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>Seconds played so far, delay included.</summary>
    public double Elapsed { get; private set; }

    /// <summary>False once the tween is killed; a dead tween does nothing.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True when the tween is alive, not paused and not yet complete.</summary>
    public bool IsPlaying => IsActive && !IsPaused && !IsComplete;

    public bool IsPaused { get; private set; }

    /// <summary>True once the playhead has reached the end.</summary>
    public bool IsComplete { get; private set; }

    internal bool IsNested => Parent is not null;

    /// <summary>True when the target was destroyed, so setting its values would be pointless or harmful.</summary>
    internal bool TargetIsGone => Target is ILifecycle { IsDestroyed: true } or Nodes.Component { IsDestroyed: true };

    internal Ease EffectiveEase => ChosenEase ?? DefaultEase;

    private protected abstract Ease DefaultEase { get; }

    public void Pause()
    {
        if (!IsNested) IsPaused = true;
    }

    public void Play()
    {
        if (!IsNested) IsPaused = false;
    }

    /// <summary>Back to the start (delay included) and playing; OnComplete may run again.</summary>
    public void Restart()
    {
        if (!IsActive || IsNested) return;
        Rewind();
        IsPaused = false;
    }

    /// <summary>Jumps to the end values and runs OnComplete; an endless tween ends its current cycle.</summary>
    public void Complete()
    {
        if (!IsActive || IsNested) return;
        if (renderDepth > 0)
        {
            completeWhenRendered = true;
            return;
        }
        JumpToEnd();
        if (AutoKill) Kill();
    }

    /// <summary>Stops the tween for good, where it is, or at its end values with OnComplete when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || IsNested) return;
        if (renderDepth > 0)
        {
            killWhenRendered = true;
            completeWhenRendered |= complete;
            return;
        }
        if (complete) JumpToEnd();
        Die();
    }

    /// <summary>A wait for timed routines that ends when the tween completes or is killed.</summary>
    public CustomWait WaitForCompletion() => new WaitWhile(() => IsActive && !IsComplete);

    internal void SetOnStart(Action? action) => onStart = action;
    internal void SetOnUpdate(Action? action) => onUpdate = action;
    internal void SetOnComplete(Action? action) => onComplete = action;
    internal void SetOnKill(Action? action) => onKill = action;

    /// <summary>Moves the playhead to <paramref name="target"/> seconds and shows the tween there.</summary>
    internal void GotoPosition(double target)
    {
        if (!IsActive) return;
        // Controls used by the tween's own callbacks wait until this move is over.
        renderDepth++;
        try
        {
            Move(target);
        }
        finally
        {
            renderDepth--;
        }
        if (renderDepth == 0 && (killWhenRendered || completeWhenRendered)) RunDeferredControls();
    }

    private void Move(double target)
    {
        var full = FullDuration;
        if (target < 0) target = 0;
        if (target >= full - GameTime.Tolerance) target = full;
        if (!Started)
        {
            Elapsed = target;
            if (target < Delay - GameTime.Tolerance) return;
            Started = true;
            Startup();
            Fire(onStart, "OnStart");
            if (!IsActive) return;
        }
        Elapsed = target;
        IsComplete = target >= full;
        var (loop, local) = LoopAndLocal(target);
        RenderAt(loop, local);
        if (!IsActive) return;
        Fire(onUpdate, "OnUpdate");
        if (IsComplete && !completeCalled)
        {
            completeCalled = true;
            Fire(onComplete, "OnComplete");
        }
    }

    /// <summary>Back to the start values, for a restart or a new cycle of a parent sequence.</summary>
    internal void Rewind()
    {
        Elapsed = 0;
        IsComplete = false;
        completeCalled = false;
        if (Started) RewindRender();
    }

    /// <summary>Captures start values, once, when the delay is over.</summary>
    private protected abstract void Startup();

    /// <summary>Shows cycle <paramref name="loop"/> at <paramref name="local"/> seconds into it.</summary>
    private protected abstract void RenderAt(int loop, double local);

    private protected abstract void RewindRender();

    /// <summary>True once the tween is dead or has been killed, without completion, from one of its own callbacks.</summary>
    private protected bool IsHalted => !IsActive || (killWhenRendered && !completeWhenRendered);

    /// <summary>True when cycle <paramref name="loop"/> plays backward.</summary>
    private protected bool IsBackward(int loop) => LoopType == LoopType.Yoyo && loop % 2 == 1;

    private protected void Fire(Action? callback, string name)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception error)
        {
            Manager.Logger.LogError(error, "{Callback} of a tween on {Target} failed", name, Target ?? Id ?? "(nothing)");
        }
    }

    internal void Die()
    {
        if (!IsActive) return;
        IsActive = false;
        Fire(onKill, "OnKill");
        Manager.NoteDeath();
    }

    private (int Loop, double Local) LoopAndLocal(double position)
    {
        var inCycle = position - Delay;
        var cycle = Duration;
        if (inCycle <= 0 && !IsComplete) return (0, 0);
        if (Loops >= 0 && inCycle >= cycle * Loops - GameTime.Tolerance) return (Math.Max(Loops - 1, 0), cycle);
        if (cycle <= 0) return (0, 0);
        var loop = (int)Math.Min(Math.Floor(inCycle / cycle), int.MaxValue - 1);
        return (loop, Math.Clamp(inCycle - loop * cycle, 0, cycle));
    }

    private void JumpToEnd()
    {
        if (Loops >= 0)
        {
            GotoPosition(FullDuration);
            return;
        }
        // An endless tween has no end: finish the cycle it is in, showing its forward end.
        if (!Started)
        {
            Started = true;
            Startup();
            Fire(onStart, "OnStart");
        }
        RenderAt(0, Duration);
        IsComplete = true;
        if (!completeCalled)
        {
            completeCalled = true;
            Fire(onComplete, "OnComplete");
        }
    }

    private void RunDeferredControls()
    {
        var kill = killWhenRendered;
        var complete = completeWhenRendered;
        killWhenRendered = completeWhenRendered = false;
        if (complete && !IsComplete) JumpToEnd();
        if (kill || (complete && AutoKill)) Die();
    }
}
