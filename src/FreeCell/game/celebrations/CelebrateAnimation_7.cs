/*
 * Gathers the cards at one point, sends them along two mirrored curves to a second, then returns
 * them to the foundations. Stage one must run first, because it computes both paths, which are
 * empty until then. The first two stages pass their last sequence and the next stage to Then.
 */
using System.Numerics;
using Pelorin.Engine.Tweens;

namespace FreeCell.Scripts;

/// <summary>Two fountains: the cards rise to one point and arc out over either side of the window to another.</summary>
public sealed class CelebrateAnimation_7 : BaseCelebrateAnimation
{
    private const int CurvePoints = 27;

    private Vector2 start;
    private List<Vector2> rightPath = [];
    private List<Vector2> leftPath = [];

    protected override void Celebrate_Stage_One()
    {
        start = World(W / 2, H / 4);
        var end = World(W / 2, H / 5 * 3);
        // The inner control points only pull the curve: at t = 0.5 its x is about 0.95 W, not 1.1
        // W.
        rightPath = Fountain(start, World(W * 1.1f, H / 5 * 2), World(W * 1.1f, H / 10 * 9), end);
        leftPath = Fountain(start, World(-W * 0.1f, H / 5 * 2), World(-W * 0.1f, H / 10 * 9), end);
        Sequence? last = null;
        foreach (var (card, _, idx) in AllCards())
            last = Cardwise(card, idx * 0.02).Append(card.DOMove(start, 1));
        Then(last, Celebrate_Stage_Two);
    }

    protected override void Celebrate_Stage_Two()
    {
        Sequence? last = null;
        for (var f = _cardList.Count - 1; f >= 0; f--)
            for (var idx = 0; idx < _cardList[f].Count; idx++)
            {
                var card = _cardList[f][idx];
                // Integer division pairs the foundations: 0 and 1 add 0, 2 and 3 add 0.1, one of
                // each pair per side.
                last = Cardwise(card, f / 2 * 0.1 + idx * 0.1).Append(card.DOPath(f % 2 == 1 ? leftPath : rightPath, 1));
            }
        Then(last, Celebrate_Stage_Three);
    }

    protected override void Celebrate_Stage_Three() => BackToFoundations(0.5);

    /// <summary>The cubic Bézier curve through its four control points at t = i / 27, then its end point.</summary>
    public static List<Vector2> Fountain(Vector2 s, Vector2 c1, Vector2 c2, Vector2 e)
    {
        var points = new List<Vector2>(CurvePoints + 1);
        for (var i = 0; i < CurvePoints; i++)
        {
            // Without the cast, integer division would make t 0 throughout.
            var t = (float)i / CurvePoints;
            var a = Vector2.Lerp(s, c1, t);
            var b = Vector2.Lerp(c1, c2, t);
            var c = Vector2.Lerp(c2, e, t);
            var ab = Vector2.Lerp(a, b, t);
            var bc = Vector2.Lerp(b, c, t);
            points.Add(Vector2.Lerp(ab, bc, t));
        }
        // The loop stops at t = 26/27, so the exact end is added as point 28.
        points.Add(e);
        return points;
    }
}
