/*
 * Builds one tutorial page's animation as a single endlessly repeating tween sequence, which the
 * scene obtains through For and kills when the page changes. Copies are created and targets
 * measured once, while the sequence is built; the loops then move those same nodes. Place records
 * where each copy started in homes, and the card pages begin every loop with Reset, which reads
 * those positions back. Copies and the hand are handed to the scene through Keep, so the scene
 * destroys them, not this class.
 */
using System.Numerics;
using FreeCell.Scenes;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Tweens;
using Pelorin.Engine.UI;
using Pelorin.Helpers;

namespace FreeCell.Menus.Tutorial;

/// <summary>
/// The looping demonstration of one tutorial page: copies of table cards (each carrying the cards
/// lying on it) shown at their card, glided to where they could go and faded away, over and over.
/// </summary>
public sealed class TutorialDemonstration(HelpScene scene, Node pageArea, IReadOnlyList<Node> anchors, Func<int, Node?> cardNode, float cardScale)
{
    /// <summary>
    /// Card identities as CardNode computes them, suit * 13 + number - 1: the three of hearts is 1
    /// * 13 + 3 - 1 = 15.
    /// </summary>
    public const int ThreeOfHearts = 15, FourOfSpades = 3, TenOfDiamonds = 48, JackOfClubs = 36;
    public const int FiveOfHearts = 17, SevenOfHearts = 19, AceOfHearts = 13, TwoOfHearts = 14;
    public static readonly Vector2 HandSize = new(104, 138);
    public static readonly Vector2 HandOffset = new(65, -65);
    private const float HighlightSeconds = 0.8f, HandTurn = 45f;
    /// <summary>
    /// These are pile numbers that index anchors, not card identities, so this 15 has nothing to do
    /// with ThreeOfHearts.
    /// </summary>
    private const int EmptyColumn = 15, FirstFoundation = 0;

    /// <summary>
    /// World position of each copy when it was made. The hand is not entered here; Reset handles it
    /// separately.
    /// </summary>
    private readonly Dictionary<Node, Vector2> homes = [];

    /// <summary>The demonstration of <paramref name="page"/>, already playing; null for a page without one.</summary>
    public Sequence? For(int page) => page switch
    {
        1 => Foundations(),
        2 => Loop(s => MoveAndHide(MoveAndHide(s, ThreeOfHearts, Onto(FourOfSpades)), TenOfDiamonds, Onto(JackOfClubs))),
        3 => Loop(s => MoveAndHide(MoveAndHide(s, ThreeOfHearts, Pile(EmptyColumn)), TenOfDiamonds, Pile(EmptyColumn))),
        4 => Loop(s => MoveAndHide(s, FiveOfHearts, Pile(EmptyColumn))),
        5 => Loop(s => MoveAndHide(s, SevenOfHearts, Pile(EmptyColumn))),
        6 => AcesUp(hand: false),
        7 => AcesUp(hand: true),
        _ => null,
    };

    private Sequence Foundations()
    {
        // No Reset is needed in this loop: nothing moves, and each glow ends at the zero alpha it
        // started from.
        var sequence = NewSequence();
        for (int pile = FirstFoundation; pile < FirstFoundation + 4; pile++)
        {
            var copy = Place(anchors[pile]);
            copy.SiblingIndex = 0;
            if (copy.Find(HelpScene.Image_Path)?.GetComponent<Image>() is not { } glow) continue;
            glow.Color = glow.Color with { A = 0 };
            // Place leaves the copy transparent, so the group is opened here and only the glow
            // image's own alpha is animated.
            Group(copy).Alpha = 1;
            // Join runs the four pulses side by side, so one loop lasts 0.8 + 0.8 = 1.6 seconds
            // rather than four times that.
            sequence.Join(TweenManager.Of(copy).Sequence()
                .Append(glow.DOFade(1, HighlightSeconds)).Append(glow.DOFade(0, HighlightSeconds)));
        }
        return sequence.SetLoops(-1);
    }

    private Sequence AcesUp(bool hand)
    {
        var ace = Copy(AceOfHearts);
        // Copied after the ace, so it takes the later sibling slot and covers the ace once both
        // lie on the foundation.
        var two = Copy(TwoOfHearts);
        var foundation = Pile(FirstFoundation);
        // The hand must come after both copies: Place counts the children of the page area to find
        // its slot, and a hand already there would push the copies above the panel.
        var pointer = hand ? Hand() : null;
        var sequence = NewSequence().AppendCallback(() => Reset(pointer));
        if (pointer is null)
        {
            Show(sequence, ace).Append(ace.DOMove(foundation, HelpScene.AniTime)).AppendInterval(HelpScene.AniStayTime);
            Show(sequence, two).Append(two.DOMove(foundation, HelpScene.AniTime)).AppendInterval(HelpScene.AniStayTime);
        }
        else
        {
            Guide(Show(sequence, ace).AppendCallback(() => Group(pointer).Alpha = 1), pointer, ace, foundation);
            Guide(Show(sequence, two), pointer, two, foundation);
            sequence.AppendCallback(() => Group(pointer).Alpha = 0);
        }
        // Both cards stay visible until here, so the two is seen landing on the ace before they
        // fade together.
        sequence.Append(Group(ace).DOFade(0, HelpScene.IntervalTime)).Join(Group(two).DOFade(0, HelpScene.IntervalTime))
            .AppendInterval(HelpScene.IntervalTime);
        return sequence.SetLoops(-1);
    }

    /// <summary>The hand goes to the card, rides on it to <paramref name="target"/>, and lets go half a second later.</summary>
    private void Guide(Sequence sequence, Node pointer, Node card, Vector2 target)
    {
        // The card's position is read while building, when it is still at home. The hand changes
        // parent with its world position kept, so it rides along without jumping and, for the
        // second card, sets out from the foundation.
        sequence.AppendInterval(HelpScene.AniStayTime)
            .Append(pointer.DOMove(card.Rect.Position + HandOffset * Scale, HelpScene.AniTime))
            .AppendCallback(() => pointer.SetParent(card, worldPositionStays: true))
            .Append(card.DOMove(target, HelpScene.AniTime))
            .AppendInterval(HelpScene.AniStayTime)
            .AppendCallback(() => pointer.SetParent(pageArea, worldPositionStays: true));
    }

    private Sequence Loop(Func<Sequence, Sequence> build) => build(NewSequence().AppendCallback(() => Reset(null))).SetLoops(-1);

    /// <summary>
    /// Appends one card's turn to the sequence it is given, so in a nested call the inner card
    /// plays first. A turn takes 0.3 + 1.0 + 0.5 + 0.3 + 0.3 = 2.4 seconds, and a two-card page
    /// 4.8.
    /// </summary>
    private Sequence MoveAndHide(Sequence sequence, int card, Vector2 target)
    {
        var copy = Copy(card);
        return Show(sequence, copy)
            .Append(copy.DOMove(target, HelpScene.AniTime))
            .AppendInterval(HelpScene.AniStayTime)
            .Append(Group(copy).DOFade(0, HelpScene.IntervalTime))
            .AppendInterval(HelpScene.IntervalTime);
    }

    private static Sequence Show(Sequence sequence, Node copy) => sequence.Append(Group(copy).DOFade(1, HelpScene.IntervalTime));

    /// <summary>Where a card laid on <paramref name="card"/> would sit.</summary>
    private Vector2 Onto(int card) => cardNode(card) is { } node ? node.Rect.TransformPoint(new Vector2(0, scene.difValue / cardScale)) : Vector2.Zero;

    private Vector2 Pile(int pile) => anchors[pile].Rect.Position;

    /// <summary>World units per page-area unit, for offsets given on the page.</summary>
    private float Scale => pageArea.Rect.LossyScale.X;

    private Node Copy(int card)
    {
        var source = cardNode(card) ?? throw new InvalidOperationException($"The demonstration card {card} is not on the table");
        var copy = Place(source);
        // A card lying on another has local scale 1 and inherits the rest from its parent; lifted
        // out onto the page area, the copy needs the full card scale itself.
        copy.Rect.LocalScale = new Vector2(cardScale);
        return copy;
    }

    /// <summary>A transparent copy of <paramref name="source"/> on the page area, at its place, behind the page panel.</summary>
    private Node Place(Node source)
    {
        var copy = scene.Keep(Node.Instantiate(source, pageArea));
        // The new copy is already counted. With only the panel there before, the count is 2 and
        // the copy gets slot 0; the next one gets 3 - 2 = 1, above the first copy and still behind
        // the panel.
        copy.SiblingIndex = Math.Max(0, pageArea.Children.Count - 2);
        copy.Rect.Rotation = 0;
        copy.Rect.Position = source.Rect.Position;
        homes[copy] = source.Rect.Position;
        Group(copy).Alpha = 0;
        return copy;
    }

    private Node Hand()
    {
        var hand = scene.Keep(new Node("Hand"));
        hand.SetParent(pageArea, worldPositionStays: false);
        hand.Rect.SizeDelta = HandSize;
        hand.Rect.Rotation = HandTurn;
        hand.AddComponent<Image>().Sprite = LoaderHelper.Get().GetAsset<Sprite>(HelpScene.handSpriteName);
        // The hand is drawn on top of the page, whose taps turn it, so its image is kept out of
        // hit testing.
        hand.GetComponent<Image>()!.RaycastTarget = false;
        Group(hand).Alpha = 0;
        return hand;
    }

    /// <summary>Every copy back at its card, unseen, and the hand at the page's centre.</summary>
    private void Reset(Node? pointer)
    {
        if (pointer is not null)
        {
            // Back under the page area first, since the local position and sibling index set next
            // are relative to the parent.
            pointer.SetParent(pageArea, worldPositionStays: false);
            pointer.Rect.LocalPosition = Vector2.Zero;
            pointer.SiblingIndex = pageArea.Children.Count - 1;
            Group(pointer).Alpha = 0;
        }
        foreach (var (copy, home) in homes)
        {
            if (copy.IsDestroyed) continue;
            copy.Rect.Position = home;
            Group(copy).Alpha = 0;
        }
    }

    /// <summary>
    /// The scene is set as target because it also stops its tweens by that target when it ends or
    /// closes.
    /// </summary>
    private Sequence NewSequence() => TweenManager.Of(pageArea).Sequence().SetTarget(scene);

    private static CanvasGroup Group(Node node) => node.GetOrAddComponent<CanvasGroup>();
}
