namespace Pelorin.Engine.Ads;

/// <summary>A video the player chooses to watch; watched to the end it earns a reward, raised before it closes.</summary>
public interface IRewardedVideoAd : IFullScreenAd
{
    event Action? Rewarded;
}
