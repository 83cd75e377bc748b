/*
 * Builds the screen in OnStart, then turns a button tap into one long tween sequence that ends by
 * closing the screen. BuildSlots must run before BuildButtons, because it picks the target theme
 * and the flight anchors that the buttons and both takes depend on. TakeOne and TakeTwo draw and
 * save first, then chain Reveal, the flight and Progress onto one sequence whose last callback is
 * CloseScene. From there a theme still missing cards goes straight to FlyAway, while a completed
 * one is announced first. Whether the screen was built and whether it offers two cards is kept in
 * the app scope, not in the instance, so a rebuilt screen finds both again.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using FreeCell.Configs;
using FreeCell.Datas;
using FreeCell.Helpers;
using FreeCell.Scripts;
using FreeCell.Table;
using FreeCell.Themes.Faces;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Automation;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Tweens;
using Pelorin.Engine.UI;
using Pelorin.Helpers;
using Pelorin.ScenesManager;
using Pelorin.ScreenOrientations;
using Pelorin.Storage;

namespace FreeCell.Scenes;

/// <summary>
/// The card reward after a win: one face-down card turns over and flies into the slot of the first
/// collection theme still missing cards; with a watched video, two. The draw is recorded and saved
/// before any animation, so closing the game mid-way keeps the card. The screen finishes its
/// after-win step when it closes, or hands over to the new-theme box when the theme is complete.
/// </summary>
public sealed class OnePokerScene : BaseScene, IStateReporter
{
    public const string VerticalTemplate = "OnePoker_VerticalScene";
    public const string HorizontalTemplate = "OnePoker_HorizonalScene";
    public const string Background_Path = "Canvas/background";
    public const string Close_Path = Background_Path + "/close_button";
    public const string Reward_Path = Background_Path + "/reward";
    /// <summary>
    /// The card is a child of the reward node, so destroying the reward after the flight also
    /// removes the card, and the second one cloned beside it.
    /// </summary>
    public const string RewardCard_Path = Reward_Path + "/reward_poker";
    public const string BackLight_Path = Reward_Path + "/back_light";
    public const string Slots_Path = Background_Path + "/choose_area";
    public const string ButtonArea_Path = Background_Path + "/button_area";
    public const string Once_Path = ButtonArea_Path + "/once_button";
    public const string Double_Path = ButtonArea_Path + "/double_button";
    public const string Mask_Path = Background_Path + "/MASK";
    /// <summary>
    /// The hand is a child of the mask, so the mask must be active for the hand to be seen.
    /// </summary>
    public const string Hand_Path = Mask_Path + "/hand";
    public const string RewardSound = "RewardPoker.mp3";
    public const string OpenSound = "OpenCard.mp3";
    public const string AddSound = "AddCard.mp3";
    public const string Burst = "kaikabao";
    /// <summary>
    /// Steps of 1/20 along the curve: t runs 0, 0.05 ... 0.95.
    /// </summary>
    public const int PathPoints = 20;

    /// <summary>The screen has been built for the current showing; a rebuild then counts no new showing.</summary>
    public static bool Show_OnePokerScene
    {
        get => Showing.Built;
        set => Showing.Built = value;
    }

    /// <summary>Whether the current showing offers the double reward.</summary>
    public static bool Show_OnePokerScene_SecondButton
    {
        get => Showing.Double;
        set => Showing.Double = value;
    }

    /// <summary>
    /// The first collection theme still missing cards, set by BuildSlots; null when none is missing
    /// any, and then both take buttons do nothing.
    /// </summary>
    private FrontType? target;
    private Node? targetSlot;
    /// <summary>
    /// The slot right after the target's, whose padlock bursts once the target is complete; null
    /// when the target is the last theme.
    /// </summary>
    private Node? nextSlot;
    /// <summary>
    /// Middle control points of the flight curves. The left one also serves the single card; where
    /// an anchor is missing, the curve bends through its own starting point instead.
    /// </summary>
    private Node? leftAnchor;
    private Node? rightAnchor;
    /// <summary>
    /// Set when the screen starts to leave, with or without a reward; the button handlers and the
    /// video callback then do nothing.
    /// </summary>
    private bool closing;
    private bool handShown;

    public static string TemplateName(bool vertical) => vertical ? VerticalTemplate : HorizontalTemplate;

    private static ThemeData Theme => ThemeData.Get();

    /// <summary>
    /// Read from the node's name. The shorter "Horizon" is what matches the spelling in
    /// HorizontalTemplate ("OnePoker_HorizonalScene"); testing for "Horizontal" would take that
    /// layout for a vertical one.
    /// </summary>
    private bool IsVertical => !Node.Name.Contains("Horizon", StringComparison.Ordinal);

    public OnePokerScene OnStart()
    {
        AudioHelper.GetSound().Play(RewardSound);
        Node.Find(Mask_Path)?.SetActive(false);
        ButtonWiring.Rewire(Node.Find(Close_Path), CloseWithoutReward);
        OnEscClick = CloseWithoutReward;
        ScreenText.Set(Node, Background_Path + "/title", ScreenText.Of("Collect_Poker"));
        ScreenText.Set(Node, Background_Path + "/introduce_message", ScreenText.Of("WinGame_Re"));
        BuildSlots();
        BuildButtons();
        if (Node.Find(BackLight_Path) is { } light)
            light.DORotate(-360, 4, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1).SetTarget(light);
        // Set after BuildButtons, which takes false to mean a new showing; set earlier, no showing
        // would be counted and the double offer would not be decided.
        Show_OnePokerScene = true;
        AddListener((stage, _) =>
        {
            // BuildButtons has already raised the count, so 1 means the first showing. The hand
            // waits for the opened stage rather than appearing while the screen is still coming
            // in.
            if (stage == _Opened && Theme.show_rewardScene_time == 1) ShowHand();
        });
        return this;
    }

    public void ReportState(JsonObject state) => state["cardReward"] = new JsonObject
    {
        ["theme"] = target?.name,
        ["missing"] = target is null ? 0 : Theme.GetLockNumber(target),
        ["double"] = Show_OnePokerScene_SecondButton,
    };

    /// <summary>Points of the quadratic Bézier curve from <paramref name="start"/> via <paramref name="mid"/> to <paramref name="end"/>, at t = i / count.</summary>
    public static List<Vector2> GetBezierPath(Vector2 start, Vector2 mid, Vector2 end, int count)
    {
        // The end point itself is not in the list: with 20 points the last has t = 0.95. A caller
        // that needs the exact end adds it, as TakeTwo does.
        var path = new List<Vector2>(count);
        for (var i = 0; i < count; i++) path.Add(Bezier_2(start, mid, end, (float)i / count));
        return path;
    }

    public static Vector2 Bezier_2(Vector2 p0, Vector2 p1, Vector2 p2, float t)
    {
        // Interpolates along both legs, then between the two results. For (0,0), (10,0), (10,10)
        // at t = 0.5: a = (5,0), b = (10,5), and the point is (7.5, 2.5).
        var a = p0 + t * (p1 - p0);
        var b = p1 + t * (p2 - p1);
        return a + t * (b - a);
    }

    private void BuildSlots()
    {
        var fronts = Theme.OnePokerFronts();
        if (Node.Find(Slots_Path) is not { } area) return;
        if (area.ChildCount != fronts.Count)
            Log.LogWarning("The card reward has {Slots} slots for {Fronts} collection themes; the extra ones stay empty", area.ChildCount, fronts.Count);
        var anchors = Node.Find(Background_Path);
        for (var i = 0; i < area.ChildCount; i++)
        {
            var slot = area.GetChild(i);
            // Slots beyond the theme list are hidden and skipped, so they can become neither the
            // target nor the next slot.
            if (i >= fronts.Count)
            {
                slot.SetActive(false);
                continue;
            }
            var front = fronts[i];
            var missing = Math.Max(0, Theme.GetLockNumber(front));
            // Tested before the target is chosen below, so the target's own slot cannot be taken.
            // With 0, 12 and 52 cards missing, slot 1 becomes the target and slot 2 the next.
            if (target is not null && nextSlot is null) nextSlot = slot;
            var isTarget = false;
            if (missing > 0 && target is null)
            {
                target = front;
                targetSlot = slot;
                isTarget = true;
                // Slot 0 bends its curves through "mid" and "right", slots 1 and 2 through "left"
                // and "right", and later slots through "left" and "mid".
                leftAnchor = anchors?.Find(i == 0 ? "mid" : "left");
                rightAnchor = anchors?.Find(i <= 2 ? "right" : "mid");
            }
            // Themes are collected in order, so tapping a locked slot behind the target just tells
            // the player that an earlier one must be unlocked first.
            if (missing > 0 && !isTarget)
                ButtonWiring.Rewire(slot, () => MessageBox.ShowNotice("Need_Unlock_Theme"));
            ShowPreview(slot, front);
            ShowProgress(slot, front, isTarget, missing);
            slot.Find("show_poker_back/mark")?.SetActive(isTarget);
            slot.Find("show_poker_back/lock")?.SetActive(missing > 0 && !isTarget);
        }
    }

    /// <summary>Three cards of the slot's theme: Jack of Clubs first, King of Spades last, Queens of Hearts between.</summary>
    private static void ShowPreview(Node slot, FrontType front)
    {
        if (slot.Find("show_poker_back/show_poker") is not { } cards) return;
        for (var k = 0; k < cards.ChildCount; k++)
        {
            // The first position is tested before the last, so a slot with a single preview card
            // shows the Jack.
            var (suit, number) = k == 0 ? (PokerSuit.Club, 11) : k == cards.ChildCount - 1 ? (PokerSuit.Spade, 13) : (PokerSuit.Heart, 12);
            PokerFace.SetPokerFaceImage(cards.GetChild(k), front, suit, number, IsVertical: true);
        }
    }

    private void ShowProgress(Node slot, FrontType front, bool isTarget, int missing)
    {
        var bar = slot.Find("Slider");
        bar?.SetActive(isTarget);
        if (!isTarget || bar?.GetComponent<Slider>() is not { } slider) return;
        // Counted against the bar's own maximum, not the theme's lockCount, so bar and text agree
        // with each other; a difference between the two is logged. With a maximum of 52 and 40
        // missing, the text reads "12/52".
        var full = (int)slider.MaxValue;
        if (full != front.lockTheme.lockCount)
            Log.LogWarning("The reward bar counts to {Bar} but \"{Theme}\" needs {Cards} cards", full, front.name, front.lockTheme.lockCount);
        var collected = Math.Max(0, full - missing);
        slider.Value = BarValue(collected);
        ScreenText.Set(bar, "RateText", Counter(collected, full));
    }

    /// <summary>A small collection still shows on the bar.</summary>
    private static float BarValue(int collected) => collected == 0 ? 0 : Math.Max(collected, 5);

    private static string Counter(int collected, int full) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", collected, full);

    private void BuildButtons()
    {
        ScreenText.Set(Node, Once_Path + "/Text", ScreenText.Of("Get_Botton"));
        ButtonWiring.Rewire(Node.Find(Once_Path), TakeOne);
        // Only a new showing with a target raises the count and decides on the double offer. A
        // rebuild skips this and reuses the stored decision, so the second button cannot come or
        // go halfway through a showing.
        if (!Show_OnePokerScene && target is not null)
        {
            Theme.show_rewardScene_time++;
            Show_OnePokerScene_SecondButton = Theme.ShowDoubleButton(target, GoogleAdHelper.Get().IsVideoReady());
        }
        var twice = Node.Find(Double_Path);
        twice?.SetActive(Show_OnePokerScene_SecondButton);
        if (!Show_OnePokerScene_SecondButton || twice is null) return;
        ScreenText.Set(twice, "Text", ScreenText.Of("Get_Botton"));
        ButtonWiring.Rewire(twice, TakeTwo);
        // The badge pulses once a second for as long as the button is there.
        if (twice.Find("red") is { } badge)
            TweenManager.Of(badge).Sequence().Append(badge.DOScale(1.1f, 0.5)).Append(badge.DOScale(1f, 0.5)).SetLoops(-1).SetTarget(badge);
    }

    private void ShowHand()
    {
        // Needs both nodes; otherwise handShown stays false and StopHand has nothing to undo.
        if (Node.Find(Hand_Path) is not { } hand || Node.Find(Once_Path) is not { } once) return;
        handShown = true;
        Node.Find(Mask_Path)?.SetActive(true);
        // The mask only carries the hand here; taps still reach the buttons.
        if (Node.Find(Mask_Path)?.GetComponent<Image>() is { } mask) mask.RaycastTarget = false;
        hand.SetActive(true);
        hand.Rect.Position = once.Rect.Position;
        // The shift is in local units and differs by layout. The resting place is read after it,
        // so the loop dips 30 units and returns to the shifted spot, not to the button's centre.
        hand.Rect.LocalPosition += IsVertical ? new Vector2(120, -40) : new Vector2(170, -80);
        var rest = hand.Rect.LocalPosition;
        TweenManager.Of(hand).Sequence()
            .Append(hand.DOLocalMove(rest - new Vector2(0, 30), 0.5)).Join(hand.DOScale(0.9f, 0.5))
            .Append(hand.DOLocalMove(rest, 0.5)).Join(hand.DOScale(1f, 0.5))
            .SetLoops(-1).SetTarget(hand);
    }

    private void StopHand()
    {
        if (!handShown || Node.Find(Hand_Path) is not { } hand) return;
        handShown = false;
        // The hand's sequence loops without end, so it has to be killed; hiding the node alone
        // does not end it.
        TweenManager.Of(hand).Kill(hand);
        hand.SetActive(false);
        Node.Find(Mask_Path)?.SetActive(false);
    }

    private void CloseWithoutReward()
    {
        if (closing) return;
        closing = true;
        // Clears the mark so that the next time the screen is built it counts as a new showing.
        Show_OnePokerScene = false;
        ScreenOrientationManager.Get().LockScreen(false);
        ActionManager.Get().SendFinish();
        MySceneManager.GetDefault().Close(this, SceneEffects.ScaleFadeOutEffect);
    }

    /// <summary>Input is off for the animation: buttons and light go, the close button stops answering, the mask blocks taps.</summary>
    private void StartAnimation()
    {
        // Must come first: StopHand hides the mask, which is shown again below, this time blocking
        // taps because ShowHand may have turned that off.
        StopHand();
        Node.Find(ButtonArea_Path)?.SetActive(false);
        Node.Find(BackLight_Path)?.SetActive(false);
        OnEscClick = null;
        if (Node.Find(Close_Path)?.GetComponent<Button>() is { } close) close.Interactable = false;
        if (Node.Find(Mask_Path) is { } mask)
        {
            mask.SetActive(true);
            if (mask.GetComponent<Image>() is { } blocker) blocker.RaycastTarget = true;
        }
    }

    private void TakeOne()
    {
        if (target is null || closing) return;
        Show_OnePokerScene = false;
        StartAnimation();
        var card = Node.Find(RewardCard_Path)!;
        card.Rect.RotationY = 0;
        card.Rect.Rotation = 0;
        // Drawn and saved before the sequence is built. Progress relies on this order too, since
        // it reads a missing count that already includes the new card.
        var drawn = Theme.GetOnePoker(target);
        Theme.Save();
        var reward = Node.Find(Reward_Path)!;
        var sequence = Reveal([(card, drawn)], reward);
        var group = reward.GetOrAddComponent<CanvasGroup>();
        // The whole reward node flies, while the card inside it makes two full turns.
        var path = GetBezierPath(reward.Rect.Position, leftAnchor?.Rect.Position ?? reward.Rect.Position, SlotPoint(), PathPoints);
        sequence.Append(reward.DOPath(path, 1.2))
            .Join(group.DOFade(0.8f, 1.2))
            .Join(reward.DOScale(0.3f, 1.2))
            .Join(card.DORotate(-720, 1.2, RotateMode.FastBeyond360).SetEase(Ease.Linear))
            .AppendCallback(() =>
            {
                AudioHelper.GetSound().Play(AddSound);
                reward.Destroy();
            });
        Progress(sequence, 1);
    }

    private void TakeTwo()
    {
        // The hand goes at once, but the buttons stay until the video pays out, so a video that
        // fails or is broken off leaves the single card to be taken.
        if (target is null || closing) return;
        Show_OnePokerScene = false;
        StopHand();
        // A local copy keeps the theme known to be non-null for the callback, which runs later.
        var front = target;
        var shown = GoogleAdHelper.Get().ShowVideoAd(rewarded =>
        {
            // Checked again because the screen may have been closed or destroyed while the video
            // ran. Nothing is drawn or counted off before this point.
            if (!rewarded || closing || IsDestroyed) return;
            Theme.rewardVedio_count--;
            StartAnimation();
            var left = Node.Find(RewardCard_Path)!;
            left.Rect.RotationY = 0;
            left.Rect.Rotation = 0;
            // Cloned after the rotation is reset, so both cards start the reveal in the same pose.
            var right = Node.Instantiate(left, left.Parent);
            // Two separate draws, covered by the one save below.
            var drawn = new[] { Theme.GetOnePoker(front), Theme.GetOnePoker(front) };
            Theme.Save();
            var reward = Node.Find(Reward_Path)!;
            var apart = IsVertical ? 170f : 150f;
            // The cards slide apart first; Reveal and the flights are then appended to this same
            // sequence.
            var sequence = TweenManager.Of(Node).Sequence().SetTarget(this)
                .Append(left.DOLocalMove(left.Rect.LocalPosition - new Vector2(apart, 0), 0.5))
                .Join(right.DOLocalMove(right.Rect.LocalPosition + new Vector2(apart, 0), 0.5));
            Reveal([(left, drawn[0]), (right, drawn[1])], reward, sequence);
            var end = SlotPoint();
            var first = true;
            foreach (var (card, anchor) in new[] { (left, leftAnchor), (right, rightAnchor) })
            {
                var path = GetBezierPath(card.Rect.Position, anchor?.Rect.Position ?? card.Rect.Position, end, PathPoints);
                path.Add(end);
                var flight = card.DOPath(path, 1.2);
                // The first card's flight opens a new step and the second joins it, so both travel
                // during the same 1.2 s.
                if (first) sequence.Append(flight);
                else sequence.Join(flight);
                first = false;
                sequence.Join(card.DOScale(0.3f, 1.2)).Join(card.DORotate(-720, 1.2, RotateMode.FastBeyond360).SetEase(Ease.Linear));
            }
            sequence.AppendCallback(() =>
            {
                AudioHelper.GetSound().Play(AddSound);
                reward.Destroy();
            });
            Progress(sequence, 2);
        });
        if (!shown) Log.LogInformation("No rewarded video could start; the card reward stays as it was");
    }

    /// <summary>Turns the cards over to their drawn faces with the burst, and makes them pop once.</summary>
    private Sequence Reveal((Node Card, ThemePokerData? Drawn)[] cards, Node reward, Sequence? sequence = null)
    {
        sequence ??= TweenManager.Of(Node).Sequence().SetTarget(this);
        var burstScale = IsVertical ? 1f : 1.8f;
        // At 270 degrees a card is edge-on, so its picture can be swapped unseen in the callback
        // before it turns on to 360. The reveal takes 2.6 s in all: 0.5 + 0.3 + 0.1 + 0.1 + 0.1 +
        // 1.5.
        Join(sequence, cards, c => c.DORotateY(270, 0.5).SetEase(Ease.Linear));
        sequence.AppendCallback(() =>
        {
            foreach (var (card, drawn) in cards) ShowFace(card, drawn);
            // Spawned 0.5 s into the reveal and destroyed 2 s later, so it is gone just before the
            // flight starts at 2.6 s.
            if (EffectHelper.Spawn(Burst, reward, burstScale) is { } burst)
                TweenManager.Of(burst).DelayedCall(2, burst.Destroy);
        });
        Join(sequence, cards, c => c.DORotateY(360, 0.3));
        sequence.AppendInterval(0.1);
        Join(sequence, cards, c => c.DOScale(1.8f, 0.1));
        Join(sequence, cards, c => c.DOScale(1.65f, 0.1));
        sequence.AppendCallback(() => AudioHelper.GetSound().Play(OpenSound)).AppendInterval(1.5);
        return sequence;
    }

    /// <summary>
    /// Runs one tween per card side by side as a single step: the first is appended, the rest join
    /// it. The tween is made by a function because a tween belongs to one node.
    /// </summary>
    private static void Join(Sequence sequence, (Node Card, ThemePokerData? Drawn)[] cards, Func<Node, Tween> tween)
    {
        for (var i = 0; i < cards.Length; i++)
            if (i == 0) sequence.Append(tween(cards[i].Card));
            else sequence.Join(tween(cards[i].Card));
    }

    private void ShowFace(Node card, ThemePokerData? drawn)
    {
        // The suit is stored as text and parsed here. Without a drawn card or a readable suit the
        // card keeps its picture and just loses the question mark.
        if (drawn is not null && target is not null && Enum.TryParse<PokerSuit>(drawn.poker_suit, out var suit))
            PokerFace.SetPokerFaceImage(card, target, suit, drawn.poker_number, IsVertical: true);
        // The face composer shows every element that has a picture, the question mark among them.
        card.Find("question_mark")?.SetActive(false);
    }

    /// <summary>
    /// Where the cards land: the slot's card area, else the slot itself, else the zero point.
    /// </summary>
    private Vector2 SlotPoint() => (targetSlot?.Find("show_poker_back") ?? targetSlot)?.Rect.Position ?? Vector2.Zero;

    /// <summary>The bar and counter take the new cards, the slot's cards pop, and the reward ends.</summary>
    private void Progress(Sequence sequence, int added)
    {
        // Both takes return early without a target, so it is set here.
        var front = target!;
        var bar = targetSlot?.Find("Slider");
        var slider = bar?.GetComponent<Slider>();
        var full = (int)(slider?.MaxValue ?? ThemeData.DeckSize);
        // The draw is already recorded, so this is the new total and the counter starts from it
        // less the added cards. With 52 in all and 38 missing after two draws, it runs from 12 to
        // 14.
        var collected = Math.Max(0, full - Math.Max(0, Theme.GetLockNumber(front)));
        if (slider is not null)
        {
            var from = slider.Value;
            // The bar keeps its minimum of 5: a first card moves it from 0 to 5 while the text
            // goes from 0 to 1.
            sequence.Append(TweenManager.Of(bar!).To(() => slider.Value, v => slider.Value = v, Math.Max(from + added, 5), 0.6));
            var counted = (float)(collected - added);
            sequence.Join(TweenManager.Of(bar!).To(() => counted, v =>
            {
                counted = v;
                ScreenText.Set(bar, "RateText", Counter((int)MathF.Round(v), full));
            }, collected, 0.6));
        }
        if (targetSlot?.Find("show_poker_back/show_poker") is { } previews)
        {
            var first = true;
            foreach (var preview in previews.Children)
            {
                // The scale is read now, while the cards are at rest, so the pop returns to the
                // template's own size rather than to 1.
                var pop = TweenManager.Of(preview).Sequence().Append(preview.DOScale(preview.Rect.LocalScale * 1.1f, 0.2)).Append(preview.DOScale(preview.Rect.LocalScale, 0.2));
                if (first) sequence.Append(pop);
                else sequence.Join(pop);
                first = false;
            }
        }
        sequence.AppendCallback(() => CloseScene(front, nextSlot));
    }

    /// <summary>The end of a reward: fly away, or, when the theme is complete, announce it first and burst the next slot's padlock.</summary>
    private void CloseScene(Theme theme, Node? nextTF)
    {
        DelayDo(0.6, () =>
        {
            closing = true;
            // Asked again after the draw: with one card missing before a single take it is now 0,
            // and the theme is complete.
            if (Theme.GetLockNumber(theme) > 0)
            {
                FlyAway(report: true);
                return;
            }
            var queue = ActionManager.Get();
            // This screen's step ends here, so the calls to FlyAway further on pass report: false;
            // reporting again would finish a step that is not this screen's. The announcement goes
            // to the front of the queue, ahead of the actions already waiting.
            queue.SendFinish();
            queue.AddFirstAction(() =>
            {
                // A null result means no box opened and onDone will not come, so the "NewTheme"
                // step is finished here and the screen leaves by itself.
                if (MessageBox.ShowNewTheme(theme, NeedSend: true, onDone: () => DelayDo(0.5, () => BurstPadlock(nextTF))) is null)
                {
                    queue.SendFinish();
                    FlyAway(report: false);
                }
            }, "NewTheme");
        });
    }

    private void BurstPadlock(Node? nextTF)
    {
        // No next theme, or no padlock in its slot: there is nothing to burst, and the screen
        // still has to leave.
        if (nextTF?.Find("show_poker_back/lock/Padlock") is not { } padlock)
        {
            FlyAway(report: false);
            return;
        }
        var image = padlock.GetComponent<Image>();
        var sequence = TweenManager.Of(padlock).Sequence().SetTarget(padlock)
            .Append(padlock.DOScale(1.5f, 0.2)).Append(padlock.DOScale(1f, 0.2))
            .Append(padlock.DOScale(2f, 0.3));
        // Joined before the interval is appended, so the fade runs alongside the last growth to
        // double size.
        if (image is not null) sequence.Join(image.DOFade(0, 0.3));
        sequence.AppendInterval(0.5).AppendCallback(() => FlyAway(report: false));
    }

    /// <summary>The screen pops, then shrinks into the bottom bar's theme button and goes.</summary>
    private void FlyAway(bool report)
    {
        var root = UICanvas.Root ?? Node;
        var group = UICanvas.Node.GetOrAddComponent<CanvasGroup>();
        // Into the bottom bar's theme button, where the collected theme now waits; without a play screen, down off the panel.
        var to = GameScene.Get()?.bottomUI.theme_button?.Rect.Position ?? root.Rect.Position - new Vector2(0, (Stage?.ScreenHeight ?? 0) * 0.45f);
        TweenManager.Of(root).Sequence().SetTarget(this)
            .Append(root.DOScaleX(1.1f, 0.1)).Join(root.DOScaleY(1.1f, 0.15))
            .Append(root.DOMove(to, 0.5)).Join(root.DOScale(0.2f, 0.5)).Join(group.DOFade(0, 0.5))
            .AppendCallback(() =>
            {
                // Unlocking the orientation, reporting and closing wait for the end of the flight,
                // so the next after-win step does not start while the screen is still visible.
                ScreenOrientationManager.Get().LockScreen(false);
                if (report) ActionManager.Get().SendFinish();
                MySceneManager.GetDefault().Close(this);
            });
    }

    /// <summary>
    /// Fetched from the app scope on each use, so the static properties hold no state of their own.
    /// </summary>
    private static Shown Showing => AppScope.Required.Part<Shown>();

    /// <summary>
    /// Both flags start false, meaning that no showing has been built and no double reward is on
    /// offer.
    /// </summary>
    private sealed class Shown
    {
        public bool Built;
        public bool Double;
    }
}
