/*
 * Gathers each foundation's cards at its own point of an ellipse, sends them once round in single
 * file, then returns them through BackToFoundations. Ellipse supplies the points for both moving
 * stages, so the lap begins where stage one left the cards.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Tweens;

namespace FreeCell.Scripts;

/// <summary>Each foundation's cards run one full turn of an ellipse round the middle of the window, from their own quarter.</summary>
public sealed class CelebrateAnimation_2(ILogger log) : BaseCelebrateAnimation
{
    private Vector2 Ellipse(float degrees)
    {
        // Zero degrees is the top and angles grow clockwise, so foundations 0 to 3 start at the
        // top, right, bottom and left.
        var radians = degrees * MathF.PI / 180f;
        return World(W * 0.5f + MathF.Sin(radians) * W * 0.41666666f, H * 0.5f + MathF.Cos(radians) * H * 0.234375f);
    }

    protected override void Celebrate_Stage_One()
    {
        log.LogInformation("4点转圈圈");
        Sequence? last = null;
        foreach (var (card, f, idx) in AllCards())
            last = Cardwise(card, idx * 0.01).Append(card.DOMove(Ellipse(90 * f), 1));
        Then(last, Celebrate_Stage_Two);
    }

    protected override void Celebrate_Stage_Two()
    {
        Sequence? last = null;
        for (var f = 0; f < _cardList.Count; f++)
        {
            // Nineteen points 20 degrees apart span 18 * 20 = 360 degrees, so the path ends where
            // it began.
            var path = Enumerable.Range(0, 19).Select(step => Ellipse(90 * f + 20 * step)).ToList();
            for (var idx = 0; idx < _cardList[f].Count; idx++)
            {
                var card = _cardList[f][idx];
                last = Cardwise(card, idx * 0.05).Append(card.DOPath(path, 1.5, PathType.CatmullRom).SetEase(Ease.Linear));
            }
        }
        Then(last, Celebrate_Stage_Three);
    }

    protected override void Celebrate_Stage_Three() => BackToFoundations(1);
}
