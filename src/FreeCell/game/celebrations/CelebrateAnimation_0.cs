/*
 * Moves the cards through three stages: in to the window's centre, out to random points and
 * angles, then home upright. The base class's Play starts stage one, and each stage passes the
 * last sequence it created to Then, which starts the next. The order of creation therefore
 * matters, because that sequence must not end before the others.
 */
using Pelorin.Engine.Tweens;

namespace FreeCell.Scripts;

/// <summary>Gather in the middle, scatter at random angles, then sort back onto the foundations.</summary>
public sealed class CelebrateAnimation_0 : BaseCelebrateAnimation
{
    protected override void Celebrate_Stage_One()
    {
        Sequence? last = null;
        // Kings leave first. Foundation 0's Ace is created last and starts latest, after 3 * 0.35
        // + 12 * 0.02 = 1.29 s, so its arrival ends the stage.
        for (var f = 3; f >= 0; f--)
            for (var i = 0; i <= 12 && 12 - i < _cardList[f].Count; i++)
            {
                var card = _cardList[f][12 - i];
                card.SetParent(poker_parent, worldPositionStays: true);
                card.SetAsFirstSibling();
                last = Cardwise(card, (3 - f) * 0.35 + i * 0.02).Append(card.DOMove(Centre, 1));
            }
        Then(last, Celebrate_Stage_Two);
    }

    protected override void Celebrate_Stage_Two()
    {
        Sequence? last = null;
        foreach (var (card, _, _) in AllCards())
        {
            var to = World(Random.Range(0, W), Random.Range(300, H - 200));
            last = Cardwise(card, 0).Append(card.DOMove(to, 0.5)).Join(card.DORotate(Random.Range(0, 360), 0.5));
        }
        last?.AppendInterval(0.5);
        Then(last, Celebrate_Stage_Three);
    }

    protected override void Celebrate_Stage_Three()
    {
        var cards = AllCards().ToList();
        Sequence? last = null;
        for (var n = 0; n < cards.Count; n++)
        {
            var card = cards[n].Card;
            card.SetParent(poker_parent, worldPositionStays: true);
            // Counts 13 cards to a foundation: n = 27 flies to foundation 2 after 0.1 s.
            last = Cardwise(card, n % 13 * 0.1).Append(card.DOMove(FoundationPosition(n / 13), 0.5)).Join(card.DORotate(0, 0.5));
        }
        Then(last, () =>
        {
            for (var n = 0; n < cards.Count; n++) cards[n].Card.SetParent(FoundationNode(n / 13), worldPositionStays: true);
            Complete();
        });
    }
}
