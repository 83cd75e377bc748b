using FreeCell.Configs;
using Microsoft.Extensions.Logging;

namespace FreeCell.Datas;

public partial class ThemeData
{
    /// <summary>Showings of the card-reward screen before the double reward is ever offered.</summary>
    public const int ShowingsWithoutDoubleReward = 3;

    /// <summary>The card-collection fronts, in catalogue order: one reward slot each.</summary>
    public List<FrontType> OnePokerFronts() =>
        Catalogue.frontTypes.Where(f => f.lockTheme.lockType == LockType.OnePoker).ToList();

    /// <summary>The front that rewards go to: the first collection front still missing cards, or null.</summary>
    public FrontType? CardRewardTarget() => OnePokerFronts().FirstOrDefault(f => GetLockNumber(f) > 0);

    /// <summary>
    /// Whether a won game (not a challenge) leads to the card-reward screen: there are collection
    /// fronts, the front images of all of them are at hand, and one still misses cards.
    /// </summary>
    public bool IsCardRewardDue()
    {
        var fronts = OnePokerFronts();
        return fronts.Count > 0
            && fronts.All(f => owner.IsImageLoaded(f.name + "/poker_front.png"))
            && fronts.Any(f => GetLockNumber(f) > 0);
    }

    /// <summary>
    /// Whether this showing of the card-reward screen offers the double reward: never in the first
    /// three showings, nor without today's allowance, a ready video or two missing cards; after an
    /// offer the next one comes with even odds.
    /// </summary>
    public bool ShowDoubleButton(Theme theme, bool isVideoReady)
    {
        var log = owner.Logger;
        log.LogInformation("=================");
        try
        {
            if (show_rewardScene_time <= ShowingsWithoutDoubleReward)
            {
                log.LogInformation("前3次不出::{0}", show_rewardScene_time);
                return false;
            }
            if (rewardVedio_count <= 0)
            {
                log.LogInformation("今日观看次数不足:{0}", rewardVedio_count);
                return false;
            }
            if (!isVideoReady)
            {
                log.LogInformation("视频没准备好");
                return false;
            }
            var missing = GetLockNumber(theme);
            if (missing < 2)
            {
                log.LogInformation("可解锁次数不足两次:{0}", missing);
                return false;
            }
            if (show_reward_button)
            {
                var chance = owner.Random.Range(0f, 1f);
                if (chance < 0.5f)
                {
                    show_reward_button = false;
                    log.LogInformation("概率不足0.5:{0}", chance);
                    return false;
                }
            }
            show_reward_button = true;
            log.LogInformation("展示双按钮");
            return true;
        }
        finally
        {
            log.LogInformation("=================");
        }
    }
}
