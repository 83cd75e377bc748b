/*
 * Moves the cards in three stages, the first two passing their last sequence and the next stage to
 * Then. Stage one gathers foundation f's cards at corner f % 4. Stage two relies on that, since
 * its paths begin there, and stage three returns the cards.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Tweens;

namespace FreeCell.Scripts;

/// <summary>The foundations take the four corners of a diamond and chase each other once round it, clockwise.</summary>
public sealed class CelebrateAnimation_3(ILogger log) : BaseCelebrateAnimation
{
    /// <summary>Top, right, bottom, left.</summary>
    private Vector2[] Corners =>
    [
        World(W * 0.5f, H * 0.5f + H * 0.234375f),
        World(W * 0.5f + W * 0.41666666f, H * 0.5f),
        World(W * 0.5f, H * 0.5f - H * 0.234375f),
        World(W * 0.5f - W * 0.41666666f, H * 0.5f),
    ];

    protected override void Celebrate_Stage_One()
    {
        log.LogInformation("菱形移动");
        var corners = Corners;
        Sequence? last = null;
        foreach (var (card, f, idx) in AllCards())
            last = Cardwise(card, idx * 0.02).Append(card.DOMove(corners[f % 4], 0.5));
        Then(last, Celebrate_Stage_Two);
    }

    protected override void Celebrate_Stage_Two()
    {
        var corners = Corners;
        Sequence? last = null;
        for (var f = _cardList.Count - 1; f >= 0; f--)
        {
            // For f = 1 this gives right, bottom, left, top: it starts where stage one left the
            // card and ends one corner short of it.
            var path = Enumerable.Range(0, 4).Select(step => corners[(f + step) % 4]).ToList();
            var cards = _cardList[f];
            for (var j = 0; j < cards.Count; j++)
            {
                // Counts from the end: in a pile of 13 the last card gets 0, the first 1.2.
                var card = cards[cards.Count - 1 - j];
                last = Cardwise(card, j * 0.1).Append(card.DOPath(path, 1.5).SetEase(Ease.Linear));
            }
        }
        Then(last, Celebrate_Stage_Three);
    }

    protected override void Celebrate_Stage_Three() => BackToFoundations(0.5);
}
