/*
 * Starts OnlineServices as a whole and checks its status, its requests and what it stores, with an
 * embedded back end, a failing one or none. PumpAsync drives each timed test: it advances the
 * shared GameTime in quarter seconds, updates the scheduler and waits in real time for open
 * requests. The handler given to PlatformServices.ForTests stands in for the network and, where it
 * is a StubHandler, also records what was asked. The scope and the temporary folder live as long
 * as one test.
 */
using FreeCell.BackEnd;
using FreeCell.Helpers;
using FreeCell.Records;
using FreeCell.Services;
using Pelorin.Configs;
using Pelorin.Engine.Services;
using Pelorin.Engine.Timing;
using Pelorin.Storage;

namespace FreeCell.Tests.Server;

/// <summary>The start-up wiring of the remote services on a virtual clock, headless.</summary>
public sealed class OnlineServicesTests : IDisposable
{
    private readonly TempFolder folder = new("freecell-online-");
    private readonly AppScope scope = AppServices.Enter(null);
    private readonly GameTime time = new();
    private readonly Scheduler scheduler;

    /// <summary>
    /// Built here because a field initializer cannot refer to another instance field, and the
    /// scheduler must share the GameTime that PumpAsync advances.
    /// </summary>
    public OnlineServicesTests() => scheduler = new Scheduler(time);

    /// <summary>
    /// Nothing needs to listen on this port: the handler passed to each test's services answers the
    /// requests.
    /// </summary>
    private static LocalConfig Addresses => new()
    {
        SyncTimeServer = "http://127.0.0.1:5080/time",
        JsonDataServer = "http://127.0.0.1:5080/data",
        DownloadServerPath = "http://127.0.0.1:5080/content",
    };

    public void Dispose()
    {
        scope.Dispose();
        folder.Dispose();
    }

    [Fact]
    public async Task A_fresh_player_gets_the_server_clock_and_a_stored_deal_list()
    {
        using var services = PlatformServices.ForTests(folder.Path, Embedded.CreateHandler(Path.Combine(folder.Path, "backend")));
        using var online = OnlineServices.Start(services, scheduler, owner: null, Addresses);

        // Five virtual seconds are the upper limit; pumping ends as soon as both the clock and the
        // deals have arrived.
        await PumpAsync(online, virtualSeconds: 5, until: () => online.Status is { ServerClockConnected: true, StoredWinnableDeals: > 0 });

        // Start also publishes the deals through the static FreeCellHelper.Remote, which has to be
        // the very same object.
        Assert.Same(online.Deals, FreeCellHelper.Remote);
        Assert.True(online.Status.ServerClockConnected);
        Assert.True(online.Status.StoredWinnableDeals >= 500, $"{online.Status.StoredWinnableDeals} deals");
        var state = new System.Text.Json.Nodes.JsonObject();
        online.ReportState(state);
        // Compares the exact text, so the names and the order of the reported properties both
        // matter.
        Assert.Equal($$"""{"serverClock":true,"winnableDeals":{{online.Status.StoredWinnableDeals}}}""",
            state["online"]!.ToJsonString());
        // The fetch date is stored with the list: the next start does not fetch again.
        var nextRun = new PlayerRecords(services.Store, services.Clock, services.Random, online.ServerClock);
        Assert.True(nextRun.Game.DownLoadTime.IsSet);
        Assert.False(nextRun.Game.EnoughToDownload());
    }

    [Fact]
    public async Task Without_a_back_end_nothing_is_asked_and_nothing_breaks()
    {
        // StubHandler notes a request before it calls this function, so a request shows up in
        // Requests even if the client swallows the exception.
        var handler = new StubHandler(_ => throw new InvalidOperationException("no request may be sent"));
        using var services = PlatformServices.ForTests(folder.Path, handler);
        var offline = BackEndChoice.For(serverUrl: null, offline: true);
        using var online = OnlineServices.Start(services, scheduler, owner: null, Addresses, offline.Address);

        await PumpAsync(online, virtualSeconds: 60);
        // Losing and regaining focus normally starts a new time sync, so this is a second occasion
        // on which a request could slip out.
        online.OnApplicationFocus(false);
        online.OnApplicationFocus(true);
        await PumpAsync(online, virtualSeconds: 10);

        Assert.Empty(handler.Requests);
        Assert.Equal(new OnlineStatus(false, 0), online.Status);
    }

    [Fact]
    public async Task An_unreachable_back_end_leaves_the_clock_unknown_and_retries_ever_later()
    {
        var handler = new StubHandler(_ => throw new HttpRequestException("connection refused"));
        using var services = PlatformServices.ForTests(folder.Path, handler);
        using var online = OnlineServices.Start(services, scheduler, owner: null, Addresses);

        // The waits add up to tries at 0, 2, 6, 14 and 30 seconds; the next wait of 32 seconds
        // ends at 62, just beyond these 61.
        await PumpAsync(online, virtualSeconds: 61);

        // Tries at 0 s and after waits of 2, 4, 8 and 16 s; the next is due at 62 s.
        Assert.Equal(5, handler.Requests.Count(request => request.Uri.EndsWith("/time", StringComparison.Ordinal)));
        // Unlike the time sync, the failed list fetch is not repeated within this minute.
        Assert.Equal(1, handler.Requests.Count(request => request.Uri.Contains("/data/102")));
        Assert.Equal(new OnlineStatus(false, 0), online.Status);
        Assert.Equal(5, online.ServerClock.SyncTimeErrorCount);
        Assert.False(online.Records.Game.DownLoadTime.IsSet);
    }

    [Fact]
    public void Missing_addresses_run_without_a_back_end()
    {
        var handler = new StubHandler(_ => throw new InvalidOperationException("no request may be sent"));
        using var services = PlatformServices.ForTests(folder.Path, handler);

        // No frame is pumped: the test covers Start itself with null addresses, which must neither
        // throw nor send.
        using var online = OnlineServices.Start(services, scheduler, owner: null, addresses: null);

        Assert.Empty(handler.Requests);
        Assert.False(online.Status.ServerClockConnected);
    }

    /// <summary>
    /// Frames of a quarter second of virtual time; after each, the requests in flight get the
    /// real time they need to finish, so the virtual clock alone decides when retries fall due.
    /// </summary>
    private async Task PumpAsync(OnlineServices online, double virtualSeconds, Func<bool>? until = null)
    {
        // One real-time limit for the whole call, not for each frame; it keeps a request that
        // never finishes from hanging the test.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Counted from the current virtual time, so successive calls in one test add up.
        var end = time.TotalTime + virtualSeconds;
        while (time.TotalTime < end && until?.Invoke() != true)
        {
            time.Advance(0.25);
            scheduler.Update();
            // Game time stands still in this loop. Only the time request and the deal list are
            // watched; a request under another key would not be waited for.
            while (online.Api.IsInFlight(ServerHelper.TimeRequestKey) || online.Api.IsInFlight(OnlineServices.DealListMode))
            {
                if (DateTime.UtcNow > deadline)
                    throw new TimeoutException("requests did not finish in time");
                await Task.Delay(2);
                // Runs the completions that have arrived. No time has been added, so a retry
                // booked by one of them cannot fall due yet.
                scheduler.Update();
            }
        }
    }
}
