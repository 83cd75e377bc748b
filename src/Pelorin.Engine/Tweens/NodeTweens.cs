using System.Numerics;
using Pelorin.Engine.Nodes;

namespace Pelorin.Engine.Tweens;

/// <summary>
/// Tween shortcuts on nodes. Each tween targets the node, so <see cref="TweenManager.Kill"/> with
/// the node stops them and destroying the node kills them, and lives on the node's stage.
/// </summary>
public static class NodeTweens
{
    /// <summary>Moves the pivot to a world point.</summary>
    public static Tweener<Vector2> DOMove(this Node node, Vector2 world, double duration) =>
        TweenManager.Of(node).To(() => node.Rect.Position, v => node.Rect.Position = v, world, duration).SetTarget(node);

    /// <summary>Moves the pivot to a point in the parent's space.</summary>
    public static Tweener<Vector2> DOLocalMove(this Node node, Vector2 local, double duration) =>
        TweenManager.Of(node).To(() => node.Rect.LocalPosition, v => node.Rect.LocalPosition = v, local, duration).SetTarget(node);

    public static Tweener<Vector2> DOAnchorPos(this Node node, Vector2 anchored, double duration) =>
        TweenManager.Of(node).To(() => node.Rect.AnchoredPosition, v => node.Rect.AnchoredPosition = v, anchored, duration).SetTarget(node);

    public static Tweener<Vector2> DOScale(this Node node, Vector2 scale, double duration) =>
        TweenManager.Of(node).To(() => node.Rect.LocalScale, v => node.Rect.LocalScale = v, scale, duration).SetTarget(node);

    public static Tweener<Vector2> DOScale(this Node node, float scale, double duration) =>
        node.DOScale(new Vector2(scale), duration);

    public static Tweener<float> DOScaleX(this Node node, float x, double duration) =>
        TweenManager.Of(node).To(() => node.Rect.LocalScale.X, v => node.Rect.LocalScale = node.Rect.LocalScale with { X = v }, x, duration).SetTarget(node);

    public static Tweener<float> DOScaleY(this Node node, float y, double duration) =>
        TweenManager.Of(node).To(() => node.Rect.LocalScale.Y, v => node.Rect.LocalScale = node.Rect.LocalScale with { Y = v }, y, duration).SetTarget(node);

    /// <summary>Turns the node about the screen axis to <paramref name="degrees"/>.</summary>
    public static Tweener<float> DORotate(this Node node, float degrees, double duration, RotateMode mode = RotateMode.Fast)
    {
        var manager = TweenManager.Of(node);
        var tween = mode == RotateMode.Fast
            ? manager.To(() => node.Rect.Rotation, v => node.Rect.Rotation = v, degrees, duration, FloatMath.Instance, ShortestTurn)
            : manager.To(() => node.Rect.Rotation, v => node.Rect.Rotation = v, degrees, duration);
        return tween.SetTarget(node);
    }

    /// <summary>Turns the node about its vertical axis (card flips), as numbers.</summary>
    public static Tweener<float> DORotateY(this Node node, float degrees, double duration) =>
        TweenManager.Of(node).To(() => node.Rect.RotationY, v => node.Rect.RotationY = v, degrees, duration).SetTarget(node);

    /// <summary>Moves the pivot through world points, from where it is when the tween starts.</summary>
    public static PathTween DOPath(this Node node, IReadOnlyList<Vector2> world, double duration, PathType type = PathType.Linear) =>
        TweenManager.Of(node).Path(() => node.Rect.Position, v => node.Rect.Position = v, world, duration, type).SetTarget(node);

    /// <summary>Moves the pivot through points of the parent's space.</summary>
    public static PathTween DOLocalPath(this Node node, IReadOnlyList<Vector2> local, double duration, PathType type = PathType.Linear) =>
        TweenManager.Of(node).Path(() => node.Rect.LocalPosition, v => node.Rect.LocalPosition = v, local, duration, type).SetTarget(node);

    /// <summary>
    /// Wiggles the node about the screen axis: the angle is a₀ + <paramref name="strength"/> × sin(v × π ×
    /// <paramref name="halfWaves"/>) while v runs from 0 to 1, a₀ being the angle at the start, so it
    /// swings <paramref name="halfWaves"/> half-waves and ends where it began.
    /// </summary>
    public static Tweener<float> DOShakeRotation(this Node node, float strength, int halfWaves, double duration)
    {
        var restingAngle = 0f;
        // The start is read when the delay is over, so a delayed shake swings about the angle of that moment.
        return TweenManager.Of(node)
            .To(() =>
            {
                restingAngle = node.Rect.Rotation;
                return 0f;
            }, v => node.Rect.Rotation = restingAngle + strength * MathF.Sin(v * MathF.PI * halfWaves), 1f, duration)
            .SetTarget(node);
    }

    private static float ShortestTurn(float from, float to)
    {
        var delta = (to - from) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta <= -180f) delta += 360f;
        return from + delta;
    }
}
