/*
 * Plays a SampledPath on the timeline kept by Tween, which calls Startup once after the delay,
 * then RenderAt for each move of the playhead. Startup joins the getter's current point to the
 * waypoints, and RenderAt turns cycle time into an eased fraction of the path's length for the
 * setter. The path stays null until Startup has built it.
 */
using System.Numerics;
namespace Pelorin.Engine.Tweens;

/// <summary>
/// Moves a point along waypoints at constant speed, from wherever it is when the tween starts
/// (after its delay) to the last waypoint.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Func<Vector2> getter;
    private readonly Action<Vector2> setter;
    private readonly Vector2[] waypoints;
    private readonly double duration;
    private SampledPath? path;

    internal PathTween(TweenManager manager, Func<Vector2> getter, Action<Vector2> setter, IReadOnlyList<Vector2> waypoints, double duration, PathType type)
        : base(manager)
    {
        // The negated test also rejects NaN, which fails every comparison.
        if (!(duration >= 0) || double.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween lasts a finite number of seconds ≥ 0");
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Count == 0) throw new ArgumentException("a path needs at least one waypoint", nameof(waypoints));
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        // Copied so that later changes to the caller's list cannot alter the path.
        this.waypoints = [.. waypoints];
        this.duration = duration;
        Type = type;
    }

    public PathType Type { get; }

    public override double Duration => duration;

    /// <summary>The sampled path, known once the tween has started.</summary>
    public SampledPath? SampledPath => path;

    private protected override Ease DefaultEase => Manager.DefaultEase;

    private protected override void Startup()
    {
        var points = new Vector2[waypoints.Length + 1];
        points[0] = getter();
        waypoints.CopyTo(points, 1);
        path = new SampledPath(points, Type);
    }

    private protected override void RenderAt(int loop, double local)
    {
        if (path is null || TargetIsGone) return;
        var t = duration > 0 ? local / duration : 1;
        // Mirrored before easing, so an odd Yoyo cycle retraces the forward positions: 0.5 s into
        // 2 s gives 0.25, then 0.75.
        if (IsBackward(loop)) t = 1 - t;
        setter(path.PointAt(EaseCurves.Evaluate(EffectiveEase, t)));
    }

    private protected override void RewindRender()
    {
        if (path is null || TargetIsGone) return;
        // Startup does not run again after a rewind, so the first captured start is reused.
        setter(path.Start);
    }
}
