using System.Numerics;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Timing;

namespace Pelorin.Engine.Tweens;

/// <summary>
/// Makes tweens and plays them: each frame, <see cref="Update"/> moves every playing tween by the
/// frame's delta (game or real time) and kills the finished ones. One per stage.
/// </summary>
public sealed class TweenManager
{
    private readonly GameTime time;
    private readonly List<Tween> tweens = [];
    private bool needsSweep;

    private readonly Func<ILogger> loggerSource;

    public TweenManager(GameTime time, ILogger? logger = null)
        : this(time, () => logger ?? NullLogger.Instance)
    {
    }

    /// <summary>A manager that logs to whatever <paramref name="loggerSource"/> answers at the time, so its owner may change logger later.</summary>
    public TweenManager(GameTime time, Func<ILogger> loggerSource)
    {
        this.time = time ?? throw new ArgumentNullException(nameof(time));
        this.loggerSource = loggerSource ?? throw new ArgumentNullException(nameof(loggerSource));
    }

    /// <summary>The curve of tweeners that set none. Sequences default to linear timelines.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    internal ILogger Logger => loggerSource();

    /// <summary>Top-level tweens alive (playing, paused or complete and kept).</summary>
    public int ActiveCount => tweens.Count(t => t.IsActive && !t.IsNested);

    /// <summary>Top-level tweens that moved or will move this frame.</summary>
    public int PlayingCount
    {
        get
        {
            var count = 0;
            foreach (var tween in tweens)
                if (tween.IsPlaying && !tween.IsNested) count++;
            return count;
        }
    }

    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, double duration) =>
        Register(new Tweener<float>(this, getter, setter, end, duration, FloatMath.Instance));

    public Tweener<double> To(Func<double> getter, Action<double> setter, double end, double duration) =>
        Register(new Tweener<double>(this, getter, setter, end, duration, DoubleMath.Instance));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, double duration) =>
        Register(new Tweener<Vector2>(this, getter, setter, end, duration, Vector2Math.Instance));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, double duration) =>
        Register(new Tweener<Vector3>(this, getter, setter, end, duration, Vector3Math.Instance));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, double duration) =>
        Register(new Tweener<Color>(this, getter, setter, end, duration, ColorMath.Instance));

    /// <summary>A tweener over any value type, given its arithmetic.</summary>
    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T end, double duration, IValueMath<T> math) =>
        Register(new Tweener<T>(this, getter, setter, end, duration, math));

    /// <summary>A tweener whose end is decided from the start value when it starts (shortest turns, relative moves).</summary>
    internal Tweener<T> To<T>(Func<T> getter, Action<T> setter, T end, double duration, IValueMath<T> math, Func<T, T, T> chooseEnd) =>
        Register(new Tweener<T>(this, getter, setter, end, duration, math, chooseEnd));

    /// <summary>Moves a point along <paramref name="waypoints"/>, from wherever it is when the tween starts.</summary>
    public PathTween Path(Func<Vector2> getter, Action<Vector2> setter, IReadOnlyList<Vector2> waypoints, double duration, PathType type = PathType.Linear) =>
        Register(new PathTween(this, getter, setter, waypoints, duration, type));

    public Sequence Sequence() => Register(new Sequence(this));

    /// <summary>An empty tween that runs <paramref name="callback"/> after <paramref name="seconds"/>.</summary>
    public Sequence DelayedCall(double seconds, Action callback, bool realTime = false)
    {
        var sequence = Sequence().AppendInterval(seconds).AppendCallback(callback);
        sequence.IsRealTime = realTime;
        return sequence;
    }

    /// <summary>Kills the top-level tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false) => KillWhere(target, complete, byId: false);

    /// <summary>Kills the top-level tweens whose id equals <paramref name="id"/>; returns how many.</summary>
    public int KillById(object id, bool complete = false) => KillWhere(id, complete, byId: true);

    /// <summary>True when a top-level tween on <paramref name="target"/> is alive.</summary>
    public bool IsTweening(object target)
    {
        foreach (var tween in tweens)
            if (tween.IsActive && !tween.IsNested && Equals(tween.Target, target)) return true;
        return false;
    }

    /// <summary>Moves every playing top-level tween by this frame's delta; returns how many moved.</summary>
    public int Update()
    {
        var moved = 0;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (!tween.IsActive || tween.IsNested) continue;
            if (tween.TargetIsGone)
            {
                tween.Kill();
                continue;
            }
            if (tween.IsPaused || tween.IsComplete || tween.CreatedFrame == time.FrameCount) continue;
            moved++;
            try
            {
                tween.GotoPosition(tween.Elapsed + time.Delta(tween.IsRealTime));
            }
            catch (Exception error)
            {
                Logger.LogError(error, "A tween on {Target} failed and was killed", tween.Target ?? tween.Id ?? "(nothing)");
                tween.Kill();
                continue;
            }
            if (tween.IsComplete && tween.AutoKill) tween.Kill();
        }
        if (needsSweep)
        {
            needsSweep = false;
            tweens.RemoveAll(static tween => !tween.IsActive || tween.IsNested);
        }
        return moved;
    }

    /// <summary>The manager of the stage <paramref name="node"/> is on, else of the stage running now.</summary>
    public static TweenManager Of(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return (node.Stage ?? Stage.Current)?.Tweens
            ?? throw new InvalidOperationException($"cannot animate {node}: it is on no stage and no stage is running");
    }

    internal void NoteDeath() => needsSweep = true;

    private T Register<T>(T tween) where T : Tween
    {
        tween.CreatedFrame = time.FrameCount;
        tweens.Add(tween);
        return tween;
    }

    private int KillWhere(object key, bool complete, bool byId)
    {
        var killed = 0;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (!tween.IsActive || tween.IsNested) continue;
            if (!Equals(byId ? tween.Id : tween.Target, key)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }
}
