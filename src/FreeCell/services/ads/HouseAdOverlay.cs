/*
 * Runs the advertisements on a canvas of its own, driven by Update. HouseBanner sets BannerWanted,
 * which Update weighs against the window's shape; HouseFullScreenAd enters through Show, which
 * builds the nodes and starts the clock in shownSeconds. Advance moves that clock, and Refresh
 * turns it into the countdown, close button, progress bar and slide. Closing, skipping or playing
 * out leads to End, which reports back through HouseFullScreenAd.Finish. A changed window size
 * rebuilds the nodes through LayOut while the clock runs on.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using FreeCell.Records;
using Pelorin.Engine.Automation;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Timing;
using Pelorin.Engine.Typography;
using Pelorin.Engine.UI;
using Pelorin.Helpers;
using Pelorin.Localization;

namespace FreeCell.Services.Ads;

/// <summary>
/// Draws the game's own advertisements above every screen: the banner strip at the bottom in
/// portrait, and one full-screen advertisement at a time, an interstitial whose close button
/// comes after a short countdown or a rewarded video with its countdown and a skip button.
/// </summary>
public sealed class HouseAdOverlay : Component, IStateReporter, IWakeSource
{
    public const string NodeName = "HouseAds";

    /// <summary>Above every screen stack and the dim background.</summary>
    public const int SortingOrder = 30000;

    public const double InterstitialCloseAfterSeconds = 5;
    public const double VideoSeconds = 15;

    /// <summary>Seconds each showcased picture stays in the video.</summary>
    private const double VideoSlideSeconds = 3;

    private static readonly Vector2 PortraitReference = new(1080, 1920);
    private static readonly Vector2 LandscapeReference = new(1920, 1080);

    private readonly HouseAdShowcase showcase = new();
    private CanvasScaler scaler = null!;
    private Node banner = null!;
    private Node? fullScreen;
    /// <summary>
    /// Held from Show to End; while it is set, the screen is taken and OnBackKey is registered.
    /// </summary>
    private HouseFullScreenAd? showing;
    private double shownSeconds;
    /// <summary>
    /// Starts at (0, 0), so the first Update with a real screen size lays everything out.
    /// </summary>
    private (int Width, int Height) laidOutFor;
    private Text? countdown;
    private Node? closeButton;
    private Image? progress;
    private Image? slide;
    private int slideIndex = -1;

    /// <summary>
    /// A wish, not the state: Update applies it, and only while the window is taller than it is
    /// wide.
    /// </summary>
    public bool BannerWanted { get; set; }

    public bool IsBannerShown => banner.ActiveSelf;
    public bool IsInterstitialShowing => showing is { IsRewarded: false };
    public bool IsVideoShowing => showing is { IsRewarded: true };

    /// <summary>Seconds until the video has earned its reward; 0 when none plays.</summary>
    public double VideoSecondsLeft => IsVideoShowing ? Math.Max(0, VideoSeconds - shownSeconds) : 0;

    /// <summary>The interstitial's countdown has run out, so the player can close it.</summary>
    public bool CanCloseInterstitial => IsInterstitialShowing && shownSeconds >= InterstitialCloseAfterSeconds;

    protected override void Awake()
    {
        Node.Rect.SetAnchors(Vector2.Zero, Vector2.One);
        scaler = Node.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        Node.AddComponent<Canvas>().SortingOrder = SortingOrder;
        Node.AddComponent<Raycaster>();
        banner = AdNodes.Box(Node, "Banner", Vector2.Zero, Vector2.UnitX);
        banner.SetActive(false);
    }

    protected override void Update()
    {
        if (Stage is not { } stage) return;
        if ((stage.ScreenWidth, stage.ScreenHeight) != laidOutFor) LayOut(stage.ScreenWidth, stage.ScreenHeight);
        // A square window counts as landscape, here and in LayOut, and gets no banner.
        var bannerShown = BannerWanted && stage.ScreenHeight > stage.ScreenWidth;
        if (banner.ActiveSelf != bannerShown) banner.SetActive(bannerShown);
        // Unscaled time keeps the countdown at real speed even when game time is slowed or
        // stopped.
        if (showing is not null) Advance(stage.Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// The window may sleep between the interstitial's countdown seconds and once it may be closed;
    /// the video's progress bar moves every frame.
    /// </summary>
    public double SecondsUntilWake() =>
        IsVideoShowing ? 0
        : IsInterstitialShowing && shownSeconds < InterstitialCloseAfterSeconds ? Math.Floor(shownSeconds) + 1 - shownSeconds
        : double.PositiveInfinity;

    /// <summary>Puts <paramref name="ad"/> on screen; false while another one is showing.</summary>
    internal bool Show(HouseFullScreenAd ad)
    {
        // On false the calling HouseFullScreenAd stays loaded, so it can still be shown later.
        if (showing is not null) return false;
        showing = ad;
        shownSeconds = 0;
        // Makes the first Refresh paint slide 0, even if the last video stopped on that index.
        slideIndex = -1;
        // Ahead of every screen, so a back press never reaches what lies under the advertisement.
        EscapeInputHelper.Get().Append(OnBackKey, int.MinValue);
        BuildFullScreen();
        Refresh();
        return true;
    }

    /// <summary>The player closes the interstitial; refused until its countdown has run out.</summary>
    public bool CloseInterstitial()
    {
        if (!CanCloseInterstitial) return false;
        End(earned: false);
        return true;
    }

    /// <summary>The player skips the video, and with it the reward.</summary>
    public bool SkipVideo()
    {
        if (!IsVideoShowing) return false;
        End(earned: false);
        return true;
    }

    public void ReportState(JsonObject state)
    {
        var game = PlayerRecords.CurrentOrNull?.Game;
        state["ads"] = new JsonObject
        {
            ["banner"] = IsBannerShown,
            ["interstitial"] = IsInterstitialShowing,
            ["video"] = IsVideoShowing,
            ["videoLeft"] = Math.Round(VideoSecondsLeft, 2),
            ["AdTime"] = Math.Round(game?.AdTime ?? 0, 2),
            ["AdNumber"] = game?.AdNumber ?? 0,
        };
    }

    protected override void OnDestroy()
    {
        // With nothing showing, End has already removed the handler or it was never added.
        if (showing is not null) EscapeInputHelper.Get().Remove(OnBackKey);
    }

    /// <summary>The back key does what the button on screen does, so a player without a mouse is never held by an advertisement.</summary>
    private bool OnBackKey()
    {
        // SkipVideo returns false unless a video plays, so for an interstitial the press goes on
        // to CloseInterstitial, which may refuse it. The press counts as handled either way.
        if (!SkipVideo()) CloseInterstitial();
        return true;
    }

    private void Advance(double seconds)
    {
        shownSeconds += seconds;
        if (IsVideoShowing && shownSeconds >= VideoSeconds)
        {
            End(earned: true);
            return;
        }
        Refresh();
    }

    private void End(bool earned)
    {
        var ad = showing!;
        // Cleared before Finish raises Rewarded and Closed, because Show would refuse a listener
        // that starts another advertisement while this is still set.
        showing = null;
        fullScreen?.Destroy();
        fullScreen = null;
        EscapeInputHelper.Get().Remove(OnBackKey);
        // Comes last: an advertisement started by a listener registers OnBackKey anew, and
        // removing the handler after this call would take that registration away.
        ad.Finish(earned);
    }

    private void LayOut(int width, int height)
    {
        laidOutFor = (width, height);
        var portrait = height > width;
        // Set before anything is built, because BuildFullScreen and ShowSlide read the orientation
        // back from this value.
        scaler.ReferenceResolution = portrait ? PortraitReference : LandscapeReference;
        BuildBanner();
        if (showing is null) return;
        // Only the nodes are replaced; shownSeconds is left alone, so turning the window neither
        // restarts nor shortens the countdown.
        fullScreen?.Destroy();
        BuildFullScreen();
        Refresh();
    }

    private void BuildBanner()
    {
        // This runs again on each size change, so the old contents and Image go first. The list is
        // a copy because destroying a child can alter the collection being walked.
        foreach (var child in banner.Children.ToList()) child.Destroy();
        banner.GetComponent<Image>()?.Destroy();
        banner.Rect.SizeDelta = new Vector2(0, 170);
        // With the pivot at the bottom, the strip's 170 units rise from the window's lower edge
        // instead of straddling it.
        banner.Rect.Pivot = new Vector2(0.5f, 0);
        AdNodes.Fill(banner, AdNodes.Ink);
        AdNodes.Fill(AdNodes.Box(banner, "Edge", Vector2.UnitY, Vector2.One, new Vector2(0, 4)), AdNodes.Gold);
        var tiles = showcase.FrontTiles();
        // At most two tiles, centred 80 and 180 units from the left; their boxes are 120 wide, so
        // they overlap by 20. An empty list leaves just the text.
        for (var i = 0; i < Math.Min(2, tiles.Count); i++)
            AdNodes.Picture(AdNodes.At(banner, $"Tile{i}", new Vector2(0, 0.5f), new Vector2(120, 150), new Vector2(80 + i * 100, 0)), tiles[i]);
        AdNodes.Label(AdNodes.Box(banner, "Title", new Vector2(0.24f, 0.5f), new Vector2(0.9f, 1f)),
            Text("HouseAd_Banner_Title", "New card fronts and tables"), 40, Color.White, TextAnchor.MiddleLeft);
        AdNodes.Label(AdNodes.Box(banner, "Line", new Vector2(0.24f, 0f), new Vector2(0.9f, 0.5f)),
            Text("HouseAd_Banner_Line", "Win games to unlock them"), 30, AdNodes.Gold, TextAnchor.MiddleLeft);
        AdNodes.Label(AdNodes.At(banner, "Tag", new Vector2(1, 1), new Vector2(80, 44), new Vector2(-50, -30)), "AD", 26, new Color(1, 1, 1, 0.6f));
    }

    private void BuildFullScreen()
    {
        var ad = showing!;
        var portrait = scaler.ReferenceResolution == PortraitReference;
        fullScreen = AdNodes.Box(Node, ad.IsRewarded ? "Video" : "Interstitial", Vector2.Zero, Vector2.One);
        // Swallows every touch meant for the screens underneath.
        AdNodes.Fill(fullScreen, new Color(0.03f, 0.05f, 0.08f));
        AdNodes.Label(AdNodes.At(fullScreen, "Tag", new Vector2(0, 1), new Vector2(90, 50), new Vector2(70, -50)), "AD", 30, new Color(1, 1, 1, 0.6f));

        var title = ad.IsRewarded ? Text("HouseAd_Video_Title", "Watch to the end for your reward") : Text("HouseAd_Title", "More looks for your table");
        AdNodes.Label(AdNodes.Box(fullScreen, "Title", new Vector2(0.1f, portrait ? 0.8f : 0.82f), new Vector2(0.9f, portrait ? 0.9f : 0.94f)), title, 60, Color.White);

        if (ad.IsRewarded) BuildVideo(fullScreen, portrait);
        else BuildShowcase(fullScreen, portrait);

        // For an interstitial this shares its corner with the close button, and Refresh shows one
        // of the two at a time.
        countdown = AdNodes.Label(AdNodes.At(fullScreen, "Countdown", Vector2.One, new Vector2(110, 110), new Vector2(-90, -90)), "", 52, AdNodes.Gold);
        if (ad.IsRewarded)
        {
            var skip = AdNodes.At(fullScreen, "Skip", new Vector2(1, 1), new Vector2(220, 96));
            AdNodes.Button(skip, "button_grey.png", () => SkipVideo());
            var label = AdNodes.Label(AdNodes.Box(skip, "Text", Vector2.Zero, Vector2.One), Text("HouseAd_Skip", "Skip"), 42, Color.White);
            label.HorizontalOverflow = HorizontalWrapMode.Overflow;
            // The button grows with its word, which is long in some languages, and keeps clear of the countdown.
            var width = Math.Max(220, label.PreferredWidth + 64);
            skip.Rect.SizeDelta = new Vector2(width, 96);
            // Holds the right edge 170 units from the side whatever the width. A PreferredWidth of
            // 300 gives a width of 364 and a centre at -352, so the edge lies at -170, 25 units
            // clear of the countdown box, which begins at -145.
            skip.Rect.AnchoredPosition = new Vector2(-170 - width / 2, -90);
            closeButton = null;
        }
        else
        {
            closeButton = AdNodes.At(fullScreen, "Close", Vector2.One, new Vector2(110, 110), new Vector2(-90, -90));
            AdNodes.Button(closeButton, "button_round.png", () => CloseInterstitial());
            AdNodes.Picture(AdNodes.Box(closeButton, "Icon", new Vector2(0.2f, 0.2f), new Vector2(0.8f, 0.8f)),
                LoaderHelper.Get().GetAsset<Sprite>("icon_close.png"));
        }
    }

    private void BuildShowcase(Node parent, bool portrait)
    {
        var tiles = showcase.FrontTiles();
        var shown = Math.Min(3, tiles.Count);
        var tileSize = portrait ? new Vector2(300, 375) : new Vector2(360, 450);
        for (var i = 0; i < shown; i++)
        {
            // Centres the row for any number of tiles: three in portrait sit at -330, 0 and 330,
            // two at -165 and 165, one at 0. The same offset from the middle sets the tilt below,
            // 6, 0 and -6 for three.
            var x = (i - (shown - 1) / 2f) * (tileSize.X + 30);
            var tile = AdNodes.At(parent, $"Tile{i}", new Vector2(0.5f, portrait ? 0.58f : 0.5f), tileSize, new Vector2(x, 0));
            AdNodes.Picture(tile, tiles[i]);
            tile.Rect.Rotation = (i - (shown - 1) / 2f) * -6f;
        }
        // The list pattern takes the first picture and matches nothing when the list is empty, so
        // a missing background just leaves the space free.
        if (portrait && showcase.Backgrounds(vertical: false) is [var table, ..])
            AdNodes.Picture(AdNodes.At(parent, "Table", new Vector2(0.5f, 0.3f), new Vector2(640, 360)), table);
        AdNodes.Label(AdNodes.Box(parent, "Line", new Vector2(0.08f, portrait ? 0.12f : 0.1f), new Vector2(0.92f, portrait ? 0.18f : 0.2f)),
            Text("HouseAd_Line", "Unlock them by winning, playing on several days or watching a video"), 40, AdNodes.Gold).HorizontalOverflow = HorizontalWrapMode.Wrap;
    }

    private void BuildVideo(Node parent, bool portrait)
    {
        var frame = portrait
            ? AdNodes.Box(parent, "Screen", new Vector2(0.08f, 0.22f), new Vector2(0.92f, 0.76f))
            : AdNodes.Box(parent, "Screen", new Vector2(0.2f, 0.16f), new Vector2(0.8f, 0.8f));
        AdNodes.Fill(frame, AdNodes.Gold).RaycastTarget = false;
        slide = AdNodes.Picture(AdNodes.Box(frame, "Slide", Vector2.Zero, Vector2.One, new Vector2(-12, -12)), null);
        slide.PreserveAspect = false;
        var bar = AdNodes.Box(parent, "Progress", new Vector2(0.1f, 0.12f), new Vector2(0.9f, 0.12f), new Vector2(0, 28));
        AdNodes.Fill(bar, new Color(1, 1, 1, 0.25f)).RaycastTarget = false;
        // Starts with no width at the bar's left end; the left pivot makes it grow rightwards as
        // Refresh widens it.
        var fill = AdNodes.Box(bar, "Fill", Vector2.Zero, Vector2.UnitY);
        fill.Rect.Pivot = new Vector2(0, 0.5f);
        progress = AdNodes.Fill(fill, AdNodes.Gold);
        progress.RaycastTarget = false;
    }

    private void Refresh()
    {
        if (countdown is null || showing is null) return;
        if (showing.IsRewarded)
        {
            countdown.Value = Math.Ceiling(VideoSecondsLeft).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // At 7.5 of 15 seconds the fill is half as wide as the bar. Its height delta stays 0
            // because the anchors already span the bar's height.
            if (progress is not null)
                progress.Node.Rect.SizeDelta = new Vector2(progress.Node.Parent!.Rect.Width * (float)Math.Min(1, shownSeconds / VideoSeconds), 0);
            ShowSlide((int)(shownSeconds / VideoSlideSeconds));
            return;
        }
        // At 2.3 seconds this is 3, and it drops to 2 at 3.0, the moment SecondsUntilWake aims
        // for. At 5 seconds it reaches 0 and the close button takes the number's place.
        var left = Math.Ceiling(InterstitialCloseAfterSeconds - shownSeconds);
        countdown.Node.SetActive(left > 0);
        countdown.Value = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
        closeButton?.SetActive(left <= 0);
    }

    private void ShowSlide(int index)
    {
        // Refresh calls this on each frame of a video, so the nodes are rebuilt only when the
        // index moves on.
        if (slide is null || index == slideIndex) return;
        slideIndex = index;
        var portrait = scaler.ReferenceResolution == PortraitReference;
        var pictures = showcase.Backgrounds(vertical: !portrait);
        // Wraps round when there are fewer pictures than slides: three pictures run 0, 1, 2, 0, 1.
        // The tiles below wrap by their own count, so the pairings can differ.
        slide.Sprite = pictures.Count > 0 ? pictures[index % pictures.Count] : null;
        slide.Color = slide.Sprite is null ? AdNodes.Ink : Color.White;
        foreach (var child in slide.Node.Children.ToList()) child.Destroy();
        var tiles = showcase.FrontTiles();
        if (tiles.Count > 0)
            AdNodes.Picture(AdNodes.At(slide.Node, "Tile", new Vector2(0.5f, 0.5f), new Vector2(360, 450)), tiles[index % tiles.Count]);
    }

    /// <summary>
    /// A missing helper and a missing or empty translation all fall back to the English words, so
    /// no label is left blank.
    /// </summary>
    private static string Text(string key, string english) =>
        LocalizationHelper.Get()?.GetString(key, english) is { Length: > 0 } text ? text : english;
}
