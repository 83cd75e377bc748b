using System.Diagnostics;
using FreeCell.Datas;
using FreeCell.Helpers;
using FreeCell.Scenes;
using FreeCell.Scripts;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Services;
using Pelorin.Engine.Services.Desktop;
using Pelorin.Engine.Timing;
using Pelorin.Helpers;
using Pelorin.Platform;
using Pelorin.ScenesManager;
using Pelorin.ScreenOrientations;

namespace FreeCell.Game;

/// <summary>
/// The application: it starts behind the loading screen, opening the packs, the records and the
/// card nodes a slice per frame so the bar moves, then builds the play screen for the window's
/// shape and rebuilds it whenever the window turns. Pausing and quitting save the game.
/// </summary>
public sealed class FreeCellApp(PlatformServices services, Func<string, string> mapAddress) : Program, IWakeSource
{
    /// <summary>Work done per frame while loading; the rest of the frame draws the loading screen.</summary>
    public static readonly TimeSpan SliceBudget = TimeSpan.FromMilliseconds(40);

    private readonly ILogger log = services.Logging.CreateLogger<FreeCellApp>();
    private IEnumerator<float>? loadingSteps;
    private LoadingScene? loading;
    private bool loadingScreenDrawn;

    /// <summary>The game's start-up state once loading has finished (records, online services, catalogue).</summary>
    public GameStart? Started { get; private set; }

    public override void OnAppStart()
    {
        base.OnAppStart();
        GameScene.AfterWin ??= new WinFlow();
        var stage = RunningStage!;
        loadingSteps = GameStart.Steps(services, stage, mapAddress, started => Started = started).GetEnumerator();
        // The first step opens the pack that holds the loading screen and the fonts.
        loadingSteps.MoveNext();
        loading = GameScreens.Exists(LoadingScene.TemplateName)
            ? MySceneManager.GetLoading().Popup<LoadingScene>(LoadingScene.TemplateName, SceneEffects.ColorFadeInEffect)
            : null;
        if (loading is null) log.LogWarning("The loading screen {Template} is not in the first pack; the game loads without it", LoadingScene.TemplateName);
    }

    /// <summary>Loading goes on a slice every frame, whether or not the bar moved.</summary>
    public double SecondsUntilWake() => loadingSteps is null ? double.PositiveInfinity : 0;

    protected override void Update()
    {
        if (loadingSteps is null) return;
        // The first frame after the loading screen opened is drawn before the rest of the start
        // begins, so the window shows it at once instead of staying black through the first slice.
        if (loadingScreenDrawn) LoadSlice();
        loadingScreenDrawn = true;
    }

    /// <summary>Runs the whole start at once (tests and tools that need no loading screen).</summary>
    public void FinishLoadingNow()
    {
        while (loadingSteps is not null) LoadSlice();
    }

    private void LoadSlice()
    {
        if (loadingSteps is null) return;
        var slice = Stopwatch.StartNew();
        bool more;
        do
        {
            more = loadingSteps.MoveNext();
            if (more) loading?.SetProgress(loadingSteps.Current);
        }
        while (more && slice.Elapsed < SliceBudget);
        if (more) return;
        loadingSteps.Dispose();
        loadingSteps = null;
        AllLoaded();
    }

    private void AllLoaded()
    {
        var records = Started!.Records;
        var game = records.Game;
        game.OpenGallery = false;
        game.dateTime = new GameData.Date(records.Today);
        game.helpStep = HelpStep.Step_One;
        GoogleAdHelper.Get().Init();
        if (loading is { IsDestroyed: false }) loading.Finish(EnterGame);
        else EnterGame();
    }

    private void EnterGame()
    {
        var records = Started!.Records;
        AudioHelper.GetSound().SetVolume(records.Game.IsSound ? 1 : 0);
        var orientation = ScreenOrientationManager.Get();
        OrientationChange(orientation.is_vertical() ? 0 : 1);
        orientation.orientationChange.AddListener(o => OrientationChange(o == PelorinOrientation.Portrait ? 0 : 1));
        records.Theme.AddAdDictionary();
        GoogleAdHelper.Get().FollowSceneStack(MySceneManager.GetDefault());
        log.LogInformation("First table ready {Milliseconds:F0} ms after the process started", SystemClock.SinceProcessStart().TotalMilliseconds);
        if (GameScene.Get() is { gameState: GameState.Send } first) first.dealPoker.Dealt += LogFirstDeal;
    }

    private void LogFirstDeal()
    {
        if (GameScene.Get() is { } scene) scene.dealPoker.Dealt -= LogFirstDeal;
        // The deal's own animation is fixed (a pause and 52 staggered flights); the rest is the start's.
        log.LogInformation("First deal playable {Milliseconds:F0} ms after the process started, {Animation:F0} ms of it the deal's animation",
            SystemClock.SinceProcessStart().TotalMilliseconds, DealPoker.AnimationSeconds * 1000);
    }

    /// <summary>Rebuilds the play screen (or the tutorial) for an orientation, 0 portrait and 1 landscape, from the saved board.</summary>
    public void OrientationChange(int orientation)
    {
        bool vertical = orientation == 0;
        GameScene.Get()?.Poker_Save();
        ActionFunc.KeepSettlementAcrossTurn();
        var manager = MySceneManager.GetDefault();
        // The theme screen is built anew over the turned table, so a turn does not throw the player out of it.
        bool themesOpen = manager.GetScene<ThemeScene>() is not null;
        if (manager.GetScenes().Any(s => s.GetType().Name == "HelpScene"))
            GameScreens.Navigation(GameScreens.TemplateName("Help_", vertical), null);
        else
            manager.Navigation<GameScene>(vertical ? GameScene.VerticalTemplate : GameScene.HorizontalTemplate);
        if (themesOpen && manager.GetScene<GameScene>() is not null) ThemeScene.Open(vertical);
        if (vertical) CountPlayDay(1f);
    }

    public override void OnAppResume() => Save();

    public override void OnAppActive(TimeSpan timeSpan)
    {
        if (Started is null) return;
        var game = Started.Records.Game;
        if (game.OpenGallery) game.OpenGallery = false;
        else game.IsOut = true;
        CountPlayDay(0.5f);
    }

    public override void OnAppExit() => Save();

    /// <summary>Writes the board and every record and commits the store.</summary>
    public void Save() => Started?.Save();

    /// <summary>Counts today as a play day; a theme it unlocks is announced after <paramref name="delay"/> seconds, in the orientation of that moment.</summary>
    private void CountPlayDay(float delay)
    {
        if (Started?.Records.Theme.AddLogCount() is not { } unlocked) return;
        log.LogInformation("A play day unlocked the theme {Theme}", unlocked.name);
        ActionManager.Get().AddAction(delay, () =>
        {
            if (MessageBox.ShowNewTheme(unlocked, NeedSend: true) is null) ActionManager.Get().SendFinish();
        }, "NewTheme");
    }
}
