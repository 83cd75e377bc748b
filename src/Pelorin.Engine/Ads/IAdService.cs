namespace Pelorin.Engine.Ads;

/// <summary>
/// An advertising service: banners, interstitials and rewarded videos, each created once for an
/// advertising unit identifier and loaded again by its owner after every use.
/// </summary>
public interface IAdService
{
    /// <summary>Starts the service; <paramref name="done"/> is called when it is ready (possibly at once).</summary>
    void Initialize(Action? done = null);

    /// <param name="widthDp">The strip's width in device-independent units.</param>
    IBannerAd CreateBanner(string unitId, int widthDp);

    IFullScreenAd CreateInterstitial(string unitId);

    IRewardedVideoAd CreateRewardedVideo(string unitId);
}
