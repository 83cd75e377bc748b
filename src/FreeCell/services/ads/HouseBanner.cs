/*
 * Passes showing and hiding on to the overlay as its BannerWanted flag, which Show raises only if
 * the unit is already loaded.
 */
using Pelorin.Engine.Ads;

namespace FreeCell.Services.Ads;

public sealed class HouseBanner(HouseAdService service, bool turnedOff) : HouseAdUnit(service, turnedOff), IBannerAd
{
    public bool IsShown { get; private set; }

    public void Show()
    {
        IsShown = true;
        Service.Overlay.BannerWanted = IsLoaded;
    }

    public void Hide()
    {
        IsShown = false;
        Service.Overlay.BannerWanted = false;
    }
}
