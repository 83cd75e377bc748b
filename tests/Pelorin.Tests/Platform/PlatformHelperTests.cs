using Pelorin.Engine.Services.Contracts;
using Pelorin.Platform;

namespace Pelorin.Tests.Platform;

public sealed class PlatformHelperTests : IDisposable
{
    private readonly OpenedUrls opened = new();
    private readonly TestPlatform platform;

    public PlatformHelperTests() => platform = new TestPlatform(urlOpener: opened);

    public void Dispose() => platform.Dispose();

    private void ShipConfig(string json)
    {
        platform.WritePack("config.assetbundle", ("desktop/platformlocalconfig.asset", TestPlatform.Text(json)));
        platform.LoadPacks("config.assetbundle");
    }

    [Fact]
    public void Store_privacy_and_mail_links_open_through_the_desktop_opener()
    {
        ShipConfig("""{"storeUrl":"https://s","storeRateUrl":"https://r","privacyUrl":"https://p","SupportEmail":"help@example.com"}""");
        Assert.True(PlatformHelper.OnRateUs());
        Assert.True(PlatformHelper.OnMarketJoin());
        Assert.True(PlatformHelper.OpenPrivacy());
        Assert.True(PlatformHelper.SendEmail("Hi & bye", "line 1\nline=2"));
        Assert.Equal(["https://r", "https://s", "https://p", "mailto:help@example.com?subject=Hi%20%26%20bye&body=line%201%0Aline%3D2"], opened.Urls);
        Assert.Equal("Desktop", PlatformHelper.GetRootPath());
    }

    [Fact]
    public void Missing_links_open_nothing_and_say_so()
    {
        ShipConfig("""{"storeUrl":"file:///etc/passwd"}""");
        Assert.False(PlatformHelper.OnRateUs());
        Assert.False(PlatformHelper.OnMarketJoin());
        Assert.False(PlatformHelper.SendEmail("s", "b"));
        Assert.Empty(opened.Urls);
        Assert.True(platform.Log.Has(Microsoft.Extensions.Logging.LogLevel.Warning, "storeRateUrl"));
    }

    [Theory]
    [InlineData("mailto:help@example.com")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/game")]
    [InlineData("example.com/game")]
    public void A_store_link_that_is_not_a_web_address_opens_nothing(string link)
    {
        ShipConfig($$"""{"storeRateUrl":"{{link}}","moreGame3Url":"{{link}}"}""");
        Assert.False(PlatformHelper.OnRateUs());
        Assert.False(PlatformHelper.OpenConfigured(c => c.moreGame3Url, "moreGame3Url"));
        Assert.Empty(opened.Urls);
        Assert.True(platform.Log.Has(Microsoft.Extensions.Logging.LogLevel.Warning, "moreGame3Url"));
    }

    [Theory]
    [InlineData("fr_FR.UTF-8", SystemLanguage.French)]
    [InlineData("de", SystemLanguage.German)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("xx_YY", SystemLanguage.Japanese)]
    [InlineData(null, SystemLanguage.Japanese)]
    public void Language_comes_from_the_locale_else_from_the_device(string? locale, SystemLanguage expected)
    {
        platform.Services.Device.Language = SystemLanguage.Japanese;
        Assert.Equal(expected, PlatformHelper.GetLanguage(name => name == "LANG" ? locale : null));
    }

    [Fact]
    public void Country_is_not_available()
    {
        Assert.Equal("Error", Assert.Throws<NotSupportedException>(() => PlatformHelper.GetCountry()).Message);
        Assert.False(PlatformHelper.DeviceModelIphoneX());
    }

    [Fact]
    public void Sharing_opens_one_mail_draft_with_the_text_and_the_picture_place()
    {
        var picture = Path.Combine(platform.Persistent, "shot.png");
        File.WriteAllBytes(picture, [1]);
        var share = NativeShareHelper.Get();
        share.Share("Look", "I won", "https://game", picture);
        share.Share("Again", "ignored while the first is on its way", "", picture);
        Assert.True(share.isProcessing);
        platform.Stage.Step(1 / 60f);
        Assert.False(share.isProcessing);
        var draft = Assert.Single(opened.Urls);
        Assert.StartsWith("mailto:?subject=Look&body=I%20won%0Ahttps%3A%2F%2Fgame", draft);
        Assert.Contains(Uri.EscapeDataString(new Uri(picture).AbsoluteUri), draft);
    }
}
