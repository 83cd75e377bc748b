namespace Pelorin.Engine.Ads;

/// <summary>
/// An advertising service that shows nothing and behaves as it is told: loads fill or fail, a
/// full-screen advertisement closes at once or stays open until the test closes it, a video
/// earns its reward or is closed early. For tests and for runs that must not show advertisements.
/// Every load is answered at once, on the calling thread.
/// </summary>
public sealed class ScriptedAdService : IAdService
{
    /// <summary>Loads succeed; otherwise they fail with <see cref="FailureReason"/>.</summary>
    public bool Fills { get; set; } = true;

    public string FailureReason { get; set; } = "No fill";

    /// <summary>A video that closes by itself was watched to the end.</summary>
    public bool GrantsReward { get; set; } = true;

    /// <summary>Shown advertisements stay open until <see cref="CloseShowing"/> or <see cref="FinishVideo"/>.</summary>
    public bool StaysOpen { get; set; }

    public bool IsInitialized { get; private set; }

    public ScriptedBanner? Banner { get; private set; }
    public ScriptedFullScreenAd? Interstitial { get; private set; }
    public ScriptedFullScreenAd? Video { get; private set; }

    public void Initialize(Action? done = null)
    {
        IsInitialized = true;
        done?.Invoke();
    }

    public IBannerAd CreateBanner(string unitId, int widthDp) => Banner = new ScriptedBanner(this, unitId, widthDp);

    public IFullScreenAd CreateInterstitial(string unitId) => Interstitial = new ScriptedFullScreenAd(this, unitId, rewarded: false);

    public IRewardedVideoAd CreateRewardedVideo(string unitId) => Video = new ScriptedFullScreenAd(this, unitId, rewarded: true);

    /// <summary>The player closes whatever is on screen; a video closed so earns nothing.</summary>
    public void CloseShowing()
    {
        Interstitial?.CloseIfShowing(reward: false);
        Video?.CloseIfShowing(reward: false);
    }

    /// <summary>The open video plays to its end: reward, then close.</summary>
    public void FinishVideo() => Video?.CloseIfShowing(reward: true);

    /// <summary>What every scripted slot shares: loading as the service is told.</summary>
    public abstract class ScriptedUnit(ScriptedAdService service, string unitId) : IAdUnit
    {
        protected ScriptedAdService Service { get; } = service;

        public string UnitId { get; } = unitId;
        public bool IsLoaded { get; protected set; }
        public int LoadCount { get; private set; }

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;

        public void Load()
        {
            LoadCount++;
            IsLoaded = Service.Fills;
            if (IsLoaded) Loaded?.Invoke();
            else FailedToLoad?.Invoke(Service.FailureReason);
        }
    }

    public sealed class ScriptedBanner(ScriptedAdService service, string unitId, int widthDp) : ScriptedUnit(service, unitId), IBannerAd
    {
        public int WidthDp { get; } = widthDp;
        public bool IsShown { get; private set; }

        /// <summary>Shown and filled: what a player would see.</summary>
        public bool IsVisible => IsShown && IsLoaded;

        public void Show() => IsShown = true;

        public void Hide() => IsShown = false;
    }

    public sealed class ScriptedFullScreenAd(ScriptedAdService service, string unitId, bool rewarded)
        : ScriptedUnit(service, unitId), IRewardedVideoAd
    {
        public bool IsShowing { get; private set; }
        public int ShowCount { get; private set; }

        public event Action? Closed;
        public event Action? Rewarded;

        public void Show()
        {
            if (!IsLoaded || IsShowing) return;
            IsLoaded = false;
            IsShowing = true;
            ShowCount++;
            if (!Service.StaysOpen) CloseIfShowing(Service.GrantsReward);
        }

        internal void CloseIfShowing(bool reward)
        {
            if (!IsShowing) return;
            IsShowing = false;
            if (reward && rewarded) Rewarded?.Invoke();
            Closed?.Invoke();
        }
    }
}
