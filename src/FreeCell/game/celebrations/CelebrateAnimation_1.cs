/*
 * Splits the cards into five groups and sends them along the strokes of a star. Stage one fills
 * groups and corners, which stage two reads, so the stages must run in order. Each stage waits for
 * the last sequence it created, and the base class's BackToFoundations brings the cards home and
 * completes.
 */
using System.Numerics;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Tweens;

namespace FreeCell.Scripts;

/// <summary>Five groups of cards draw a pentagram: each group runs to a corner, then jumps two corners on.</summary>
public sealed class CelebrateAnimation_1 : BaseCelebrateAnimation
{
    private const int Groups = 5;

    private List<List<Node>> groups = [];
    private Vector2[] corners = [];

    protected override void Celebrate_Stage_One()
    {
        var cards = AllCards().Select(c => c.Card).ToList();
        var size = cards.Count / Groups;
        // The last group takes the remainder: 10, 10, 10, 10, 12.
        groups = [.. Enumerable.Range(0, Groups).Select(g => cards.Skip(g * size).Take(g == Groups - 1 ? cards.Count - g * size : size).ToList())];
        // Corners run clockwise from the top, with heights measured from the bottom of the window.
        // Stage two's step of two corners depends on this order: 0 to 2, 2 to 4, 4 to 1, 1 to 3, 3
        // to 0.
        corners =
        [
            World(W / 2, H / 4 * 3),
            World(W / 8 * 7, H / 16 * 9),
            World(W / 4 * 3, H / 4),
            World(W / 4, H / 4),
            World(W / 8, H / 16 * 9),
        ];
        Sequence? last = null;
        for (var g = 0; g < Groups; g++)
            for (var k = 0; k < groups[g].Count; k++)
                last = Cardwise(groups[g][k], k * 0.01).Append(groups[g][k].DOMove(corners[g], 1));
        Then(last, Celebrate_Stage_Two);
    }

    protected override void Celebrate_Stage_Two()
    {
        Sequence? last = null;
        for (var g = 0; g < Groups; g++)
        {
            // Spreads each group's starts over about two seconds whatever its size: 10 cards leave
            // 0.2 s apart, 12 about 0.17 s apart, so the last group's last card lands last.
            var stagger = 2.0 / groups[g].Count;
            for (var k = 0; k < groups[g].Count; k++)
                last = Cardwise(groups[g][k], stagger * k).Append(groups[g][k].DOMove(corners[(g + 2) % Groups], 0.5));
        }
        last?.AppendInterval(0.1);
        Then(last, Celebrate_Stage_Three);
    }

    protected override void Celebrate_Stage_Three() => BackToFoundations(0.5);

    /// <summary>How many cards each group holds, for checks.</summary>
    public IReadOnlyList<int> GroupSizes => [.. groups.Select(g => g.Count)];
}
