/*
 * Plays the game's own advertisements on a portrait stage, asking for them through GoogleAdHelper
 * and watching the HouseAdOverlay. Each test begins with Start, which hands a new service to the
 * platform services and only then initialises the helper. The tests move time by stepping the
 * stage, so a countdown passes without real waiting, and Step(0) lets pending work through without
 * using up any of it.
 */
using FreeCell.Helpers;
using FreeCell.Services.Ads;
using Pelorin.Engine;
using Pelorin.Engine.Input;
using Pelorin.Engine.Services;
using Pelorin.Helpers;
using Pelorin.Storage;

namespace FreeCell.Tests.Ads;

/// <summary>The game's own advertisements, through the ad helper as the game uses them.</summary>
public sealed class HouseAdTests : IDisposable
{
    private readonly TempFolder folder = new("freecell-houseads-");
    private readonly PlatformServices services;
    private readonly AppScope scope;
    private readonly Stage stage = new(1080, 1920);

    public HouseAdTests()
    {
        services = PlatformServices.ForTests(folder.Path);
        scope = AppServices.Enter(services);
        Stage.SetCurrent(stage);
    }

    public void Dispose()
    {
        // The scope is left before the services it was entered with are disposed, and the folder
        // goes last because the services were given its path.
        scope.Dispose();
        services.Dispose();
        folder.Dispose();
    }

    private HouseAdOverlay Start(bool bannerAndInterstitialOff = false)
    {
        var service = new HouseAdService(stage, bannerAndInterstitialOff);
        services.Ads = service;
        GoogleAdHelper.Get().Init();
        return service.Overlay;
    }

    private void PressBack()
    {
        // A queued key does nothing until the stage steps; a step of zero delivers it without
        // advancing a countdown.
        stage.Input.Enqueue(new KeyEvent("Escape"));
        stage.Step(0);
    }

    private void Run(double seconds)
    {
        // Quarter seconds add up exactly in binary, so 3 seconds make 12 steps. The small
        // tolerance stops a rounding error in the argument from adding one more.
        for (var t = 0.0; t < seconds - 1e-9; t += 0.25) stage.Step(0.25f);
    }

    [Theory]
    [InlineData("watched to the end", 15.5, true)]
    [InlineData("skipped", 3, false)]
    public void The_video_counts_down_and_rewards_only_when_watched_to_the_end(string name, double watched, bool earned)
    {
        _ = name;
        var ads = Start();
        var heard = new List<bool>();
        Assert.True(GoogleAdHelper.Get().ShowVideoAd(heard.Add));
        stage.Step(0);
        Assert.True(ads.IsVideoShowing);
        Assert.Equal(HouseAdOverlay.VideoSeconds, ads.VideoSecondsLeft);

        // Both cases pause at 3 seconds to read the countdown. The watched one then runs the other
        // 12.5 seconds, while the skipped one ends here.
        Run(Math.Min(watched, 3));
        Assert.Equal(HouseAdOverlay.VideoSeconds - 3, ads.VideoSecondsLeft, 3);
        if (earned) Run(watched - 3);
        else Assert.True(ads.SkipVideo());
        stage.Step(0);

        Assert.False(ads.IsVideoShowing);
        Assert.Equal([earned], heard);
        Assert.True(GoogleAdHelper.Get().IsVideoReady());
    }

    [Theory]
    [InlineData("its close button", false)]
    [InlineData("the back key", true)]
    public void The_interstitial_closes_only_after_its_countdown_and_no_back_press_reaches_the_screens_under_it(string name, bool backKey)
    {
        _ = name;
        var ads = Start();
        var screenPresses = 0;
        // Stands for a screen under the advertisement and counts the back presses that get through
        // to it.
        bool Screen() { screenPresses++; return true; }
        EscapeInputHelper.Get().Append(Screen);
        Assert.True(GoogleAdHelper.Get().TryShowInterstitial());
        stage.Step(0);
        // During the countdown neither the button nor the back key closes it, and the press is
        // swallowed, not passed down.
        Assert.False(ads.CloseInterstitial());
        PressBack();
        Assert.True(ads.IsInterstitialShowing);

        Run(HouseAdOverlay.InterstitialCloseAfterSeconds);
        if (backKey) PressBack();
        else Assert.True(ads.CloseInterstitial());

        Assert.False(ads.IsInterstitialShowing);
        Assert.Equal(0, screenPresses);
        // The same key now reaches the screen, which proves that the zero above was the
        // advertisement's doing and not a dead handler.
        PressBack();
        Assert.Equal(1, screenPresses);
        EscapeInputHelper.Get().Remove(Screen);
        // The next one is loaded at once, for the next time pacing allows one.
        Assert.True(GoogleAdHelper.Get().interstitial!.IsLoaded);
    }

    [Fact]
    public void The_back_key_skips_the_video_without_its_reward()
    {
        var ads = Start();
        var heard = new List<bool>();
        Assert.True(GoogleAdHelper.Get().ShowVideoAd(heard.Add));
        stage.Step(0);

        PressBack();

        Assert.False(ads.IsVideoShowing);
        // Skipping still calls the listener, once and with false, so a caller waiting for the
        // outcome is not left hanging.
        Assert.Equal([false], heard);
    }

    [Fact]
    public void Turned_off_there_is_no_banner_and_no_interstitial_but_videos_still_play()
    {
        var ads = Start(bannerAndInterstitialOff: true);
        GoogleAdHelper.Get().ShowBannerAd();
        stage.Step(0);
        Assert.False(ads.IsBannerShown);
        Assert.False(GoogleAdHelper.Get().TryShowInterstitial());
        // A null listener is accepted: the video plays with nobody to tell.
        Assert.True(GoogleAdHelper.Get().ShowVideoAd(null));
        stage.Step(0);
        Assert.True(ads.IsVideoShowing);
    }

    [Fact]
    public void The_banner_strip_leaves_the_screen_when_the_window_turns_to_landscape()
    {
        var ads = Start();
        GoogleAdHelper.Get().ShowBannerAd();
        stage.Step(0);
        Assert.True(ads.IsBannerShown);
        // Only the screen size changes here; the strip has to go on the next step without another
        // call to the helper.
        stage.SetScreen(1920, 1080, stage.Dpi);
        stage.Step(0);
        Assert.False(ads.IsBannerShown);
    }
}
