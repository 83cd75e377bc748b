using Pelorin.Engine.Ads;

namespace FreeCell.Services.Ads;

/// <summary>The interstitial, or with <paramref name="rewarded"/> the rewarded video.</summary>
public sealed class HouseFullScreenAd(HouseAdService service, bool turnedOff, bool rewarded) : HouseAdUnit(service, turnedOff), IRewardedVideoAd
{
    public bool IsRewarded { get; } = rewarded;

    public bool IsShowing { get; private set; }

    public event Action? Closed;
    public event Action? Rewarded;

    public void Show()
    {
        if (!IsLoaded || IsShowing || !Service.Overlay.Show(this)) return;
        IsLoaded = false;
        IsShowing = true;
    }

    /// <summary>The overlay took it down: watched to the end (<paramref name="earned"/>), skipped or closed.</summary>
    internal void Finish(bool earned)
    {
        IsShowing = false;
        if (earned && IsRewarded) Rewarded?.Invoke();
        Closed?.Invoke();
    }
}
