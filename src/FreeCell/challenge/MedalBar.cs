using System.Globalization;
using System.Numerics;
using FreeCell.Helpers;
using FreeCell.Scenes;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Tweens;
using Pelorin.Engine.UI;
using Pelorin.Extensions;
using Pelorin.Helpers;

namespace FreeCell.Challenge;

/// <summary>
/// The challenge screen's medal bar: a month's crowns against its days, the copper, silver and gold
/// marks, and the month's medal picture, with the animation that grows the bar after a won day.
/// </summary>
public sealed class MedalBar
{
    public const string ShowMedal_Path = "Canvas/BackGround/Image/ShowMedal";
    public const string MedalPicture_Path = "Canvas/BackGround/Image/MonthNumber/Image";
    public const string GreyMedal = "jiangpaihui.png";
    public const float MarkOffsetY = -8f;
    public const float CrownRise = 20f;

    private readonly Node screen;
    private readonly Slider? slider;
    private readonly Node? crown;
    private readonly Image? medal;
    private readonly Node? copper, silver, gold;

    public MedalBar(Node screen)
    {
        this.screen = screen;
        var bar = screen.Need(ShowMedal_Path);
        slider = bar?.Need("Slider")?.GetComponent<Slider>();
        crown = bar?.Need("crown");
        copper = bar?.Need("copper_medal");
        silver = bar?.Need("silver_medal");
        gold = bar?.Need("gold_medal");
        medal = screen.Need(MedalPicture_Path)?.GetComponent<Image>();
    }

    /// <summary>The medal the picture shows now.</summary>
    public ChallengeMedal Shown { get; private set; }

    /// <summary>
    /// Draws <paramref name="page"/>'s crowns; <paramref name="beforeWin"/> leaves out the day just
    /// won, which <see cref="Animate"/> then adds.
    /// </summary>
    public void Show(Month page, bool beforeWin)
    {
        var crowns = page.crowns - (beforeWin ? 1 : 0);
        var days = page.month_days;
        if (slider is not null)
        {
            slider.WholeNumbers = false;
            slider.MinValue = 0;
            slider.MaxValue = days;
            slider.Value = crowns;
        }
        var width = slider?.Rect.Width ?? 0;
        Place(copper, width * (ChallengeMonths.CopperCrowns - 1) / days, ChallengeMonths.CopperCrowns);
        Place(silver, width * (ChallengeMonths.SilverCrowns - 1) / days, ChallengeMonths.SilverCrowns);
        Place(gold, width * (days - 1) / days, days);
        SetMedal(ChallengeMonths.Medal(crowns, days));
    }

    /// <summary>
    /// After a challenge win: the crown lifts, shakes and settles, the bar grows by the day won, and
    /// a medal the day earned flies from its mark into the month's picture; then <paramref name="done"/>.
    /// </summary>
    public Sequence? Animate(Month page, Action done)
    {
        if (slider is null || crown is null)
        {
            done();
            return null;
        }
        var before = slider.Value;
        var rest = crown.Rect.AnchoredPosition;
        var sequence = TweenManager.Of(crown).Sequence().SetTarget(crown)
            .AppendInterval(1)
            .Append(crown.DOAnchorPos(rest + new Vector2(0, CrownRise), 0.5))
            .Append(crown.DOShakeRotateZ(7, 2, 0.5))
            .Append(crown.DOAnchorPos(rest, 0.5))
            .Append(TweenManager.Of(slider.Node).To(() => slider.Value, v => slider.Value = v, before + 1, 1));
        sequence.OnComplete(() =>
        {
            var reached = (int)Math.Round(before) switch
            {
                ChallengeMonths.SilverCrowns - 1 => silver,
                ChallengeMonths.CopperCrowns - 1 => copper,
                var n when n == page.month_days - 1 => gold,
                _ => null,
            };
            if (reached is null) done();
            else Fly(reached, page, done);
        });
        page.sequence = sequence;
        return sequence;
    }

    private void Fly(Node mark, Month page, Action done)
    {
        if (medal is null)
        {
            done();
            return;
        }
        // The copy flies over everything else on the panel, without its label.
        var panel = screen.Find("Canvas/BackGround/Image") ?? mark.Parent!;
        var copy = Node.Instantiate(mark, panel, worldPositionStays: true);
        copy.Find("Text")?.Destroy();
        var sprite = mark.GetComponent<Image>()?.Sprite;
        page.sequence = TweenManager.Of(copy).Sequence().SetTarget(copy)
            .Append(copy.DOMove(medal.Rect.Position, 1))
            .OnComplete(() =>
            {
                medal.Sprite = sprite;
                Shown = ChallengeMonths.Medal(page.crowns, page.month_days);
                copy.Destroy();
                done();
            });
    }

    private static void Place(Node? mark, float x, int label)
    {
        if (mark is null) return;
        mark.Rect.AnchoredPosition = new Vector2(x, MarkOffsetY);
        mark.SetText("Text", label.ToString(CultureInfo.InvariantCulture));
    }

    private void SetMedal(ChallengeMedal shown)
    {
        Shown = shown;
        if (medal is null) return;
        medal.Sprite = shown switch
        {
            ChallengeMedal.Copper => copper?.GetComponent<Image>()?.Sprite,
            ChallengeMedal.Silver => silver?.GetComponent<Image>()?.Sprite,
            ChallengeMedal.Gold => gold?.GetComponent<Image>()?.Sprite,
            _ => LoaderHelper.Get().GetAsset<Sprite>(GreyMedal),
        };
    }
}
