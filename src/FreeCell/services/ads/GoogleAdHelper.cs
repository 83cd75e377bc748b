using Microsoft.Extensions.Logging;
using Pelorin.Configs;
using Pelorin.Engine.Ads;
using Pelorin.Helpers;
using Pelorin.ScenesManager;
using Pelorin.ScreenOrientations;
using Pelorin.Storage;

namespace FreeCell.Helpers;

/// <summary>
/// The one object that talks to the advertising service: the banner under popups, the paced
/// interstitial and the rewarded video that unlocks days, themes and card rewards.
/// </summary>
public sealed class GoogleAdHelper : SingletonBehaviour<GoogleAdHelper>
{
    /// <summary>Device-independent units are counted at this many dots per inch.</summary>
    private const float BaseDpi = 160f;

    public IRewardedVideoAd? rewardBasedVideo;
    public IBannerAd? bannerView;
    public IFullScreenAd? interstitial;

    /// <summary>Fired when a rewarded video has closed: true if the reward was earned.</summary>
    public event Action<bool>? OnCompleted;

    /// <summary>The service reported the reward as earned during the current video.</summary>
    public bool completed;

    private IAdService? service;
    private MySceneManager? followedStack;

    private ILogger Log => AppServices.Logger(nameof(GoogleAdHelper));

    private IAdService Service => service ??= AppServices.Current.Ads;

    /// <summary>Starts the service and loads the first interstitial and rewarded video; a second call does nothing.</summary>
    public void Init()
    {
        if (interstitial is not null) return;
        Service.Initialize();

        interstitial = Service.CreateInterstitial(UnitId(config => config.AdmobInterstitialId));
        interstitial.Loaded += () => Log.LogInformation("Interstitial Loaded.");
        // A failed load is not tried again: the next chance is the next start.
        interstitial.FailedToLoad += reason => Log.LogInformation("InterstitialAdFailedToLoad with message:{0} ", reason);
        interstitial.Closed += () => OnMainThread(() => interstitial.Load());
        interstitial.Load();

        rewardBasedVideo = Service.CreateRewardedVideo(UnitId(config => config.AdmobRewardVideoId));
        rewardBasedVideo.Loaded += () => Log.LogInformation("Reward Video Loaded.");
        rewardBasedVideo.FailedToLoad += reason => Log.LogInformation("Reward Video View Failed: {0}", reason);
        rewardBasedVideo.Rewarded += () => OnMainThread(() => completed = true);
        rewardBasedVideo.Closed += () => OnMainThread(() => AtEndOfFrame(FinishVideo));
        rewardBasedVideo.Load();

        Log.LogInformation("MobileAds Initialize.");
    }

    /// <summary>Shows the banner, in portrait only; the first call creates and loads it.</summary>
    public void ShowBannerAd()
    {
        if (!ScreenOrientationManager.Get().is_vertical()) return;
        Log.LogInformation("MobileAds ShowBannerAd.");
        if (bannerView is null)
        {
            bannerView = Service.CreateBanner(UnitId(config => config.AdmobBannerId), BannerWidthDp());
            bannerView.Loaded += () => Log.LogInformation("Banner View Loaded.");
            bannerView.FailedToLoad += reason => Log.LogInformation("Banner View Failed: {0}", reason);
            bannerView.Load();
        }
        bannerView.Show();
    }

    public void HideBannerAd()
    {
        Log.LogInformation("MobileAds HideBannerAd.");
        bannerView?.Hide();
    }

    /// <summary>
    /// Starts a rewarded video; false when none is loaded. <paramref name="callback"/> replaces
    /// every earlier listener and later hears whether the reward was earned.
    /// </summary>
    public bool ShowVideoAd(Action<bool>? callback)
    {
        if (rewardBasedVideo is not { IsLoaded: true } video) return false;
        OnCompleted = null;
        if (callback is not null) OnCompleted += callback;
        video.Show();
        return true;
    }

    public bool IsVideoReady() => rewardBasedVideo is { IsLoaded: true };

    /// <summary>An interstitial or a video covers the window.</summary>
    public bool IsFullScreenShowing => interstitial is { IsShowing: true } || rewardBasedVideo is { IsShowing: true };

    /// <summary>Shows the interstitial if one is loaded; true when it was shown.</summary>
    public bool TryShowInterstitial()
    {
        if (interstitial is not { IsLoaded: true } loaded) return false;
        loaded.Show();
        return true;
    }

    /// <summary>
    /// Shows the banner while a popup stack is open on <paramref name="stack"/>, hides it otherwise,
    /// and hides it whenever the screen turns to landscape.
    /// </summary>
    public void FollowSceneStack(MySceneManager stack)
    {
        if (followedStack is not null) followedStack.ChangeSceneEvent -= OnStackChanged;
        followedStack = stack;
        stack.ChangeSceneEvent += OnStackChanged;
        ScreenOrientationManager.Get().orientationChange.AddListener(OnOrientationChanged);
    }

    protected override void OnDestroy()
    {
        if (followedStack is not null) followedStack.ChangeSceneEvent -= OnStackChanged;
        base.OnDestroy();
    }

    private void OnStackChanged(bool popupShowing)
    {
        if (popupShowing) ShowBannerAd();
        else HideBannerAd();
    }

    private void OnOrientationChanged(PelorinOrientation orientation)
    {
        if (orientation != PelorinOrientation.Portrait && bannerView is { IsShown: true })
            HideBannerAd();
    }

    private void FinishVideo()
    {
        var earned = completed;
        completed = false;
        OnCompleted?.Invoke(earned);
        rewardBasedVideo?.Load();
    }

    private int BannerWidthDp()
    {
        var stage = Node.Stage ?? PersistentNodes.Stage;
        var width = stage.SafeArea.Width > 0 ? stage.SafeArea.Width : stage.ScreenWidth;
        return (int)(width / (stage.Dpi / BaseDpi));
    }

    private static string UnitId(Func<PlatformLocalConfig, string> pick) =>
        PlatformLocalConfig.GetPlatformDefault() is { } config ? pick(config) : "";

    private void AtEndOfFrame(Action action) => (Node.Stage ?? PersistentNodes.Stage).Scheduler.AtEndOfFrame(action);

    /// <summary>The service may report from its own thread; game state is only touched on the frame loop.</summary>
    private void OnMainThread(Action action)
    {
        var scheduler = (Node.Stage ?? PersistentNodes.Stage).Scheduler;
        if (scheduler.Dispatcher.IsMainThread) action();
        else scheduler.Post(action);
    }
}
