using System.Globalization;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Tweens;

namespace FreeCell.Helpers;

/// <summary>Small helpers shared by the game's screens.</summary>
public static partial class FreeCellHelper
{
    /// <summary>"hh:mm:ss" when there are hours (not capped at 99), else "mm:ss".</summary>
    public static string GetTime(ulong seconds)
    {
        var h = seconds / 3600;
        var m = (seconds - 3600 * h) / 60;
        var s = seconds % 60;
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h:D2}:{m:D2}:{s:D2}")
            : string.Create(CultureInfo.InvariantCulture, $"{m:D2}:{s:D2}");
    }

    /// <summary>Turns <paramref name="node"/> round its face once every 1.2 s until the caller kills the returned sequence.</summary>
    public static Sequence RotateZ(Node node)
    {
        node.Rect.Rotation = 0;
        return TweenManager.Of(node).Sequence().SetTarget(node)
            .Append(node.DORotate(-360, 1.2, RotateMode.FastBeyond360).SetEase(Ease.Linear))
            .SetLoops(-1);
    }
}
