namespace Pelorin.Engine.Ads;

/// <summary>A strip anchored to the bottom of the screen.</summary>
public interface IBannerAd : IAdUnit
{
    /// <summary>Shown now, or as soon as it has loaded.</summary>
    bool IsShown { get; }

    void Show();

    void Hide();
}
