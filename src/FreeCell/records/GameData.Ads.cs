using FreeCell.Helpers;
using Microsoft.Extensions.Logging;

namespace FreeCell.Datas;

public partial class GameData
{
    /// <summary>Seconds on the play screen after which the next chance shows an interstitial.</summary>
    public const float AdIntervalSeconds = 30f;

    /// <summary>Deal requests after which the next chance shows an interstitial.</summary>
    public const int AdIntervalDeals = 5;

    /// <summary>
    /// The interstitial's pacing, asked at each deal request and at the end of a win's celebration:
    /// once enough time or deals have passed, a loaded interstitial is shown and both counters
    /// start again. With none loaded the counters keep growing, so the next chance tries again.
    /// </summary>
    /// <returns>True when an interstitial was shown.</returns>
    public bool JudgeAd()
    {
        if (AdTime < AdIntervalSeconds && AdNumber < AdIntervalDeals) return false;
        if (!GoogleAdHelper.Get().TryShowInterstitial()) return false;
        AdNumber = 0;
        AdTime = 0;
        owner?.Logger.LogInformation("展示插页广告");
        return true;
    }
}
