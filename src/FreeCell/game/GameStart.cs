using System.Text.Json.Nodes;
using FreeCell.Configs;
using FreeCell.Helpers;
using FreeCell.Menus;
using FreeCell.Records;
using FreeCell.Services;
using Microsoft.Extensions.Logging;
using Pelorin.Configs;
using Pelorin.Engine;
using Pelorin.Engine.Automation;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Services;
using Pelorin.Helpers;
using Pelorin.Storage;

namespace FreeCell.Game;

/// <summary>
/// What the game sets up before its first screen: the asset packs in
/// their start order, the default font, the back-end addresses and the theme catalogue, the
/// player's records over the server clock, the online services and the card node pool. It also
/// owns saving the records when the application pauses or quits.
/// </summary>
public sealed class GameStart : IStateReporter, IDisposable
{
    public const string DefaultFontName = "DejaVuSans.ttf";

    /// <summary>The shipped packs in the order the game opens them.</summary>
    public static IReadOnlyList<string> PackOrder { get; } =
    [
        "local.assetbundle",
        "config.assetbundle",
        .. Enumerable.Range(2, 15).Select(i => $"background_{i}.assetbundle"),
        "gameui.assetbundle",
        .. Enumerable.Range(2, 11).Select(i => $"suit_{i}.assetbundle"),
    ];

    private readonly ILogger log;

    private GameStart(OnlineServices online, ThemeConfig catalogue, ILogger log)
    {
        Online = online;
        Catalogue = catalogue;
        this.log = log;
    }

    public OnlineServices Online { get; }

    public PlayerRecords Records => Online.Records;

    public ThemeConfig Catalogue { get; }

    /// <param name="mapAddress">Turns a configured back-end address into the one this run uses ("" for none).</param>
    public static GameStart Run(PlatformServices services, Stage stage, Func<string, string> mapAddress)
    {
        GameStart? started = null;
        foreach (var _ in Steps(services, stage, mapAddress, s => started = s)) { }
        return started!;
    }

    /// <summary>
    /// The start in small steps, each yielding the share of the work done so far (0..1], so a
    /// loading screen can show real progress between frames: the first step opens the first pack
    /// (with the loading screen's template and the fonts), then one step per further pack, the
    /// records with the online services, and the card nodes in a few batches. <paramref name="started"/>
    /// receives the game start after the last step.
    /// </summary>
    public static IEnumerable<float> Steps(PlatformServices services, Stage stage, Func<string, string> mapAddress, Action<GameStart> started)
    {
        var log = services.Logging.CreateLogger<GameStart>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var loader = LoaderHelper.Get();
        GameComponents.RegisterIn(loader.Templates);
        MenuScreens.Register();
        int total = PackOrder.Count + 1 + CardNodePool.Batches, done = 0;
        foreach (var pack in PackOrder)
        {
            OpenPack(loader, pack);
            if (done == 0)
            {
                stage.DefaultFont = loader.GetAsset<FontFace>(DefaultFontName);
                if (stage.DefaultFont is null) log.LogError("The default font {Font} is in no pack; texts without a font are not drawn.", DefaultFontName);
            }
            yield return ++done / (float)total;
        }
        var packsDone = clock.Elapsed;

        var addresses = LocalConfig.GetPlatformDefault();
        var catalogue = LoadCatalogue(loader, log);
        var clockOwner = PersistentNodes.FindOrCreate(nameof(ServerHelper));
        // The theme record falls back to the catalogue's first entries, so the catalogue is there before any record loads.
        var online = OnlineServices.Start(services, stage.Scheduler, clockOwner, addresses, mapAddress,
            serverClock => PlayerRecords.Current = new PlayerRecords(services.Store, services.Clock, services.Random, serverClock,
                services.Logging.CreateLogger<PlayerRecords>())
            {
                Catalogue = catalogue,
                IsImageLoaded = loader.IsAssetInMemory,
            });

        ThemeSpriteHelper.Get().LoadPersonalPictures();
        NotificationHelper.FollowAppLifecycle();

        var servicesDone = clock.Elapsed;
        yield return ++done / (float)total;

        foreach (var _ in CardNodePool.PreloadInBatches(catalogue, log)) yield return ++done / (float)total;
        log.LogInformation("Game start: {Packs} packs open in {PacksMs:F0} ms, records and online services {ServicesMs:F0} ms, card nodes {CardsMs:F0} ms",
            loader.LoadedPacks.Count, packsDone.TotalMilliseconds, (servicesDone - packsDone).TotalMilliseconds, (clock.Elapsed - servicesDone).TotalMilliseconds);
        started(new GameStart(online, catalogue, log));
    }

    /// <summary>Opens every shipped pack not open yet; one that cannot be read is logged by the loader and skipped.</summary>
    public static void OpenPacks(LoaderHelper loader)
    {
        foreach (var pack in PackOrder) OpenPack(loader, pack);
    }

    private static void OpenPack(LoaderHelper loader, string pack)
    {
        var path = loader.RootPath + "/" + pack;
        if (loader.FindLoadedPack(path) is null) loader.OpenShippedPack(path);
    }

    /// <summary>The window gained or lost focus.</summary>
    public void OnApplicationFocus(bool focused) => Online.OnApplicationFocus(focused);

    /// <summary>Writes every record and commits the store, so a pause that turns into a kill loses nothing.</summary>
    public void Save()
    {
        Records.Analy.Save();
        Records.Theme.Save();
        Records.Game.Save();
        Records.Store.Save();
        log.LogDebug("Records saved");
    }

    public void ReportState(JsonObject state)
    {
        Online.ReportState(state);
        var theme = Records.Theme;
        var statistics = Records.Statistics;
        state["theme"] = new JsonObject { ["front"] = theme.FrontType.name, ["background"] = theme.GroundType.name };
        state["games"] = new JsonObject
        {
            ["played"] = statistics.GameCount,
            ["won"] = statistics.VictoryGameCount,
            ["bestScore"] = statistics.bestScore,
            ["bestTime"] = statistics.BestGameTime,
            ["winStreak"] = statistics.winStreak,
        };
        state["reminders"] = NotificationHelper.ScheduledTimes();
    }

    public void Dispose() => Online.Dispose();

    private static ThemeConfig LoadCatalogue(LoaderHelper loader, ILogger log)
    {
        if (loader.GetAsset<string>(ThemeConfig.AssetName) is { } json && ThemeConfig.FromJson(json, log) is { } catalogue)
            return catalogue;
        log.LogError("The theme catalogue {Asset} is missing or unreadable; the game runs with no themes to choose from.", ThemeConfig.AssetName);
        return new ThemeConfig();
    }
}
