/*
 * Tests the limits that keep one client from crowding out the others: the request budget, the cap
 * on pending reports for each client, the store's cap on unchecked deals and the share of
 * uncorroborated deals in the list. Each test works at the lowest level that shows its limit, from
 * a running server down to the bare store. Clients are told apart by the address passed with a
 * report.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using FreeCell.BackEnd.Deals;
using FreeCell.BackEnd.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace FreeCell.BackEnd.Tests;

/// <summary>What one client, however busy, can and cannot do to the back end everyone shares.</summary>
public sealed class OneClientTests : IDisposable
{
    private readonly TempFolder folder = new("freecell-backend-");

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_client_past_its_request_budget_is_told_when_to_come_back_and_health_stays_open()
    {
        // These come after the host's own generous limits on the command line, and the last value
        // given for a key wins.
        await using var host = await BackEndHost.StartAsync(BackEndHost.Server, "--RateLimit:PerSecond=1", "--RateLimit:Burst=2");
        var statuses = new List<HttpStatusCode>();
        HttpResponseMessage? refused = null;

        // The burst covers two requests at once. Later ones may succeed as the budget refills at
        // one a second, so only the first two answers and the first refusal are checked.
        for (var i = 0; i < 20; i++)
        {
            var response = await host.Client.GetAsync(host.At("time"));
            statuses.Add(response.StatusCode);
            if (response.StatusCode == HttpStatusCode.TooManyRequests)
                refused ??= response;
        }
        // Sent while the budget is spent, so ten successes show that health is not counted against
        // it.
        var health = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => host.Client.GetAsync(host.At("health"))));

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK], statuses.Take(2));
        Assert.NotNull(refused);
        Assert.InRange(refused.Headers.RetryAfter!.Delta!.Value, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(60));
        Assert.All(health, response => Assert.Equal(HttpStatusCode.OK, response.StatusCode));
    }

    [Fact]
    public void A_client_whose_reports_wait_for_the_solver_is_refused_while_others_are_still_taken_in_order()
    {
        using var store = SqliteDealStore.InMemory();
        // No solver runs here, so nothing leaves the waiting line during the test.
        var reports = new ReportService(store, () => { }, maxPendingPerClient: 3, NullLogger.Instance);

        // ToList sends the reports here and now. Left lazy, they would run inside the assertions,
        // and the order of arrival would depend on those.
        var flood = Enumerable.Range(0, 5).Select(n => reports.Submit(TestDeals.ReportForm(TestDeals.Text(100 + n)), "10.0.0.1")).ToList();
        var other = Enumerable.Range(0, 3).Select(n => reports.Submit(TestDeals.ReportForm(TestDeals.Text(200 + n)), "10.0.0.2")).ToList();

        // Three pending reports fill this client's limit, so the fourth and fifth get 503, while
        // the second address has its own three places.
        Assert.Equal([200, 200, 200, 503, 503], flood.Select(reply => reply.StatusCode));
        Assert.Equal(ReportService.BusyRetrySeconds, flood[^1].RetryAfterSeconds);
        Assert.All(other, reply => Assert.Equal("""{"Stored":true}""", Encoding.UTF8.GetString(reply.Body)));
        // The refused deals 103 and 104 left no row behind, and the rest wait oldest first.
        Assert.Equal([100, 101, 102, 200, 201, 202], store.Unchecked(10).Select(deal => Seed(deal.PokerData)));
    }

    [Fact]
    public void Past_the_cap_the_oldest_unchecked_reports_are_dropped_and_the_counts_follow()
    {
        using var store = SqliteDealStore.InMemory(maxUnchecked: 3);

        // Different addresses show that this cap counts unchecked deals overall: adding 303 drops
        // 300, 304 drops 301 and 305 drops 302.
        for (var n = 0; n < 6; n++)
            store.Add(DealModes.WinningPlay, TestDeals.Text(300 + n), $"10.0.0.{n}");
        var waiting = store.Unchecked(10);
        // The verdict moves 303 from unchecked to winnable, which gives the counts 1, 2 and 0.
        store.SetVerdict(waiting[0], DealVerdict.Winnable);

        Assert.Equal([303, 304, 305], waiting.Select(deal => Seed(deal.PokerData)));
        Assert.Equal(new DealCounts(1, 2, 0), store.Counts(DealModes.WinningPlay));
        // A dropped report leaves no trace, so the same deal is taken as new again.
        Assert.Equal(DealAdded.New, store.Add(DealModes.WinningPlay, TestDeals.Text(300), "10.0.0.9"));
    }

    [Fact]
    public void The_served_list_stays_mostly_proven_deals_however_many_one_client_reports()
    {
        // A share of 0.2 in a list of 20 leaves 4 places for deals with fewer than 3 reporters.
        // The high pending limit lets all 30 flood reports in, so only the list rule holds them
        // back.
        using var backEnd = new FreeCellBackEnd(SqliteDealStore.InMemory(),
            new BackEndOptions(folder.Path) { ListSize = 20, UncorroboratedShare = 0.2, MinReporters = 3, MaxPendingPerClient = 1000 });
        var flood = Enumerable.Range(0, 30).Select(n => TestDeals.Text(400 + n)).ToList();
        var corroborated = TestDeals.Text(500);

        foreach (var deal in flood)
            backEnd.Reports.Submit(TestDeals.ReportForm(deal), "10.0.0.66");
        // Three different addresses reach MinReporters, so this deal does not compete for the 4
        // places.
        foreach (var client in new[] { "10.0.0.1", "10.0.0.2", "10.0.0.3" })
            backEnd.Reports.Submit(TestDeals.ReportForm(corroborated), client);
        backEnd.WaitUntilChecked();
        var listed = Listed(backEnd);

        Assert.Equal(20, listed.Count);
        // Of the 30 deals 4 are served. With the corroborated one that leaves 15 places for deals
        // nobody reported here.
        Assert.Equal(4, listed.Count(flood.Contains));
        Assert.Equal(corroborated, listed[0]);
    }

    /// <summary>
    /// Recovers the number behind a deal by generating the texts for 0 to 999 until one matches.
    /// First throws if none does, so test numbers must stay below 1000.
    /// </summary>
    private static int Seed(string pokerData) => Enumerable.Range(0, 1000).First(seed => TestDeals.Text(seed) == pokerData);

    private static List<string> Listed(FreeCellBackEnd backEnd)
    {
        using var json = JsonDocument.Parse(backEnd.DealList.Get(TestDeals.Base64("WinningPlay")).Body);
        return json.RootElement.EnumerateArray()
            .Select(element => element.GetProperty("Data").GetProperty("PokerData").GetString()!)
            .ToList();
    }
}
