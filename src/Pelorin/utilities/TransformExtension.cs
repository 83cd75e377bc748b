using System.Numerics;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Tweens;

namespace Pelorin.Extensions;

/// <summary>
/// Finding components on and under a node (how screens wire their buttons and labels) and the
/// tween shortcuts the screens share.
/// </summary>
public static class TransformExtension
{
    public const double BreatheStep = 0.1;

    /// <summary>Runs <paramref name="action"/> on the node's T, if it carries one; whether it does.</summary>
    public static bool FindType<T>(this Node node, Action<T>? action) where T : class
    {
        if (node.GetComponent<T>() is not { } found) return false;
        action?.Invoke(found);
        return true;
    }

    public static bool FindType<T>(this Node node, out T? result) where T : class
    {
        result = node.GetComponent<T>();
        return result is not null;
    }

    /// <summary>
    /// Runs <paramref name="action"/> on the T of the node at <paramref name="path"/>, if any.
    /// The answer says whether the node exists, carrying a T or not.
    /// </summary>
    public static bool FindType<T>(this Node node, string path, Action<T>? action) where T : class
    {
        if (node.Find(path) is not { } target) return false;
        if (target.GetComponent<T>() is { } found) action?.Invoke(found);
        return true;
    }

    /// <summary>True only when the node at <paramref name="path"/> exists and carries a T.</summary>
    public static bool FindType<T>(this Node node, string path, out T? result) where T : class
    {
        result = node.Find(path)?.GetComponent<T>();
        return result is not null;
    }

    /// <summary>The first T on this node or a descendant, hidden ones included.</summary>
    public static bool FindTypeInChildren<T>(this Node node, out T? result) where T : class
    {
        result = node.GetComponentInChildren<T>(includeInactive: true);
        return result is not null;
    }

    public static void DestroyChild(this Node node)
    {
        foreach (var child in node.GetChilds()) child.Destroy();
    }

    public static List<Node> GetChilds(this Node node) => [.. node.Children];

    /// <summary>Moves the parent so that the node sits vertically centred in it.</summary>
    public static void DOCenter(this Node node)
    {
        if (node.Parent is not { } parent) return;
        var y = -(node.Rect.Height * 0.5f + node.Rect.LocalPosition.Y);
        parent.Rect.LocalPosition = parent.Rect.LocalPosition with { Y = y };
    }

    /// <summary>Squeezes wide, then tall, then back, a tenth of a second each.</summary>
    public static Sequence DOBreathe(this Node node) =>
        NewSequence(node)
            .Append(node.DOScaleX(0.95f, BreatheStep)).Join(node.DOScaleY(1.05f, BreatheStep))
            .Append(node.DOScaleX(1.05f, BreatheStep)).Join(node.DOScaleY(0.95f, BreatheStep))
            .Append(node.DOScaleX(1f, BreatheStep)).Join(node.DOScaleY(1f, BreatheStep));

    public static Sequence DOBreatheY(this Node node) =>
        NewSequence(node)
            .Append(node.DOScaleY(1.05f, BreatheStep))
            .Append(node.DOScaleY(0.95f, BreatheStep))
            .Append(node.DOScaleY(1f, BreatheStep));

    /// <summary>Jumps to <paramref name="start_scale"/>, then scales to the middle and the end in turn.</summary>
    public static Sequence DOScale(this Node node, Vector2 start_scale, Vector2 middle_scale, double middle_duration, Vector2 end_scale, double end_duration)
    {
        node.Rect.LocalScale = start_scale;
        return NewSequence(node)
            .Append(node.DOScale(middle_scale, middle_duration))
            .Append(node.DOScale(end_scale, end_duration));
    }

    public static Sequence DOScale(this Node node, float start_scale, float middle_scale, double middle_duration, float end_scale, double end_duration) =>
        node.DOScale(new Vector2(start_scale), new Vector2(middle_scale), middle_duration, new Vector2(end_scale), end_duration);

    /// <summary>Moves through the given local positions in turn, at an even speed.</summary>
    public static Sequence DOLocalMove(this Node node, Vector2 middle_scale, double middle_duration, Vector2 end_scale, double end_duration) =>
        NewSequence(node)
            .Append(node.DOLocalMove(middle_scale, middle_duration).SetEase(Ease.Linear))
            .Append(node.DOLocalMove(end_scale, end_duration).SetEase(Ease.Linear))
            .SetEase(Ease.Linear);

    public static Sequence DOLocalMove(this Node node, Vector2 middle_scale, double middle_duration, Vector2 middle_scale2, double middle_duration2,
        Vector2 end_scale, double end_duration) =>
        NewSequence(node)
            .Append(node.DOLocalMove(middle_scale, middle_duration).SetEase(Ease.Linear))
            .Append(node.DOLocalMove(middle_scale2, middle_duration2).SetEase(Ease.Linear))
            .Append(node.DOLocalMove(end_scale, end_duration).SetEase(Ease.Linear))
            .SetEase(Ease.Linear);

    /// <summary>Swings about the screen axis <paramref name="count"/> half-waves of <paramref name="strength"/> degrees and ends where it began.</summary>
    public static Tweener<float> DOShakeRotateZ(this Node node, float strength, int count, double duration) =>
        node.DOShakeRotation(strength, count, duration);

    private static Sequence NewSequence(Node node) => TweenManager.Of(node).Sequence().SetTarget(node);
}
