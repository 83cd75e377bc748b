namespace Pelorin.Configs;

/// <summary>The addresses of the back end and the content server, and which advertisements the build shows.</summary>
public sealed class LocalConfig : ScriptConfig<LocalConfig>
{
    public string SyncTimeServer = "";
    public string DownloadServerPath = "";
    public string JsonDataServer = "";

    /// <summary>False shows no banner and no interstitial; rewarded videos stay, since players ask for them.</summary>
    public bool BannerAndInterstitialAds = true;
}
