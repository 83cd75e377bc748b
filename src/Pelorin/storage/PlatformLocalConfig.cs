namespace Pelorin.Configs;

/// <summary>The platform's identifiers: application name, store and privacy pages, advertising units, support address.</summary>
public sealed class PlatformLocalConfig : ScriptConfig<PlatformLocalConfig>
{
    public string ApplicationName = "";
    public string storeUrl = "";
    public string storeRateUrl = "";
    public string privacyUrl = "";
    public string AdmobAppId = "";
    public string AdmobRewardVideoId = "";
    public string AdmobBannerId = "";
    public string AdmobInterstitialId = "";
    public string FacebookAppId = "";
    public string FacebookHomeUrl = "";
    public string SupportEmail = "";

    /// <summary>Store pages of the maker's other games, one per tile of the more-games screen.</summary>
    public string moreGame3Url = "";
    public string moreGame4Url = "";
}
