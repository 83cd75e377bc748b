using Pelorin.Configs;
using Pelorin.Engine;
using Pelorin.Engine.Ads;
using Pelorin.Engine.Nodes;

namespace FreeCell.Services.Ads;

/// <summary>
/// The desktop's advertising service: the game advertises its own themes, drawn on the stage.
/// Banners and interstitials can be turned off (on the command line, or in the configuration);
/// rewarded videos stay, since players choose them to unlock things.
/// </summary>
public sealed class HouseAdService(Stage stage, bool bannerAndInterstitialOff) : IAdService
{
    private HouseAdOverlay? overlay;
    private bool turnedOff = bannerAndInterstitialOff;

    /// <summary>The overlay that draws the advertisements, made on first use at the stage's root.</summary>
    public HouseAdOverlay Overlay
    {
        get
        {
            if (overlay is { IsDestroyed: false }) return overlay;
            overlay = stage.Root.Children.FirstOrDefault(n => n.Name == HouseAdOverlay.NodeName && !n.IsDestroyed)?.GetComponent<HouseAdOverlay>()
                      ?? stage.Add(new Node(HouseAdOverlay.NodeName)).AddComponent<HouseAdOverlay>();
            return overlay;
        }
    }

    public void Initialize(Action? done = null)
    {
        turnedOff |= LocalConfig.GetPlatformDefault() is { BannerAndInterstitialAds: false };
        _ = Overlay;
        done?.Invoke();
    }

    public IBannerAd CreateBanner(string unitId, int widthDp) => new HouseBanner(this, turnedOff);

    public IFullScreenAd CreateInterstitial(string unitId) => new HouseFullScreenAd(this, turnedOff, rewarded: false);

    public IRewardedVideoAd CreateRewardedVideo(string unitId) => new HouseFullScreenAd(this, turnedOff: false, rewarded: true);
}
