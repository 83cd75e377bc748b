using System.Text.Json.Nodes;
using FreeCell.Datas;
using FreeCell.Helpers;
using FreeCell.Records;
using FreeCell.Services.Server;
using Microsoft.Extensions.Logging;
using Pelorin.Configs;
using Pelorin.Engine.Automation;
using Pelorin.Engine.Services;
using Pelorin.Engine.Timing;

namespace FreeCell.Services;

/// <summary>
/// The game's remote services, set up in one call at application start: the request helper,
/// the server clock (its first sync starts at once), the player's records over that clock, and
/// the winnable-deal list and won-deal report behind <see cref="FreeCellHelper.Remote"/>. The
/// list is fetched straight away when the game record says a fetch is due.
/// </summary>
public sealed class OnlineServices : IStateReporter, IDisposable
{
    public const string DealListMode = nameof(GameType.WinningPlay);

    private OnlineServices(ApiHelper api, ServerHelper serverClock, PlayerRecords records, RemoteDeals deals)
    {
        Api = api;
        ServerClock = serverClock;
        Records = records;
        Deals = deals;
    }

    public ApiHelper Api { get; }
    public ServerHelper ServerClock { get; }
    public PlayerRecords Records { get; }
    public RemoteDeals Deals { get; }

    public OnlineStatus Status => new(ServerClock.IsConnect, StoredWinnableDeals());

    /// <param name="services">HTTP, the device clock and logging come from here; so does the store of the default records.</param>
    /// <param name="scheduler">The stage's scheduler: replies are handled and retries run on the main loop.</param>
    /// <param name="owner">The node the clock's retries belong to; a retry due while it is inactive is dropped.</param>
    /// <param name="addresses">The configured back-end addresses; null (no configuration found) runs without a back end.</param>
    /// <param name="mapAddress">Turns a configured address into the one to use, e.g. onto a server chosen on the command line; "" means none.</param>
    /// <param name="createRecords">Builds the player's records over the server clock; by default over the services' store and clock.</param>
    public static OnlineServices Start(PlatformServices services, Scheduler scheduler, ILifecycle? owner,
        LocalConfig? addresses, Func<string, string>? mapAddress = null, Func<IServerClock, PlayerRecords>? createRecords = null)
    {
        var log = services.Logging.CreateLogger<OnlineServices>();
        if (addresses is null)
            log.LogWarning("No back-end addresses are configured: no server clock, no deal list, no reports");
        mapAddress ??= address => address;
        string Address(string? configured) => string.IsNullOrEmpty(configured) ? "" : mapAddress(configured);

        var api = new ApiHelper(services.Http, scheduler, services.Logging.CreateLogger<ApiHelper>());
        var serverClock = new ServerHelper(api, Address(addresses?.SyncTimeServer), scheduler, services.Clock, owner,
            services.Logging.CreateLogger<ServerHelper>());
        var records = createRecords?.Invoke(serverClock) ?? new PlayerRecords(services.Store, services.Clock,
            services.Random, serverClock, services.Logging.CreateLogger<PlayerRecords>());
        var deals = new RemoteDeals(api, Address(addresses?.JsonDataServer), records);
        FreeCellHelper.Remote = deals;

        var online = new OnlineServices(api, serverClock, records, deals);
        online.FetchDealListIfDue();
        return online;
    }

    /// <summary>
    /// Starts fetching the winnable-deal list when the game record says a fetch is due. The due test
    /// and the fetch date both read the record's date, so it is brought to today first.
    /// </summary>
    public void FetchDealListIfDue()
    {
        var game = Records.Game;
        game.dateTime = new GameData.Date(Records.Today);
        if (game.EnoughToDownload())
            FreeCellHelper.LoadJson(DealListMode);
    }

    /// <summary>The game gained or lost focus: the server clock is in doubt until synced again.</summary>
    public void OnApplicationFocus(bool focused) => ServerClock.OnApplicationFocus(focused);

    public void ReportState(JsonObject state)
    {
        var status = Status;
        state["online"] = new JsonObject
        {
            ["serverClock"] = status.ServerClockConnected,
            ["winnableDeals"] = status.StoredWinnableDeals,
        };
    }

    public void Dispose()
    {
        ServerClock.Dispose();
        if (FreeCellHelper.Remote == Deals)
            FreeCellHelper.Remote = null;
    }

    private int StoredWinnableDeals() =>
        Records.Store.GetString(WinningDealList.WinningPlayKey) is { Length: > 0 } json
        && WinningDealList.TryParse(json, out var deals)
            ? deals.Count(deal => deal is not null)
            : 0;
}
